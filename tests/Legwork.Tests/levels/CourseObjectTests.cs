/*
 * Tests single course components on a bare Engine, without a level or a chair: a test creates an
 * object, fills the component's public fields, runs frames of a chosen length and compares stage,
 * position or joint targets. The fields are filled after AddComponent but before the first frame,
 * so a component may not depend on them at the moment it is added. Frame counts are worked out
 * from the component's times and the frame length, so a change to either moves the stage in which
 * the assertions look.
 */
using System.Numerics;
using Legwork.levels;
using Legwork.Platform;
using Legwork.Platform.Physics;

namespace Legwork.Tests.levels;

public class CourseObjectTests
{
    /// <summary>
    /// xunit makes a new test object for each fact and each theory row, so objects and the time
    /// scale never carry over between cases.
    /// </summary>
    readonly Engine _engine = new();

    /// <summary>
    /// The target is an offset and not a place: from (1, 0, 0) with target (0, 0, 4) the far end is
    /// (1, 0, 4). counttime is the share of the way covered and grows by frame length divided by
    /// time, so 0.1 s at time 0.25 adds 0.4.
    /// </summary>
    movingobject2 Shuttle(float time, float stoptime)
    {
        var o = _engine.CreateObject("Shuttle");
        var m = o.AddComponent<movingobject2>();
        m.startpos = new Vector3(1, 0, 0);
        m.target = new Vector3(0, 0, 4);
        m.time = time;
        m.stoptime = stoptime;
        return m;
    }

    [Fact]
    public void A_shuttle_without_pause_turns_in_the_frame_it_reaches_the_end()
    {
        var m = Shuttle(time: 0.25f, stoptime: 0f);
        _engine.Run(3, 0.1f);                      // 0.4, 0.8, 1.2 -> clamped to 1
        // Stage 1 is the pause at the far end and stage 2 the way back; with a stoptime of 0 the
        // pause is already over when this frame ends.
        Assert.Equal(2, m.stage);
        Assert.Equal(1f, m.counttime);
        Assert.Equal(new Vector3(1, 0, 4), m.Object.Position);
        _engine.Run(3, 0.1f);                      // 0.6, 0.2, -0.2 -> clamped to 0
        Assert.Equal(0, m.stage);
        Assert.Equal(0f, m.counttime);
        Assert.Equal(new Vector3(1, 0, 0), m.Object.Position);
    }

    [Fact]
    public void A_shuttle_with_a_pause_holds_still_for_that_long_in_game_time()
    {
        var m = Shuttle(time: 0.25f, stoptime: 2f);
        _engine.Run(3, 0.1f);                      // passes 1 in the third frame
        Assert.Equal(1, m.stage);
        // Makes 1.8 s of the 2 s pause. The 30 frames at time scale 0 would add 3 s if they
        // counted, and the last 4 bring the total to 2.2 s, so the shuttle must leave only then.
        _engine.Run(18, 0.1f);
        Assert.Equal(1, m.stage);
        Assert.Equal(new Vector3(1, 0, 4), m.Object.Position);
        _engine.Time.TimeScale = 0f;               // a paused game holds the pause too
        _engine.Run(30, 0.1f);
        Assert.Equal(1, m.stage);
        _engine.Time.TimeScale = 1f;
        _engine.Run(4, 0.1f);
        Assert.Equal(2, m.stage);
        Assert.True(m.counttime < 1f);
    }

    [Fact]
    public void A_long_frame_is_clamped_before_the_position_is_set()
    {
        var m = Shuttle(time: 0.5f, stoptime: 1f);
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        Assert.Equal(0.4f, m.counttime, 5);
        // Raised so that the long step is not shortened by the engine. The sum is then 0.4 + 0.9 /
        // 0.5 = 2.2; used without the clamp it would put the shuttle at z = 8.8 instead of 4.
        _engine.Time.MaximumDeltaTime = 1f;
        _engine.Step(0.9f);
        Assert.Equal(1f, m.counttime);
        Assert.Equal(new Vector3(1, 0, 4), m.Object.Position);
    }

    [Fact]
    public void A_rotating_joint_swings_to_its_angles_and_is_lifted_during_the_far_pause()
    {
        var platform = _engine.CreateObject("Plank");
        platform.AddComponent<BoxCollider>().Size = new Vector3(2, 0.1f, 0.5f);
        platform.AddComponent<RigidBody>().UseGravity = false;
        var joint = platform.AddComponent<ConfigurableJoint>();
        var r = platform.AddComponent<rotateobject>();
        r.controlobject = joint;
        r.target = new Vector3(0, 0, 30);
        r.time = 1f;
        r.stoptime = 0.5f;
        // Six frames bring counttime to about 0.6, which is still the way out, with the joint
        // aimed at about 18 of its 30 degrees.
        _engine.Run(6, 0.1f);
        Assert.Equal(0, r.stage);
        Assert.Equal(Legwork.Platform.Scenes.Euler.ToQuaternion(new Vector3(0, 0, 30 * r.counttime)), joint.TargetRotation);
        // Eleven frames in all, one more than the ten that add up to 1, so that float rounding
        // cannot leave the swing just short of its end.
        _engine.Run(5, 0.1f);
        Assert.Equal(1, r.stage);
        Assert.Equal(new Vector3(0, 0.2f, 0), joint.TargetPosition);
        // About 5 frames finish the pause and 10 make the way back, so frame 27 falls inside the
        // near pause, which is stage 3.
        _engine.Run(16, 0.1f);                     // back to the near end: the lift goes
        Assert.Equal(3, r.stage);
        Assert.Equal(Vector3.Zero, joint.TargetPosition);
    }

