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
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_recorded_run_replays_to_the_same_finish_at_the_same_time(int level, bool uneven)
    {
        int n = 0;
        float[] lengths = { 0.012f, 0.018f, 0.021f, 0.015f, 0.010f };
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

    [Fact]
    public void The_fingerprint_follows_the_solver_settings_in_use_the_chair_and_the_level()
    {
        using var s = new LevelScene(0);
        var engine = s.engine;
        var first = RunFingerprint.of(engine, 0, 0);
        Assert.Equal(first, RunFingerprint.of(engine, 0, 0));
        Assert.NotEqual(first, RunFingerprint.of(engine, 1, 0));
        Assert.NotEqual(first, RunFingerprint.of(engine, 0, 1));
        var (solver, relaxation) = engine.Physics.SolverIterations;
        engine.Physics.SolverIterations = (solver + 1, relaxation);
        Assert.NotEqual(first, RunFingerprint.of(engine, 0, 0));
        engine.Physics.SolverIterations = (solver, relaxation);
        engine.Physics.Substeps++;
        Assert.NotEqual(first, RunFingerprint.of(engine, 0, 0));
    }

    [Fact]
    public void A_run_recorded_with_other_solver_settings_is_refused_by_the_replay()
    {
        using var s = new LevelScene(0);
        s.engine.Physics.Substeps++;
        // The attempt starts again under the changed solver: its fingerprint is taken from the values in use.
        s.lc.UITrigger();
        s.lc.restart();
        s.engine.Step(1f / 60f);
        var pilot = new Pilot(s.engine, () => s.chair.body);
        try { LevelRoutes.walk(0, pilot, s.lc); }
        catch (Xunit.Sdk.XunitException) { }
        s.lc.endgame();
        var run = RunInputs.read(s.lc.Object.GetComponent<RunRecorder>()!.lastrun!, out _)!;
        var verdict = RunReplay.play(run);
        Assert.False(verdict.accepted);
        Assert.Contains("other physics", verdict.problem);
    }

    /// <remarks>
    /// A restart in place leaves the attempt before behind (level 5's ferry keeps moving, the chair's drives and the
    /// loop's part of a step carry on): while runs are sent to the leaderboard, a restart loads the level afresh, as
    /// the replay does.
    /// </remarks>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_run_after_a_restart_replays_from_a_fresh_level_to_the_same_time(int level)
    {
        using var s = new LevelScene(level);
        // Nothing listens there: sending the run fails, which the game only logs.
        Legwork.frontend.LeaderboardSetting.of(s.engine).setaddress("http://127.0.0.1:9/");
        Legwork.frontend.LeaderboardSetting.of(s.engine).set(true);
        var pilot = new Pilot(s.engine, () => s.chair.body);
        // A first attempt given up after a few seconds of walking.
        pilot.walkTo(new System.Numerics.Vector3(0, 0, 3), maxSeconds: 4f);
        // Restart from the in-level menu, as a player does.
        s.lc.UITrigger();
        s.engine.Step(1f / 60f);
        s.lc.restart();
        s.engine.Step(1f / 60f);
        s.engine.Step(1f / 60f);
        pilot = new Pilot(s.engine, () => s.chair.body);
        LevelRoutes.walk(level, pilot, s.lc);
        Assert.True(s.lc.ended);
        var run = RunInputs.read(s.lc.Object.GetComponent<RunRecorder>()!.lastrun!, out _)!;
        var verdict = RunReplay.play(run);
        Assert.True(verdict.accepted, verdict.problem);
        Assert.Equal(BitConverter.SingleToInt32Bits(s.lc.time), BitConverter.SingleToInt32Bits(verdict.time));
    }

    [Fact]
    public void A_run_that_went_back_to_its_save_point_from_the_menu_replays_to_the_same_time()
    {
        using var s = new LevelScene(0);
        var pilot = new Pilot(s.engine, () => s.chair.body);
        Assert.True(pilot.walkTo(new System.Numerics.Vector3(0, 0, 5)));
        pilot.tap("space");
        Assert.True(pilot.walkTo(new System.Numerics.Vector3(0, 0, 7)));
        s.lc.UITrigger();
        s.engine.Step(1f / 60f);
        s.lc.toCheckPoint();
        s.engine.Step(1f / 60f);
        LevelRoutes.walk(0, new Pilot(s.engine, () => s.chair.body), s.lc);
        Assert.True(s.lc.ended);
        var run = RunInputs.read(s.lc.Object.GetComponent<RunRecorder>()!.lastrun!, out _)!;
        Assert.Contains(run.keys, k => k.action == RunInputs.tosavepoint);
        var verdict = RunReplay.play(run);
        Assert.True(verdict.accepted, verdict.problem);
        Assert.Equal(BitConverter.SingleToInt32Bits(s.lc.time), BitConverter.SingleToInt32Bits(verdict.time));
    }
}
