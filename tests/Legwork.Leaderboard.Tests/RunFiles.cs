using Legwork.levels.speedrun;
using Legwork.Tests.levels;

namespace Legwork.Leaderboard.Tests;

/// <summary>Real runs, walked once per test process by the game tests' pilot: each level's run file and the time the game gave it.</summary>
internal static class RunFiles
{
    static readonly Dictionary<(int, float), (byte[] file, float time)> Walked = new();
    static readonly object Gate = new();

    /// <param name="wait">Seconds the pilot stands before its first step: another run of the level.</param>
    public static (byte[] file, float time) Of(int level, float wait = 0f)
    {
        lock (Gate)
        {
            if (Walked.TryGetValue((level, wait), out var known)) return known;
            using var s = new LevelScene(level);
            var pilot = new Pilot(s.engine, () => s.chair.body);
            if (wait > 0f) pilot.rest(wait);
            LevelRoutes.walk(level, pilot, s.lc);
            Assert.True(s.lc.ended, $"the pilot did not finish level {level + 1}");
            var file = s.lc.Object.GetComponent<RunRecorder>()!.lastrun!;
            return Walked[(level, wait)] = (file, s.lc.time);
        }
    }

    /// <summary>A copy of <paramref name="file"/> with <paramref name="change"/> applied.</summary>
    public static byte[] Altered(byte[] file, Action<byte[]> change)
    {
        var copy = (byte[])file.Clone();
        change(copy);
        return copy;
    }
}
