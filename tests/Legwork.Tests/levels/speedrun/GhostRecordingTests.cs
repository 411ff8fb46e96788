/*
 * Hands known poses to a GhostRecorder and compares them with what GhostRecording reads back. A
 * test builds its parts with Rig, calls begin, then moves the parts and calls sample for each
 * step; encode takes the run's time and gives the bytes for read. The poses handed over are kept
 * in truth, because the stored form is rounded and has to be checked against a tolerance. The last
 * test leaves the parts still and only counts samples up to the limit.
 */
using System.Numerics;
using Legwork.levels.speedrun;
using Legwork.Platform;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Tests.levels.speedrun;

/// <summary>The recorder and the stored form on a made-up rig, away from any physics.</summary>
public class GhostRecordingTests : IDisposable
{
    readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>A chair object with <paramref name="parts"/> parts under its body, held inactive so no body joins the physics.</summary>
    (SceneObject chair, SceneObject[] parts) Rig(int parts)
    {
        var holder = _engine.CreateObject("Holder");
        // Switched off before anything is made under it, so the rigid bodies are added to objects
        // that are already inactive.
        holder.SetActive(false);
        var chair = _engine.CreateObject("Chair0", holder);
        var body = _engine.CreateObject("body", _engine.CreateObject("chair", chair));
        body.AddComponent<RigidBody>();
        var all = new List<SceneObject> { body };
        // Starts at 1 because the body is itself a part: Rig(5) gives the body, two parts named
        // leg1, then leg3 and leg4.
        for (int i = 1; i < parts; i++)
        {
            // Two of one name: the second is told apart by a number.
            var part = _engine.CreateObject(i == 2 ? "leg1" : "leg" + i, body);
            part.AddComponent<RigidBody>();
            all.Add(part);
        }
        return (chair, all.ToArray());
    }

    [Fact]
    public void Poses_come_back_within_the_quantization_also_across_a_sign_flip_of_the_rotation()
    {
        var (chair, parts) = Rig(5);
        // A fixed seed gives the same poses in each run, so a failure can be repeated.
        var random = new Random(7);
        var recorder = new GhostRecorder();
        recorder.begin(chair, 4, 3, 0.02f);
        var truth = new List<(Vector3, Quaternion)[]>();
        var turn = Quaternion.Identity;
        for (int s = 0; s < 400; s++)
        {
            var row = new (Vector3, Quaternion)[parts.Length];
            for (int p = 0; p < parts.Length; p++)
            {
                // The parts drift slowly, far from the origin in z. Part 2 at sample 100 has x =
                // 0.6 + 0.4 = 1 and z = -249.
                var pos = new Vector3(p * 0.3f + s * 0.004f, 0.2f + 0.05f * MathF.Sin(s * 0.3f + p), -250f + s * 0.01f);
                turn = Quaternion.Normalize(turn * Quaternion.CreateFromYawPitchRoll(0.03f * p, 0.2f * (float)(random.NextDouble() - 0.5), 0.01f));
                // A rotation handed over as its negative now and then: the same rotation.
                var q = s % 37 == 0 ? -turn : turn;
                parts[p].SetPositionAndRotation(pos, q);
                row[p] = (pos, q);
            }
            // Called once all parts have been moved, so one sample holds one row of truth.
            recorder.sample();
            truth.Add(row);
        }
        var ghost = GhostRecording.read(recorder.encode(8.5f)!, out var problem)!;
        Assert.Null(problem);
        Assert.Equal((4, 3, 0.02f, 8.5f, 400), (ghost.level, ghost.chair, ghost.step, ghost.time, ghost.samples));
        Assert.Equal(new[] { "chair/body", "chair/body/leg1", "chair/body/leg1#2", "chair/body/leg3", "chair/body/leg4" }, ghost.parts);
        for (int s = 0; s < truth.Count; s++)
            for (int p = 0; p < parts.Length; p++)
            {
                var (pos, rot) = ghost.at(s, p);
                // Rounding to steps of 1/1024 is off by half a step at most on an axis. Off by
                // that on three axes, the distance is 1.73 times as long; 1.8 leaves a little
                // room, about 0.00088 in all.
                Assert.True(Vector3.Distance(pos, truth[s][p].Item1) <= 0.5f / 1024f * 1.8f, $"sample {s} part {p}: {pos} for {truth[s][p].Item1}");
                // A quaternion and its negative are the same rotation but have a dot product of
                // -1, hence the absolute value.
                Assert.True(MathF.Abs(Quaternion.Dot(rot, truth[s][p].Item2)) > 1f - 1e-6f, $"sample {s} part {p}");
            }
        // Between two samples the pose lies between them; past the end it stays at the last.
        ghost.pose(0.01f, 0, out var half, out _);
        // The time 0.01 is half the step of 0.02, so the pose has to be the mean of samples 0 and
        // 1.
        Assert.True(Vector3.Distance(half, (ghost.at(0, 0).position + ghost.at(1, 0).position) / 2) < 1e-5f);
        ghost.pose(1000f, 1, out var end, out _);
        Assert.Equal(ghost.at(399, 1).position, end);
    }

