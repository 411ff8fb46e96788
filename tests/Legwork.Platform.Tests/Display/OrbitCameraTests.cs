/*
 * Drives an orbit camera through simulated frames and checks where it ends up, which way it looks
 * and how its two angle axes move. Tests build their scene with Rig, set axis values or scene
 * geometry, advance the engine in steps of Dt and then read the camera object's pose. Rig does not
 * step the engine, so a test can still change settings before the first frame. Expected angles
 * follow from speed times simulated time, which is why the step counts matter.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Display;

public class OrbitCameraTests
{
    /// <summary>
    /// One simulated frame in seconds; 60 steps make one second, so Run(30, Dt) is half a second.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Builds an engine holding a target and a camera that both follows and looks at it. targetYaw
    /// is in degrees about +Y: 0 faces +z and 90 faces +x.
    /// </summary>
    static (Engine e, OrbitCamera cam, SceneObject target) Rig(Vector3 targetPos, float targetYaw = 0f)
    {
        var e = new Engine();
        var target = e.CreateObject("target");
        target.Position = targetPos;
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, targetYaw * MathF.PI / 180f);
        var camObj = e.CreateObject("Main Camera");
        camObj.AddComponent<Camera>();
        var cam = camObj.AddComponent<OrbitCamera>();
        cam.Follow = target;
        cam.LookAt = target;
        return (e, cam, target);
    }

    /// <summary>
    /// Heading of a direction in degrees, measured from +z towards +x, so (1, 0, 0) gives 90 and
    /// (-1, 0, 1) gives -45. The vertical part is ignored.
    /// </summary>
    static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    [Fact]
    public void Snaps_behind_the_target_at_its_distance_and_looks_at_it()
    {
        var (e, cam, target) = Rig(new Vector3(2, 1, 3), targetYaw: 90f);
        e.Step(Dt);
        cam.SnapBehindTarget();
        var o = cam.Object;
        Assert.Equal(cam.Distance, Vector3.Distance(o.Position, target.Position), 3);
        Assert.True(o.Position.X < target.Position.X, "behind a target facing +x means at smaller x");
        var toTarget = Vector3.Normalize(target.Position - o.Position);
        // A dot product of two unit vectors near 1 means the same direction; 0.9999 allows an
        // error of under one degree.
        Assert.True(Vector3.Dot(toTarget, o.Forward) > 0.9999f);
    }

    /// <summary>
    /// Runs for 30/60 s, so 200 degrees per second must turn the camera by 100, half input by 50,
    /// and an inverted axis by -100.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 200f)]
    [InlineData(true, 1f, -200f)]
    [InlineData(false, 0.5f, 100f)]
    public void Horizontal_axis_turns_at_input_times_max_speed(bool invert, float input, float degreesPerSecond)
    {
        var (e, cam, _) = Rig(Vector3.Zero);
        cam.XAxis.Invert = invert;
        cam.XAxis.MaxSpeed = 200f;
        // The starting angle is read after one step, which keeps anything the first frame does to
        // the axis out of the measured turn.
        e.Step(Dt);
        float before = cam.XAxis.Value;
        cam.XAxis.InputValue = input;
        e.Run(30, Dt);
        // Wrapping the difference keeps the comparison right if the axis value passes the end of
        // its circle during the turn.
        Assert.Equal(degreesPerSecond * 0.5f, OrbitMath.WrapDegrees(cam.XAxis.Value - before), 2);
    }

    /// <summary>
    /// Ten seconds of full input in each direction is meant to reach the limit, and the exact
    /// comparison requires the axis to rest on the limit itself.
    /// </summary>
    [Fact]
    public void Vertical_axis_is_clamped_to_its_range()
    {
        var (e, cam, _) = Rig(Vector3.Zero);
        cam.YAxis.InputValue = 1f;
        e.Run(600, Dt);
        Assert.Equal(cam.YAxis.MaxValue, cam.YAxis.Value);
        cam.YAxis.InputValue = -1f;
        e.Run(600, Dt);
        Assert.Equal(cam.YAxis.MinValue, cam.YAxis.Value);
    }

    /// <summary>
    /// Five idle seconds with the switch off must leave the yaw at 100, although the target now
    /// heads to -45. Once switched on, four seconds have to cover both the wait and the turn back.
    /// </summary>
    [Fact]
    public void Recenters_behind_the_heading_only_when_switched_on()
    {
        var (e, cam, target) = Rig(Vector3.Zero);
        e.Step(Dt);
        cam.XAxis.InputValue = 1f;
        e.Run(30, Dt); // turned away by 100 degrees
        cam.XAxis.InputValue = 0f;
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4); // heading -45

        e.Run(300, Dt);
        Assert.Equal(100f, cam.XAxis.Value, 1); // switch off: stays where the player left it

        cam.RecenterToTargetHeading = true;
        e.Run(240, Dt);
        Assert.Equal(-45f, cam.XAxis.Value, 1);
        // Checks the resulting view as well as the axis number, rounded to whole degrees.
        Assert.Equal(-45f, YawOf(cam.Object.Forward), 0);
    }

    /// <summary>
    /// The quarter second of input turns the camera away from heading 0. It must hold that angle
    /// for the next 50 frames (about 0.83 s), then return to 0 within the following five seconds.
    /// </summary>
    [Fact]
    public void Recentering_waits_after_fresh_input()
    {
        var (e, cam, _) = Rig(Vector3.Zero);
        cam.RecenterToTargetHeading = true;
        e.Step(Dt);
        cam.XAxis.InputValue = 1f;
        e.Run(15, Dt);
        cam.XAxis.InputValue = 0f;
        float turned = cam.XAxis.Value;
        e.Run(50, Dt); // less than the 1 s wait
        Assert.Equal(turned, cam.XAxis.Value, 3);
        e.Run(300, Dt);
        Assert.Equal(0f, cam.XAxis.Value, 1);
    }

    /// <summary>
    /// A pitch set directly stays exactly as it is for five seconds while the switch is off, and
    /// moves to VerticalCenter once it is on.
    /// </summary>
    [Fact]
    public void Vertical_recentering_returns_to_the_centre_pitch()
    {
        var (e, cam, _) = Rig(Vector3.Zero);
        cam.YAxis.Value = 60f;
        e.Run(300, Dt);
        Assert.Equal(60f, cam.YAxis.Value);
        cam.RecenterVertical = true;
        e.Run(300, Dt);
        Assert.Equal(cam.VerticalCenter, cam.YAxis.Value, 1);
    }

    /// <summary>
    /// There is no ground collider here, so the lower limit has to come from GroundHeight plus
    /// GroundClearance. Lifting the camera must not spoil its aim, hence the second check.
    /// </summary>
    [Fact]
    public void Never_goes_below_the_ground_and_keeps_the_target_in_view()
    {
        var (e, cam, target) = Rig(new Vector3(0, 0.2f, 0));
        cam.YAxis.Value = cam.YAxis.MinValue; // from below
        e.Run(5, Dt);
        var o = cam.Object;
        Assert.True(o.Position.Y >= cam.GroundHeight + cam.GroundClearance - 1e-4f);
        Assert.True(Vector3.Dot(Vector3.Normalize(target.Position - o.Position), o.Forward) > 0.9999f);
    }

    /// <summary>
    /// The callback reports 2 m of free distance from the target. The camera must stop at or before
    /// that, yet no nearer than 1.5 m; pitch 0 keeps the line level.
    /// </summary>
    [Fact]
    public void An_obstruction_pulls_the_camera_in_front_of_it()
    {
        var (e, cam, target) = Rig(new Vector3(0, 1, 0));
        cam.YAxis.Value = 0f;
        cam.Obstruction = (from, to) => 2f; // a wall 2 m behind the target
        e.Run(2, Dt);
        float d = Vector3.Distance(cam.Object.Position, target.Position);
        Assert.InRange(d, 1.5f, 2f);
    }

    [Fact]
    public void A_static_wall_between_camera_and_target_pulls_the_camera_in()
    {
        var (e, cam, target) = Rig(new Vector3(0, 1, 0));
        cam.YAxis.Value = 0f;
        var wall = e.CreateObject("wall");
        wall.Position = new Vector3(0, 1, -2.5f); // the camera wants to be at z = -4.5
        // The wall is 0.2 thick around z = -2.5, so the face towards the target is at z = -2.4,
        // the upper bound checked below.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        e.Run(3, Dt);
        float d = Vector3.Distance(cam.Object.Position, target.Position);
        Assert.InRange(d, 1.5f, 2.4f);
    }

    /// <summary>
    /// The box is 1 high around y = -0.5, which puts its top at y = 0. From the lowest pitch the
    /// camera must keep over 90% of its distance while staying GroundClearance above that top.
    /// </summary>
    [Fact]
    public void Looking_from_below_slides_along_the_ground_instead_of_diving_at_the_target()
    {
        var (e, cam, target) = Rig(new Vector3(0, 0.5f, 0));
        var ground = e.CreateObject("ground");
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
        cam.YAxis.Value = cam.YAxis.MinValue;
        e.Run(3, Dt);
        Assert.True(Vector3.Distance(cam.Object.Position, target.Position) > cam.Distance * 0.9f);
        Assert.True(cam.Object.Position.Y >= cam.GroundClearance - 1e-4f);
    }

    /// <summary>
    /// The target lies 0.1 below the top of the ground box, so the sight line starts inside the
    /// collider. That must not count as an obstruction at zero distance.
    /// </summary>
    [Fact]
    public void A_target_sunk_into_the_ground_does_not_pull_the_camera_onto_it()
    {
        var (e, cam, target) = Rig(new Vector3(0, -0.1f, 0)); // a follow point eased just below the floor
        var ground = e.CreateObject("ground");
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
        e.Run(3, Dt);
        Assert.True(Vector3.Distance(cam.Object.Position, target.Position) > cam.Distance * 0.9f);
    }

    /// <summary>
    /// The path spans y = -0.2 to 0 and the target is 1.2 below its top, within the SurfaceProbe of
    /// 2. Distance and aim are therefore measured from a pivot at y = 0.05, just above the top,
    /// instead of from the target.
    /// </summary>
    [Fact]
    public void A_target_under_a_floor_pivots_on_its_top_when_asked_to()
    {
        var (e, cam, target) = Rig(new Vector3(0, -1.2f, 0)); // a follow point left under a path by a fall
        var path = e.CreateObject("path");
        path.Position = new Vector3(0, -0.1f, 0);
        path.AddComponent<BoxCollider>().Size = new Vector3(3, 0.2f, 20);
        cam.SurfaceProbe = 2f;
        e.Run(3, Dt);
        var o = cam.Object;
        Assert.True(o.Position.Y > 0.5f, $"above the path, at {o.Position}");
        Assert.True(Vector3.Distance(o.Position, new Vector3(0, 0.05f, 0)) > cam.Distance * 0.9f);
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(0, 0.05f, 0) - o.Position), o.Forward) > 0.999f, "it looks at the path's top");
    }

    /// <summary>
    /// The near face of the wall is at z = -0.7 and its top at y = 3. Stopping in front of it would
    /// break MinDistance, so the camera has to rise more than 1 above the target instead.
    /// </summary>
    [Fact]
    public void An_obstacle_close_behind_the_target_makes_the_camera_look_over_it_not_sit_on_the_target()
    {
        var (e, cam, target) = Rig(new Vector3(0, 1, 0));
        cam.YAxis.Value = 0f;
        var wall = e.CreateObject("wall");
        wall.Position = new Vector3(0, 1.5f, -0.8f); // too near to stand in front of
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 0.2f);
        e.Run(3, Dt);
        var o = cam.Object;
        Assert.True(Vector3.Distance(o.Position, target.Position) >= cam.MinDistance - 1e-3f, $"at {o.Position}");
        Assert.True(o.Position.Y > target.Position.Y + 1f, "from higher up");
    }

    /// <summary>
    /// With distance 2 and pitch 10 the unhindered camera would be near y = 0.55, z = -1.97, inside
    /// the chair's box, which spans y 0 to 0.8 and z -2.5 to -1.5.
    /// </summary>
    [Fact]
    public void The_camera_keeps_clear_of_the_followed_body()
    {
        var (e, cam, target) = Rig(new Vector3(0, 0.2f, 0));
        var chair = e.CreateObject("chair");
        chair.Layer = Layers.Chair;
        chair.Position = new Vector3(0, 0.4f, -2f); // a part of the body right where the camera wants to be
        chair.AddComponent<BoxCollider>().Size = new Vector3(1, 0.8f, 1);
        cam.Distance = 2f;
        cam.YAxis.Value = 10f;
        e.Run(2, Dt);
        var near = new List<Collider>();
        // The radius is 0.01 less than the clearance, so a camera resting exactly at the clearance
        // does not count as overlapping. The mask limits the query to the chair layer.
        Assert.Equal(0, e.Physics.OverlapSphere(cam.Object.Position, cam.TargetClearance - 0.01f, 1 << Layers.Chair, near));
    }

    /// <summary>
    /// InputValue is left alone here: the axes must read the devices themselves. A mouse value of 5
    /// turns the camera by 5 * MaxSpeed * Dt in the one frame that sees the motion.
    /// </summary>
    [Fact]
    public void Mouse_motion_and_right_stick_drive_the_axes()
    {
        var (e, cam, _) = Rig(Vector3.Zero);
        e.Step(Dt);
        float yaw = cam.XAxis.Value, pitch = cam.YAxis.Value;
        e.Input.Devices.MoveMouse(50, 0); // 50 px right: "Mouse X" 5
        e.Step(Dt);
        Assert.Equal(5f * cam.XAxis.MaxSpeed * Dt, cam.XAxis.Value - yaw, 2);

        e.Input.Devices.SetStick("<Gamepad>/rightStick", new Vector2(0, 1));
        e.Run(10, Dt);
        Assert.True(cam.YAxis.Value > pitch + 5f, "stick up lifts the camera");
    }

    /// <summary>
    /// With time scale 0, half a second of input must turn nothing, or the full 100 degrees when
    /// the camera ignores the scale.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 100f)]
    public void A_paused_game_holds_the_camera_unless_it_ignores_time_scale(bool ignore, float turned)
    {
        var (e, cam, _) = Rig(Vector3.Zero);
        cam.IgnoreTimeScale = ignore;
        e.Time.TimeScale = 0f;
        cam.XAxis.InputValue = 1f;
        e.Run(30, Dt);
        Assert.Equal(turned, cam.XAxis.Value, 1);
    }

    /// <summary>
    /// ApplyPose is called without another step, so the full 10 m move must show at once, with no
    /// smoothing lag left in the distance.
    /// </summary>
    [Fact]
    public void Follows_a_moving_target_in_the_same_frame()
    {
        var (e, cam, target) = Rig(Vector3.Zero);
        e.Step(Dt);
        target.Position = new Vector3(10, 0, 0);
        cam.ApplyPose();
        Assert.Equal(cam.Distance, Vector3.Distance(cam.Object.Position, target.Position), 3);
    }

    /// <summary>
    /// LookAt is still set, so this shows that a missing Follow alone is enough to leave the
    /// position untouched. The NaN must not reach the axis value, where further additions would
    /// keep it NaN.
    /// </summary>
    [Fact]
    public void Nothing_happens_without_a_follow_target_and_bad_input_is_ignored()
    {
        var (e, cam, _) = Rig(Vector3.Zero);
        cam.Follow = null;
        cam.Object.Position = new Vector3(1, 2, 3);
        cam.XAxis.InputValue = float.NaN;
        e.Run(10, Dt);
        Assert.Equal(new Vector3(1, 2, 3), cam.Object.Position);
        Assert.True(float.IsFinite(cam.XAxis.Value));
    }
}
