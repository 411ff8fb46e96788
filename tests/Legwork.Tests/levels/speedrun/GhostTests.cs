/*
 * Plays runs in a LevelScene, ends them with endgame, goes back to the start through the menu and
 * checks what the level's GhostRunner then shows, stores and logs. Walk steps the chair and
 * returns the poses it saw, which serve as the reference for the replayed ghost. Tests about files
 * open their scenes with OnDisk on _dir and dispose one scene before the next opens, because a
 * store that is still open makes a second one on the folder read-only. A run must end before
 * Restart, and the ghost of a new best shows only after it.
 */
using System.Numerics;
using Legwork.chair;
using Legwork.levels.speedrun;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Host;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using Legwork.Platform.Storage;

namespace Legwork.Tests.levels.speedrun;

/// <summary>The ghost of the best run: recorded at the physics rate, kept when a run sets a new best, replayed in step with the run timer.</summary>
public class GhostTests : IDisposable
{
    /// <summary>One physics step per frame: sample k is what the player saw after frame k.</summary>
    const float Frame = 0.02f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case a folder
    /// of its own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "legwork-ghost-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test's own using locals are disposed. A test that never touched the disk has
    /// no folder; DirectoryNotFoundException is an IOException, so that passes quietly too.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The store and the engine share one logger that keeps its lines, so a test can search what
    /// either of them reported.
    /// </summary>
    static LevelScene OnDisk(string dir, out Logger log)
    {
        log = new Logger { Echo = false, Keep = true };
        return new LevelScene(0, services: new EngineServices { Log = log, Store = PreferenceStore.Open(dir, log) });
    }

    static GhostRunner Ghosts(LevelScene s) => s.lc.Object.GetComponent<GhostRunner>()!;

    /// <summary>The chair walks under its automatic gait for <paramref name="frames"/> frames from the first move.</summary>
    static List<(float time, Vector3[] positions, Quaternion[] rotations)> Walk(LevelScene s, int frames)
    {
        // The parts are looked up once, so the chair must not be changed during the walk. Part p
        // here is the part called names[p] in the tests, since both lists come from partsof.
        var (parts, _) = GhostRecorder.partsof(s.lc.currentChair!);
        // This first call sets the gait going; later calls come through Invoke under the method's
        // name, which is how Restart can cancel them.
        s.control.walkingSim();
        var seen = new List<(float, Vector3[], Quaternion[])>();
        for (int f = 0; f < frames; f++)
        {
            s.engine.Step(Frame);
            // Sampled after the step, so seen[0] is the state after the first frame. ToArray runs
            // the lazy queries now; without it every entry would read the parts' final poses.
            seen.Add((s.lc.time, parts.Select(p => p.Position).ToArray(), parts.Select(p => p.Rotation).ToArray()));
        }
        return seen;
    }

    /// <summary>Back to the start of the level through the in-level menu, as a player restarts; the gait stops.</summary>
    static void Restart(LevelScene s)
    {
        // Cancelled before the restart, as a pending call would set the chair walking in the next
        // attempt.
        s.control.CancelInvoke(nameof(MC_Control.walkingSim));
        s.lc.UITrigger();
        s.lc.restart();
        s.engine.Step(Frame);
    }

    /// <summary>
    /// The absolute value makes q and -q count as the same rotation, and Min keeps rounding above 1
    /// from turning Acos into NaN. A quarter turn has a dot product of 0.7071, Acos gives 0.7854,
    /// doubled 1.5708. Near zero the result is coarse: one float step below 1 already reads as
    /// about 0.0007 rad.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)))));

