using Xunit.Sdk;

namespace Legwork.Tests.levels;

/// <summary>
/// Each level walked from its start to its finish with chair type 0, by keys alone. The physics repeats a walk
/// exactly within one process but not from one process to the next, so, as a player would, the pilot may restart
/// the level and try again: a route passes when one of three attempts gets through.
/// </summary>
public class LevelReplayTests
{
    const int Attempts = 3;

    /// <summary>Pushing four stones with a wobbly chair goes wrong more often; a player would retry too.</summary>
    const int StoneAttempts = 5;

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
        var failures = new List<string>();
        int attempts = level == 2 ? StoneAttempts : Attempts;
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            var pilot = new Pilot(s.engine, () => s.chair.body);
            try
            {
                LevelRoutes.walk(level, pilot, s.lc);
                Assert.True(s.lc.ended, $"level {level + 1} not finished; chair at {pilot.position} after {pilot.seconds:0} s");
                Assert.True(s.lc.time > 0);
                return;
            }
            catch (XunitException ex)
            {
                failures.Add(ex.Message);
                // Back to the start as the menu's restart does, after a pause that a player would take too.
                s.lc.setnewLevel(level);
                s.data.resetstage();
                s.run(0.5f + attempt * 0.37f);
            }
        }
        Assert.Fail($"level {level + 1}: no attempt got through:\n" + string.Join("\n", failures));
    }
}
