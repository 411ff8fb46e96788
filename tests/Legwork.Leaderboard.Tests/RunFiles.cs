using Legwork.levels.speedrun;
using Legwork.Tests.levels;

namespace Legwork.Leaderboard.Tests;

/// <summary>Real runs, walked once per test process by the game tests' pilot: each level's run file and the time the game gave it.</summary>
internal static class RunFiles
{
    static readonly Dictionary<int, (byte[] file, float time)> Walked = new();
    static readonly object Gate = new();

    public static (byte[] file, float time) Of(int level)
    {
        lock (Gate)
        {
            if (Walked.TryGetValue(level, out var known)) return known;
            using var s = new LevelScene(level);
            var pilot = new Pilot(s.engine, () => s.chair.body);
            LevelRoutes.walk(level, pilot, s.lc);
            Assert.True(s.lc.ended, $"the pilot did not finish level {level + 1}");
            var file = s.lc.Object.GetComponent<RunRecorder>()!.lastrun!;
            return Walked[level] = (file, s.lc.time);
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