    [Fact]
    public void A_best_run_comes_back_as_a_ghost_with_the_same_poses_at_the_same_run_times()
    {
        using var s = new LevelScene(0);
        var ghosts = Ghosts(s);
        Assert.Null(ghosts.ghostchair);
        var (_, names) = GhostRecorder.partsof(s.lc.currentChair!);
        var seen = Walk(s, 150);
        // Without this, a chair that stood still would be matched by a ghost that stands still and
        // the comparison below would prove nothing.
        Assert.True(seen[^1].positions[0].Z - seen[0].positions[0].Z > 0.05f, "the chair should have walked");
        s.lc.endgame();
        Restart(s);

        var ghost = ghosts.ghostchair;
        Assert.NotNull(ghost);
        Assert.True(ghost!.root.ActiveInHierarchy);
        // As many nodes bound as there are part names, so the lookups by name below find their
        // nodes.
        Assert.Equal(names.Length, ghost.boundparts);
        // Before the run starts the ghost stands at its start.
        Assert.True(Vector3.Distance(ghost.node(names[0])!.Position, ghosts.ghost!.at(0, 0).position) < 1e-4f);

        // The second attempt's timer runs without the chair moving: the ghost alone walks.
        s.lc.startedtimer();
        // The largest deviation over all frames and parts is kept, so a failure reports how far
        // off the ghost was, not just the first miss.
        float worstMove = 0f, worstTurn = 0f;
        foreach (var (time, positions, rotations) in seen)
        {
            s.engine.Step(Frame);
            // Exact equality holds because both timers add the same step the same number of times.
            // It ensures the ghost is compared at the moment of a sample, not between two.
            Assert.Equal(time, s.lc.time);
            for (int p = 0; p < names.Length; p++)
            {
                var node = ghost.node(names[p])!;
                worstMove = MathF.Max(worstMove, Vector3.Distance(node.Position, positions[p]));
                worstTurn = MathF.Max(worstTurn, Angle(node.Rotation, rotations[p]));
            }
        }
        // Within the quantization: half a unit of 1/1024 m on each axis, half a unit of 1/4096 on each rotation component.
        Assert.True(worstMove < 1e-3f, $"a ghost part was {worstMove} m from where the chair's was");
        // The largest rounding error fits both limits: 0.000488 m on three axes at once is 0.00085
        // m, and 0.000122 on four components is 0.00024, which as an angle doubles to about 0.0005
        // rad.
        Assert.True(worstTurn < 1e-3f, $"a ghost part was turned {worstTurn} rad from the chair's");
    }