    [Fact]
    public void A_pusher_turns_pauses_and_snaps_back_to_its_start()
    {
        var o = _engine.CreateObject("Pusher");
        o.Position = new Vector3(0, 1, 0);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        var p = o.AddComponent<MovingObject>();
        p.maxdis = 1f;
        p.speed = 2f;
        p.stoptime = 0.5f;
        p.forwardDir = Vector3.UnitX;
        bool turnedOut = false, snapped = false;
        _engine.Step(1f / 60f);
        for (int i = 0; i < 400; i++)
        {
            // The direction is read on both sides of the step, so a turn is caught in the frame in
            // which it happens. In that same frame stop must already be set and, at the near end,
            // the position must be exactly the start.
            bool wasForward = p.forward;
            _engine.Step(1f / 60f);
            if (wasForward && !p.forward) { turnedOut = true; Assert.True(p.stop); }
            if (!wasForward && p.forward)
            {
                snapped = true;
                Assert.True(p.stop);
                Assert.Equal(new Vector3(0, 1, 0), o.Position);
            }
            // The range is a little wider than 0 to maxdis, since a frame may carry the pusher
            // past an end before it turns.
            Assert.InRange(o.Position.X, -0.1f, 1.2f);
        }
        // Without these flags the loop would also pass for a pusher that never moved.
        Assert.True(turnedOut && snapped);
    }

    [Theory]
    [InlineData(1, 1.0f, 0.1f, 2.0f)]   // grows while pressed, stops at a y scale of 2
    [InlineData(0, 1.0f, 0.1f, 0.4f)]   // shrinks, stops at 0.4
    [InlineData(1, 1.0f, 0.3f, 1.0f)]   // not pressed: nothing
    [InlineData(5, 1.0f, 0.1f, 1.0f)]   // unknown kind: nothing
    public void A_button_grows_or_shrinks_its_target_within_bounds(int type, float scale, float height, float expected)
    {
        var target = _engine.CreateObject("Target");
        target.LocalScale = new Vector3(scale);
        var b = _engine.CreateObject("Button");
        // The button's own height decides whether it counts as pressed: at 0.1 it acts, at 0.3 it
        // does not.
        b.LocalPosition = new Vector3(0, height, 0);
        var button = b.AddComponent<NewButton>();
        button.target = target;
        button.buttontype = type;
        _engine.RunSeconds(20f);
        Assert.Equal(expected, target.LocalScale.Y, 1);
        // Comparing to one decimal would accept 2.04, so this holds the overshoot past the bound
        // to less than 0.01.
        if (type == 1) Assert.True(target.LocalScale.Y < 2.01f);
        if (type == 0) Assert.True(target.LocalScale.Y > 0.39f);
    }

    [Fact]
    public void Ignorer_pairs_every_collider_once_and_goes()
    {
        var cs = new List<Collider>();
        for (int i = 0; i < 3; i++) cs.Add(_engine.CreateObject("C" + i).AddComponent<BoxCollider>());
        var ig = _engine.CreateObject("Ignorer").AddComponent<ColliderIgnorer>();
        ig.Colliders.AddRange(cs);
        // The list has to be filled before this frame, because the component does its pairing in
        // it and then removes itself; the object it sat on stays.
        _engine.Run(1);
        Assert.True(_engine.Physics.IsIgnoringCollision(cs[0], cs[1]));
        Assert.True(_engine.Physics.IsIgnoringCollision(cs[0], cs[2]));
        Assert.True(_engine.Physics.IsIgnoringCollision(cs[1], cs[2]));
        Assert.Null(ig.Object.GetComponent<ColliderIgnorer>());
    }

    [Fact]
    public void Self_destroy_removes_its_object_after_the_delay()
    {
        var o = _engine.CreateObject("Notice");
        o.AddComponent<SelfDestroy>().time = 1f;
        // Half a second is short of the delay; the 60 frames that follow bring the total to 1.1 s.
        _engine.Run(50, 0.01f);
        Assert.False(o.IsDestroyed);
        _engine.Run(60, 0.01f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void MovetoThere_puts_its_object_under_the_map_root_in_place()
    {
        var root = _engine.CreateObject("TheMapisHere");
        // The root is moved off the origin so that world and local position differ: keeping the
        // local one while changing parent would put the goal at (6, 2, 3).
        root.Position = new Vector3(5, 0, 0);
        var o = _engine.CreateObject("Goal");
        o.Position = new Vector3(1, 2, 3);
        o.AddComponent<MovetoThere>();
        _engine.Run(1);
        Assert.Same(root, o.Parent);
        Assert.Equal(new Vector3(1, 2, 3), o.Position);
    }
}
