using Legwork.Tests.child;

namespace Legwork.Tests.levels;

/// <summary>
/// The physics gives the same result for the same inputs in the same build: a level played twice from one key
/// sequence follows the same path to the last bit, in this process after other engines came and went, and in
/// another process.
/// </summary>
public class ReplayDeterminismTests
{
    // Level 5: walking, a save, a kinematic ferry carrying the chair, contacts starting and ending.
    const int Level = 4;

    [Fact]
    public void A_level_played_from_the_same_keys_follows_the_same_path_bit_for_bit()
    {
        var keys = ReplayRun.Record(Level);
        Assert.True(keys.Count > 100, $"only {keys.Count} key changes recorded");
        var first = ReplayRun.Play(Level, keys);

        ReplayRun.OtherEnginesFirst();
        var again = ReplayRun.Play(Level, keys);
        Assert.True(ReplayRun.FirstDifference(first, again, 9) < 0,
            $"after other engines the path parts at frame {ReplayRun.FirstDifference(first, again, 9)}");

        var dir = Path.Combine(Path.GetTempPath(), "legwork-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var keysFile = Path.Combine(dir, "keys.txt");
            var pathFile = Path.Combine(dir, "path.bin");
            File.WriteAllText(keysFile, ReplayRun.Write(Level, keys));
            var (code, _, stderr) = ChildProcess.Run(ChildProcess.Tests, new[] { "replay", keysFile, pathFile });
            Assert.True(code == 0, stderr);
            var other = File.ReadAllBytes(pathFile);
            Assert.True(ReplayRun.FirstDifference(first, other, 9) < 0,
                $"in another process the path parts at frame {ReplayRun.FirstDifference(first, other, 9)}");
        }
        finally { Directory.Delete(dir, true); }
    }
}
