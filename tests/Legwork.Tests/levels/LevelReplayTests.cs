namespace Legwork.Tests.levels;

/// <summary>
/// Each level walked from its start to its finish with chair type 0, by keys alone, in one attempt. The physics
/// repeats a walk exactly for the same keys (see <see cref="ReplayDeterminismTests"/>), and the routes keep clear of
/// what a chaotic walk makes chancy (they were tried from many slightly different starts), so a route that fails has
/// found a change in the game, not bad luck.
/// </summary>
public class LevelReplayTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < 12; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Chair_zero_walks_the_level_to_its_finish(int level)
    {
        using var s = new LevelScene(level);
        var pilot = new Pilot(s.engine, () => s.chair.body);
        LevelRoutes.walk(level, pilot, s.lc);
        Assert.True(s.lc.ended, $"level {level + 1} not finished; chair at {pilot.position} after {pilot.seconds:0} s");
        Assert.True(s.lc.time > 0);
    }
}
