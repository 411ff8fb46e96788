/*
 * Exercises one spawned chair on flat ground: its return to the save point, its rescue from a
 * fall, its hold on the camera and the sound of its feet. ChairFixture supplies the engine and a
 * chair that has already been stepped once, except in the camera test, which needs the camera to
 * exist before the chair is spawned.
 */
using System.Numerics;
using Legwork.chair;
using Legwork.Platform.Audio;
using Legwork.Platform.Display;
using Legwork.tools;

namespace Legwork.Tests.chair;

public class ChairBodyTests
{
    [Fact]
    public void Putting_the_chair_back_stands_it_upright_on_the_save_point_facing_the_stored_way()
    {
        var f = new ChairFixture(2);
        // Two held legs for a second take the joints and the body out of their rest pose, so the
        // checks below have something to restore.
        f.Control.LFF(); f.Control.RBB();
        f.Run(1f);
        f.Data.savePos = new Vector3(2, 0.5f, 3);
        f.Data.saveForward = Vector3.UnitX;
        f.Data.MovetoSavePoint();
        var p = f.Body.GetComponent<Legs1>()!.originLocalPos;
        Assert.Equal(2f, f.Body.Position.X, 3);
        Assert.Equal(0.5f + p.Y, f.Body.Position.Y, 3);
        Assert.Equal(3f, f.Body.Position.Z, 3);
        Assert.Equal(1f, GaitCommand.Upright(f.Body), 3);
        // The chair faces along its negative Forward, hence the minus sign.
        Assert.Equal(1f, Vector3.Dot(-f.Body.Forward, Vector3.UnitX), 3);
        foreach (var leg in f.Data.legs)
            Assert.Equal(leg.originLocalPos, leg.Object.LocalPosition);
    }

    [Fact]
    public void A_fall_below_the_course_puts_the_chair_back_at_the_start_before_any_save()
    {
        var f = new ChairFixture(0);
        f.Body.Position = new Vector3(5, -3, 5);
        f.Engine.Step(1f / 60f);
        Assert.InRange(f.Body.Position.Y, 0.2f, 1f);
        Assert.InRange(new Vector2(f.Body.Position.X, f.Body.Position.Z).Length(), 0f, 0.01f);
        Assert.Equal(1f, GaitCommand.Upright(f.Body), 2);
    }

    [Fact]
    public void The_chair_takes_the_camera_with_the_lock_on_and_the_lock_action_toggles_it()
    {
        var engine = new Legwork.Platform.Engine();
        engine.Log.Echo = false;
        var cam = engine.CreateObject("camera").AddComponent<OrbitCamera>();
        var chair = Legwork.scenes.chairs.ChairTemplates.Spawn(engine, 1, Vector3.Zero, Vector3.UnitZ);
        engine.Step(1f / 60f);
        var data = Legwork.scenes.chairs.ChairTemplates.Data(chair);
        Assert.Same(data.camFollow, cam.Follow);
        Assert.True(data.lockcam);
        // The two flags are opposites: the camera recentres on the chair's heading only while the
        // lock is off.
        Assert.False(cam.RecenterToTargetHeading);
        Legwork.scenes.chairs.ChairTemplates.Controller(chair).LockCam();
        Assert.False(data.lockcam);
        Assert.True(cam.RecenterToTargetHeading);
    }

    [Fact]
    public void A_knock_is_as_loud_as_the_impact_is_fast_and_one_impact_knocks_once()
    {
        var f = new ChairFixture(0);
        using var _ = f.Engine.Enter();
        // Volume 50 caps a knock at 0.5. The knocks here fit speed / 0.8, limited to 1, times that
        // cap: 0.4 gives 0.25, while 0.8 and 3 both give 0.5.
        Legwork.frontend.PlayerDataControl.playerdata.usersetting.soundvolume = 50;
        var foot = f.Data.legs.First(l => l.isbottom);
        foot.playsound(0.4f);
        var player = foot.GetComponent<SoundPlayer>()!;
        Assert.Equal(0.25f, player.Volume, 4);
        // A knock clears isbottom, and it is back 0.1 s later; the second knock waits for that.
        Assert.False(foot.isbottom);
        f.Run(0.1f);
        Assert.True(foot.isbottom);
        foot.playsound(3f);
        // The first sound is still in the list, so the second knock has its own player at index 1.
        Assert.Equal(0.5f, foot.audioSources![1].Volume, 4);
        f.Run(1f);
        Assert.Empty(foot.audioSources!);
        // Finished players wait for the next knock instead of being made anew.
        var kept = new List<SoundPlayer>();
        foot.Object.GetComponents(kept);
        Assert.Equal(2, kept.Count);
        Assert.All(kept, p => Assert.False(p.IsPlaying));
        foot.playsound(0.8f);
        Assert.Contains(foot.audioSources![0], kept);
        var now = new List<SoundPlayer>();
        foot.Object.GetComponents(now);
        Assert.Equal(2, now.Count);
        Assert.Equal(0.5f, foot.audioSources[0].Volume, 4);
    }
}