    [Fact]
    public void A_run_over_many_chunks_reads_back_whole_and_the_next_attempt_reuses_them()
    {
        var (chair, parts) = Rig(20);
        var recorder = new GhostRecorder();
        int made = 0;
        // Poses that jump about take several bytes a value, so the first run outgrows the chunks made for it.
        foreach (int samples in new[] { 4000, 120 })
        {
            var random = new Random(samples);
            // A sample a second: the chunks planned for ten minutes are few.
            recorder.begin(chair, 1, 0, 1f);
            // Read straight after begin, before any sample can add chunks.
            int planned = recorder.chunks;
            var truth = new (Vector3, Quaternion)[samples, parts.Length];
            for (int s = 0; s < samples; s++)
            {
                for (int p = 0; p < parts.Length; p++)
                {
                    var pos = new Vector3(Jump(random, 100f), Jump(random, 20f), Jump(random, 100f));
                    // W is fixed at 1.5 before normalizing, so the length cannot be zero even when
                    // the three random values are.
                    var q = Quaternion.Normalize(new Quaternion(Jump(random, 1f), Jump(random, 1f), Jump(random, 1f), 1.5f));
                    parts[p].SetPositionAndRotation(pos, q);
                    truth[s, p] = (pos, q);
                }
                recorder.sample();
            }
            // Zero marks the first run, which must end with more chunks than planned. The run of
            // 120 samples must then show the same count, so begin has kept the chunks and not made
            // a new set.
            if (made == 0)
            {
                made = recorder.chunks;
                Assert.True(made > planned, $"{recorder.length} bytes fit the {planned} chunks made at the start");
            }
            else Assert.Equal(made, recorder.chunks);
            var ghost = GhostRecording.read(recorder.encode(2f)!, out var problem)!;
            Assert.Null(problem);
            Assert.Equal(samples, ghost.samples);
            for (int s = 0; s < samples; s++)
                for (int p = 0; p < parts.Length; p++)
                {
                    var (pos, rot) = ghost.at(s, p);
                    Assert.True(Vector3.Distance(pos, truth[s, p].Item1) <= 0.5f / 1024f * 1.8f, $"run of {samples}: sample {s} part {p}");
                    Assert.True(MathF.Abs(Quaternion.Dot(rot, truth[s, p].Item2)) > 1f - 1e-5f, $"run of {samples}: sample {s} part {p}");
                }
        }

        static float Jump(Random r, float size) => (float)(r.NextDouble() * 2 - 1) * size;
    }

    [Fact]
    public void A_run_longer_than_a_recording_holds_keeps_no_ghost()
    {
        var (chair, parts) = Rig(GhostRecording.maxparts);
        var recorder = new GhostRecorder();
        recorder.begin(chair, 0, 0, 0.02f);
        // The limit counts poses, one for each part in each sample, so the whole quotient is the
        // number of samples that still fit.
        int most = GhostRecording.maxposes / parts.Length;
        for (int s = 0; s < most; s++) recorder.sample();
        // Exactly at the limit the run is still recording and can be encoded.
        Assert.True(recorder.recording);
        Assert.NotNull(recorder.encode(1f));
        // One sample more gives up the whole run: encode returns null and not a ghost cut short.
        recorder.sample();
        Assert.True(recorder.toolong);
        Assert.False(recorder.recording);
        Assert.Null(recorder.encode(1f));
    }
}
