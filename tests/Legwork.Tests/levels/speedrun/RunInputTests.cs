using Legwork.levels.speedrun;
using Legwork.scenes;

namespace Legwork.Tests.levels.speedrun;

/// <summary>
/// A finished run kept as its inputs replays, on a fresh level in another engine, to the same finish at the same time
/// to the last bit: at an even and at an uneven frame rate with the pre-run speed-up on.
/// </summary>
public class RunInputTests
{
    /// <summary>Walks <paramref name="level"/> to its finish; the run's input file and the time the game gave it.</summary>
    internal static (byte[] file, float time) Walk(int level, Func<float>? frames = null, bool speedup = false)
    {
        using var s = new LevelScene(level);
        if (speedup) s.lc.speedup();
        var pilot = new Pilot(s.engine, () => s.chair.body);
        if (frames != null) pilot.frameLength = frames;
        LevelRoutes.walk(level, pilot, s.lc);
        Assert.True(s.lc.ended, $"level {level + 1} not finished");
        var recorder = s.lc.Object.GetComponent<RunRecorder>()!;
        Assert.NotNull(recorder.lastrun);
        return (recorder.lastrun!, s.lc.time);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_recorded_run_replays_to_the_same_finish_at_the_same_time(int level, bool uneven)
    {
        int n = 0;
        float[] lengths = { 0.011f, 0.017f, 0.023f, 0.016f, 0.009f };
        var (file, time) = Walk(level, uneven ? () => lengths[n++ % lengths.Length] : null, speedup: uneven);

        var run = RunInputs.read(file, out var problem);
        Assert.True(run != null, problem);
        Assert.Equal(level, run!.level);
        Assert.Equal(BitConverter.SingleToInt32Bits(time), BitConverter.SingleToInt32Bits(run.time));

        var verdict = RunReplay.play(run);
        Assert.True(verdict.accepted, verdict.problem);
        Assert.Equal(BitConverter.SingleToInt32Bits(time), BitConverter.SingleToInt32Bits(verdict.time));
        Assert.Equal(run.frames.Length, verdict.frames);
    }
}
