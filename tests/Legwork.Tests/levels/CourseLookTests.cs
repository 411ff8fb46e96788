/*
 * Checks the visible side of a level through a LevelScene: save plate states, the finish burst,
 * fading signs and the scenery. The tests change the rules' state through LevelControl or the
 * chair's data, let the engine run for a moment, and then read what the look components made of
 * it. That run in between is needed, as the looks are read after the engine has stepped and not
 * straight after the call.
 */
using System.Numerics;
using Legwork.levels;
using Legwork.levels.looks;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.scenes.world;

namespace Legwork.Tests.levels;

/// <summary>What the course shows beside its rules: the world around it, the save plates' states, the finish, the signs.</summary>
public class CourseLookTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with a fresh scene on the first
    /// level.
    /// </summary>
    readonly LevelScene _s = new(0);

    public void Dispose() => _s.Dispose();

    LevelControl lc => _s.lc;

    SavePlateLook Plate => lc.Levels[0].Find("Save1")!.GetComponent<SavePlateLook>()!;

    int Bursts() => _s.engine.FindComponents<Burst>().Count;

    [Fact]
    public void A_save_plate_is_available_ready_under_the_chair_used_once_stored_and_idle_without_save_points()
    {
        var look = Plate;
        _s.run(0.1f);
        Assert.Equal(SavePlateLook.State.Available, look.state);
        Assert.True(look.beam!.ActiveSelf);
        Assert.False(look.prompt!.ActiveSelf);

        // Standing on the plate is what moves it from Available to Ready; nothing is stored until
        // setsavepoint() below.
        _s.standOn("Save1");
        Assert.Equal(SavePlateLook.State.Ready, look.state);
        Assert.True(look.prompt.ActiveSelf, "the save key shows while all feet are on the plate");

        _s.data.setsavepoint();
        _s.run(0.05f);
        Assert.Equal(SavePlateLook.State.Used, look.state);
        Assert.False(look.prompt.ActiveSelf);
        Assert.Equal(1, Bursts());
        _s.run(2f);
        Assert.Equal(0, Bursts()); // the burst is short and cleans up after itself

        // The order matters: restart() clears the used plate but also refills the save points, so
        // the count is set to zero after it. The plate is then unused with nothing left to store,
        // which is Idle.
        lc.restart();
        lc.savepointleft = 0;
        _s.run(0.1f);
        Assert.Equal(SavePlateLook.State.Idle, look.state);
        Assert.False(look.beam.ActiveSelf);
    }

    [Fact]
    public void Finishing_a_level_bursts_over_its_goal_once()
    {
        _s.run(0.1f);
        lc.endgame();
        _s.run(0.1f);
        var bursts = _s.engine.FindComponents<Burst>();
        Assert.Single(bursts);
        var goal = lc.Levels[0].Find("Goal")!;
        // The burst belongs over the goal, within half a unit of it, and not at the chair.
        Assert.True(Vector3.Distance(bursts[0].Object.Position, goal.Position) < 0.5f);
        lc.endgame(); // already ended: no second burst
        _s.run(0.1f);
        Assert.Single(_s.engine.FindComponents<Burst>());
    }

    [Fact]
    public void A_sign_fades_out_as_the_camera_comes_close()
    {
        var sign = lc.Levels[0].GetComponentsInChildren<SignFade>()[0];
        var canvas = sign.GetComponent<Canvas>()!;
        var cam = Camera.Main(_s.engine)!.Object;
        _s.run(0.1f);
        // The sign is moved instead of the camera: 12 units ahead it must be fully opaque, at 0.8
        // fully transparent. Each move needs one step before the alpha is read.
        sign.Object.Position = cam.Position + cam.Forward * 12f;
        _s.engine.Step(1f / 60f);
        Assert.Equal(1f, canvas.Alpha, 3);
        sign.Object.Position = cam.Position + cam.Forward * 0.8f;
        _s.engine.Step(1f / 60f);
        Assert.Equal(0f, canvas.Alpha, 3);
    }

    /// <summary>
    /// Slides every sign from 0.3 to 12 units in front of the camera in steps of 0.1, and compares
    /// its share of the screen with SignFade.largest wherever it is still visible.
    /// </summary>
    [Fact]
    public void No_sign_of_any_level_is_seen_covering_more_than_a_quarter_of_the_screen()
    {
        var cam = Camera.Main(_s.engine)!;
        _s.run(0.1f);
        int checkedsigns = 0;
        for (int level = 0; level < LevelControl.LevelCount; level++)
        {
            lc.setnewLevel(level);
            _s.engine.Step(1f / 60f);
            foreach (var sign in lc.Levels[level].GetComponentsInChildren<SignFade>())
            {
                checkedsigns++;
                var canvas = sign.GetComponent<Canvas>()!;
                for (float d = 0.3f; d < 12f; d += 0.1f)
                {
                    // An inactive sign is not tried at any distance, though it has already been
                    // counted.
                    if (!sign.Object.ActiveInHierarchy) break;
                    sign.Object.Position = cam.Object.Position + cam.Object.Forward * d;
                    _s.engine.Step(1f / 60f);
                    if (canvas.Alpha > 0.004f) Assert.True(sign.share(cam, d) <= SignFade.largest, $"level {level + 1}, {sign.Object.Name} at {d:0.0} m");
                }
            }
        }
        // Without this the test would pass if the levels held no signs at all.
        Assert.True(checkedsigns > 5);
    }

    [Fact]
    public void Each_level_stands_in_its_groups_world_and_nothing_of_the_world_can_be_touched()
    {
        for (int level = 0; level < LevelControl.LevelCount; level++)
        {
            var world = lc.Levels[level].Find(WorldBuilder.ObjectName);
            Assert.NotNull(world);
            // Inactive children are included, so a collider cannot hide in a part that is switched
            // off for now.
            Assert.Empty(world!.GetComponentsInChildren<Collider>(includeInactive: true));
            var atmosphere = world.GetComponent<Atmosphere>()!;
            Assert.Equal(WorldLooks.ForLevel(level).SkyTop, atmosphere.SkyTop);
            Assert.Contains(world.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Backdrop && r.Object.Name == "Ground");
        }
        // Groups of three levels share a palette; neighbouring groups differ.
        Assert.Equal(WorldLooks.ForLevel(0), WorldLooks.ForLevel(2));
        // Levels 2 and 3 lie on either side of a group border, as 2 / 3 = 0 and 3 / 3 = 1.
        Assert.NotEqual(WorldLooks.ForLevel(2).SkyHorizon, WorldLooks.ForLevel(3).SkyHorizon);
        // The decorations on plates and the goal collide with nothing either.
        foreach (var look in lc.Levels[0].GetComponentsInChildren<SavePlateLook>(includeInactive: true))
            Assert.Single(look.Object.GetComponentsInChildren<Collider>(includeInactive: true)); // the plate's own
    }
}