    [Fact]
    public void The_ghost_has_no_body_and_moves_nothing_it_walks_through()
    {
        using var s = new LevelScene(0);
        var seen = Walk(s, 150);
        s.lc.endgame();
        Restart(s);
        var ghost = Ghosts(s).ghostchair!;
        // The search includes inactive objects (the true argument), so a disabled body or collider
        // would be found as well.
        foreach (var o in new[] { ghost.root }.Concat(ghost.root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Object)))
        {
            Assert.Empty(o.GetComponentsInChildren<RigidBody>(true));
            Assert.Empty(o.GetComponentsInChildren<Collider>(true));
            Assert.Empty(o.GetComponentsInChildren<ConfigurableJoint>(true));
            Assert.Empty(o.GetComponentsInChildren<MC_Control>(true));
        }
        Assert.All(ghost.root.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.CastShadows));
        Assert.All(ghost.root.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Material!.Color.A < 1f));

        // A light box where the chair walked: the real chair would shove it, the ghost walks through it.
        var middle = seen[seen.Count / 2].positions[0];
        // Placed under the path of the first part at sample 75 of 150. The box is 0.1 high with
        // its centre at 0.06, so it starts with its underside at 0.01 and has to settle.
        var box = s.engine.CreateObject("Box");
        box.Position = new Vector3(middle.X, 0.06f, middle.Z);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.1f, 0.3f);
        var rb = box.AddComponent<RigidBody>();
        rb.Mass = 0.05f;
        // 0.6 s to come to rest before its position is taken; otherwise the drop would count as a
        // shove. The run timer starts only afterwards, so the ghost is not walking yet.
        s.engine.Run(30, Frame);
        var rest = box.Position;
        int bodies = s.engine.Physics.BodyCount;
        s.lc.startedtimer();
        float nearest = float.MaxValue;
        // The same part whose position placed the box, so its path must lead over it.
        var body = ghost.node(GhostRecorder.partsof(s.lc.currentChair!).names[0])!;
        for (int f = 0; f < seen.Count; f++)
        {
            s.engine.Step(Frame);
            // Height is left out because the part passes above the box. The minimum shows that the
            // ghost did cross it, without which an unmoved box would mean nothing.
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(body.Position.X, body.Position.Z), new Vector2(rest.X, rest.Z)));
        }
        Assert.True(nearest < 0.1f, $"the ghost should have walked over the box; it came within {nearest} m");
        Assert.True(Vector3.Distance(box.Position, rest) < 1e-4f, $"the box moved {Vector3.Distance(box.Position, rest)} m");
        Assert.Equal(bodies, s.engine.Physics.BodyCount);
    }

    [Fact]
    public void Walking_through_the_ghost_changes_nothing_of_the_players_walk()
    {
        // Two games with the same past; in one the ghost is shown where the chair walks, in the other it is off.
        List<Vector3> play(bool ghostshown)
        {
            using var s = new LevelScene(0);
            Walk(s, 120);
            s.lc.endgame();
            Restart(s);
            // The ghost shows by default, so one toggle turns it off; the line after confirms the
            // state before anything is measured.
            if (!ghostshown) Ghosts(s).toggle();
            Assert.Equal(ghostshown, Ghosts(s).ghostchair!.root.ActiveInHierarchy);
            var bodies = s.lc.currentChair!.GetComponentsInChildren<RigidBody>();
            var path = new List<Vector3>();
            s.control.walkingSim();
            for (int f = 0; f < 120; f++)
            {
                s.engine.Step(Frame);
                path.AddRange(bodies.Select(b => b.Object.Position));
            }
            return path;
        }
        // Compares every body position of 120 frames exactly, with no tolerance. This relies on
        // the simulation giving identical results for identical steps, so even a tiny push from
        // the ghost would show.
        Assert.Equal(play(false), play(true));
    }

    [Fact]
    public void Only_a_new_best_replaces_the_ghost_and_it_is_kept_on_disk()
    {
        using (var s = OnDisk(_dir, out _))
        {
            Walk(s, 100);
            s.lc.endgame();
            // The file is written by endgame itself, as it can be read while the scene is still
            // open.
            var first = File.ReadAllBytes(Path.Combine(_dir, GhostLibrary.filename(0)));
            Assert.Equal(s.lc.time, GhostRecording.read(first, out _)!.time);

            // Slower: the ghost stays the best run's.
            Restart(s);
            Walk(s, 130);
            s.lc.endgame();
            // Whole files are compared, so a rewrite with other content would fail even if the
            // time stayed the same. 130 frames are 2.6 s against the best run's 2 s.
            Assert.Equal(first, File.ReadAllBytes(Path.Combine(_dir, GhostLibrary.filename(0))));

            Restart(s);
            // 60 frames are 1.2 s, quicker than the first run, so this one must replace the file.
            Walk(s, 60);
            s.lc.endgame();
            var faster = GhostRecording.read(File.ReadAllBytes(Path.Combine(_dir, GhostLibrary.filename(0))), out _)!;
            Assert.Equal(s.lc.time, faster.time);
            Assert.Equal(0, faster.level);
            Assert.Equal(0, faster.chair);
        }
        // The next visit starts with it.
        using var again = OnDisk(_dir, out var log);
        // No run has been played in this scene, so the ghost can only come from the disk.
        Assert.NotNull(Ghosts(again).ghostchair);
        Assert.True(Ghosts(again).ghostchair!.root.ActiveInHierarchy);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Ghost"));
    }

    /// <summary>
    /// The names are turned into bytes by the switch in the test. Its default arm handles
    /// "trailing", so a new name without an arm of its own would be tested as one extra byte at the
    /// end.
    /// </summary>
    public static TheoryData<string> Damages() => new() { "empty", "garbage", "truncated", "flipped", "checksum", "version", "otherlevel", "trailing" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_ghost_file_that_does_not_read_is_ignored_with_one_line_and_a_new_best_replaces_it(string damage)
    {
        var path = Path.Combine(_dir, GhostLibrary.filename(0));
        using (var s = OnDisk(_dir, out _))
        {
            Walk(s, 100);
            s.lc.endgame();
        }
        var bytes = File.ReadAllBytes(path);
        // Written once the first scene is closed. The garbage wraps at 256 (i = 7 gives 259,
        // stored as 3); "flipped" changes a byte 20 from the end and "checksum" the last one, both
        // leaving the length as it was.
        File.WriteAllBytes(path, damage switch
        {
            "empty" => Array.Empty<byte>(),
            "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37)).ToArray(),
            "truncated" => bytes[..^7],
            "flipped" => flip(bytes, bytes.Length - 20),
            "checksum" => flip(bytes, bytes.Length - 1),
            "version" => withbyte(bytes, 4, 9),
            "otherlevel" => withbyte(bytes, 8, 1),
            _ => [.. bytes, 0],
        });

        using var again = OnDisk(_dir, out var log);
        Assert.Null(Ghosts(again).ghostchair);
        // Two further attempts show that the message comes once per visit and not with each start.
        // It counts levels from 1, so index 0 reads "level 1".
        Restart(again);
        Restart(again);
        Assert.Single(log.Lines, l => l.Contains("Ghost of level 1") && l.Contains("not used"));
        // The level plays on; the next best time writes a ghost that reads.
        Walk(again, 50);
        again.lc.endgame();
        Assert.NotNull(GhostRecording.read(File.ReadAllBytes(path), out var problem));
        Assert.Null(problem);
        Restart(again);
        Assert.NotNull(Ghosts(again).ghostchair);

        // XOR with a non-zero value changes the byte whatever it held. The clone leaves the
        // caller's array intact.
        static byte[] flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x5A; return c; }
        static byte[] withbyte(byte[] b, int at, byte v) { var c = (byte[])b.Clone(); c[at] = v; return c; }
    }

    [Fact]
    public void The_menu_item_turns_the_ghost_off_and_on_and_the_setting_outlives_the_visit()
    {
        using (var s = OnDisk(_dir, out _))
        {
            var item = Ghosts(s).menuitem!;
            Assert.False(item.Interactable);
            Assert.Equal("Ghost: none yet", item.Label!.Text);
            Walk(s, 60);
            s.lc.endgame();
            // The new best is kept; the item says when it walks.
            Assert.Equal("Ghost: new best kept, from your next attempt", item.Label.Text);
            Restart(s);
            // On by default once there is a ghost.
            Assert.True(item.Interactable);
            Assert.Equal("Ghost: On", item.Label.Text);
            s.lc.UITrigger();
            item.Click();
            Assert.Equal("Ghost: Off", item.Label.Text);
            Assert.False(Ghosts(s).ghostchair!.root.ActiveInHierarchy);
            // Read while the scene is still open: the click itself writes the setting, not the end
            // of the visit.
            Assert.Contains("\"show\": false", File.ReadAllText(Path.Combine(_dir, GhostSetting.filename)));
            // The player record knows nothing of it.
            Assert.DoesNotContain("show", s.engine.Store.GetString("save"));
        }
        using var again = OnDisk(_dir, out _);
        var ghosts = Ghosts(again);
        Assert.Equal("Ghost: Off", ghosts.menuitem!.Label!.Text);
        Assert.False(ghosts.ghostchair!.root.ActiveInHierarchy);
        ghosts.toggle();
        Assert.True(ghosts.ghostchair.root.ActiveInHierarchy);
        Assert.Equal("Ghost: On", ghosts.menuitem.Label.Text);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"version\": 1, \"show\": \"no\"}")]
    [InlineData("{\"version\": 7, \"show\": false}")]
    public void A_ghost_setting_that_does_not_read_shows_the_ghost_and_says_so_once(string text)
    {
        using (var s = OnDisk(_dir, out _))
        {
            Walk(s, 60);
            s.lc.endgame();
        }
        // Written after the first scene is disposed, so nothing from that visit can overwrite it.
        File.WriteAllText(Path.Combine(_dir, GhostSetting.filename), text);
        using var again = OnDisk(_dir, out var log);
        // The version 7 text holds a well-formed false, yet the ghost shows: no value is taken
        // from a file that is refused.
        Assert.True(Ghosts(again).ghostchair!.root.ActiveInHierarchy);
        Restart(again);
        Assert.Single(log.Lines, l => l.Contains("Ghost setting") && l.Contains("not used"));
        // The item writes a sound file again.
        Ghosts(again).toggle();
        // The ghost was showing, so one toggle turns it off and false is what must be stored.
        Assert.Contains("\"show\": false", File.ReadAllText(Path.Combine(_dir, GhostSetting.filename)));
    }

    [Fact]
    public void A_second_instance_on_the_same_folder_shows_its_own_best_run_but_writes_no_file()
    {
        var log = new Logger { Echo = false };
        // Opened first so that it holds the folder; the scene's store then opens read-only.
        // Swapping these two lines would make the scene the writer.
        using var holder = PreferenceStore.Open(_dir, log);
        using var s = OnDisk(_dir, out _);
        Assert.True(s.engine.Store.IsReadOnly);
        Walk(s, 60);
        s.lc.endgame();
        Restart(s);
        Ghosts(s).toggle();
        Assert.NotNull(Ghosts(s).ghostchair);
        // The run, the new best and the toggle have all happened by now, and still the folder
        // holds only the lock file. The ghost shown above therefore lives in memory.
        Assert.Equal(new[] { "lock" }, Directory.GetFiles(_dir).Select(Path.GetFileName).ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_minute_of_walking_takes_well_under_a_megabyte(int chair)
    {
        // Level 3 finishes only when its stones lie on their plates, so a chair walking straight on walks the whole
        // minute (between the stones, then against the far wall); on level 1 a quick chair reaches the goal first.
        using var s = new LevelScene(2);
        s.lc.startchair = chair;
        s.lc.UITrigger();
        s.lc.ChangeChairM();
        // The type must be in the player data before changeChair, which starts the level with the
        // chair chosen there.
        Legwork.frontend.PlayerDataControl.playerdata.defaultchair = chair;
        s.lc.changeChair();
        s.engine.Step(Frame);
        // 3000 frames of 0.02 s make the minute.
        Walk(s, 3000);
        var recorder = Ghosts(s).recorder;
        // At least half a minute of samples, so the scaling below does not stretch a short run
        // into a minute.
        Assert.True(recorder.samples > 1500, $"only {recorder.samples} samples");
        var file = recorder.encode(s.lc.time)!;
        // Scales the size to 3000 samples: 40,000 bytes for 2,000 samples would give 60,000. The
        // cast comes before the multiplication because an int would overflow from a file of about
        // 716,000 bytes.
        long perminute = (long)file.Length * 3000 / recorder.samples;
        Assert.True(perminute < 250_000, $"a minute of chair {chair} takes {perminute} bytes");
        Assert.Equal(recorder.samples, GhostRecording.read(file, out _)!.samples);
    }
}
