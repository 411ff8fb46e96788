namespace Legwork.Tests.levels;

/// <summary>Each level walked from its start to its finish with chair type 0, by keys alone.</summary>
[Collection("Game")]
public class LevelReplayTests
{
    /// <summary>Levels whose route got through in every one of a dozen runs.</summary>
    public static TheoryData<int> Levels() => new() { 0, 1, 3, 5, 6, 8, 9, 10, 11 };

    /// <summary>
    /// Levels whose route gets through only in some runs: level 3's stone pushing (about 1 run in 6), level 5's
    /// ferry (about 11 in 12) and level 8's bridge (about 5 in 6). The physics gives the same walk for the same
    /// keys within one process but not from one process to the next, so a route must win by a margin.
    /// </summary>
    public static TheoryData<int> Pending() => new() { 2, 4, 7 };

    [Theory(Skip = "the route gets through in some runs only; see Pending")]
    [MemberData(nameof(Pending))]
    public void Chair_zero_walks_the_harder_level_to_its_finish(int level) => Chair_zero_walks_the_level_to_its_finish(level);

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
