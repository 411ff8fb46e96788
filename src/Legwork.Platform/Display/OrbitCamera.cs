using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Display;

/// <summary>
/// A follow camera that orbits <see cref="Follow"/> at <see cref="Distance"/> and aims at <see cref="LookAt"/>.
/// It moves its own object (put it beside the <see cref="Camera"/>). The horizontal axis is the yaw in
/// world degrees (0 looks along +z, 90 along +x), the vertical axis the pitch (positive: the camera above
/// the target, looking down). Positive input raises the axis: "Mouse X" to the right turns the view right,
/// "Mouse Y" up lifts the camera; Invert reverses either. The world is left-handed: +x right, +y up, +z forward.
/// Axes move in each frame's work; the pose is set after the frame's updates, and again by the renderer
/// just before drawing, so it always sits on the targets' latest positions.
/// </summary>
public sealed class OrbitCamera : Component
{
    /// <summary>Yaw in degrees, wrapping. Default speed 200 degrees per second.</summary>
    public OrbitAxis XAxis { get; } = new("Mouse X", 0f, 200f, -180f, 180f, wrap: true);

    /// <summary>Pitch in degrees, -10 (from below) to 70 (from above). Default 15, speed 120 degrees per second.</summary>
    public OrbitAxis YAxis { get; } = new("Mouse Y", 15f, 120f, -10f, 70f, wrap: false);

    /// <summary>The object orbited. Without one the camera stays where it is.</summary>
    public SceneObject? Follow { get; set; }

    /// <summary>The object aimed at; null aims at <see cref="Follow"/>.</summary>
    public SceneObject? LookAt { get; set; }

    /// <summary>Distance from the follow target in metres. Default 4.5.</summary>
    public float Distance { get; set; } = 4.5f;

    /// <summary>When set, the yaw eases behind the follow target's heading (its forward) once the horizontal input rests.</summary>
    public bool RecenterToTargetHeading { get; set; }

    /// <summary>When set, the pitch eases back to <see cref="VerticalCenter"/> once the vertical input rests.</summary>
    public bool RecenterVertical { get; set; }

    /// <summary>Pitch the vertical recentering returns to, degrees. Default 15.</summary>
    public float VerticalCenter { get; set; } = 15f;

    /// <summary>Seconds without input on an axis before it recenters. Default 1.</summary>
    public float RecenterWaitTime { get; set; } = 1f;

    /// <summary>Seconds in which recentering closes about 95 % of the gap. Default 1.</summary>
    public float RecenteringTime { get; set; } = 1f;

    /// <summary>World height the camera never goes below, plus <see cref="GroundClearance"/>. Default 0 (the ground plane).</summary>
    public float GroundHeight { get; set; }

    /// <summary>Metres kept between the camera and <see cref="GroundHeight"/>. Default 0.3.</summary>
    public float GroundClearance { get; set; } = 0.3f;

    /// <summary>
    /// Test against geometry between the aim point and the wanted camera position: returns the free distance
    /// along that line, or a negative value when nothing is in the way; the camera is pulled in front of the
    /// obstacle. Null (the default) casts a physics ray against static and kinematic colliders on
    /// <see cref="ObstacleLayers"/>.
    /// </summary>
    public Func<Vector3, Vector3, float>? Obstruction { get; set; }

    /// <summary>Layers that block the camera's view of its target. Default: all but the chair's layer.</summary>
    public int ObstacleLayers { get; set; } = ~(1 << Layers.Chair);

    /// <summary>Pull the camera in front of static geometry between it and its target. Default true.</summary>
    public bool AvoidObstacles { get; set; } = true;

    /// <summary>
    /// Nearest the camera comes to its aim point when something is in the way, metres: nearer than this it
    /// rises over the obstacle instead (the aim point sits inside the followed body). Default 1.2.
    /// </summary>
    public float MinDistance { get; set; } = 1.2f;

    /// <summary>
    /// Metres above the aim point searched for a floor the aim point has sunk into or under (a follow point
    /// easing back up after a fall): the camera then pivots on that floor's top rather than looking at it from
    /// below. 0 (the default) turns the search off.
    /// </summary>
    public float SurfaceProbe { get; set; }

    /// <summary>Layers of the followed body: the camera keeps <see cref="TargetClearance"/> from them, though they never block it. Default: the chair's layer.</summary>
    public int TargetLayers { get; set; } = 1 << Layers.Chair;

    /// <summary>Metres kept between the camera and colliders on <see cref="TargetLayers"/>. Default 0.35.</summary>
    public float TargetClearance { get; set; } = 0.35f;

    /// <summary>Radius around the camera kept free of static geometry, so its near plane never cuts into a surface. Default 0.15.</summary>
    public float NearClearance { get; set; } = 0.15f;

    /// <summary>Move the axes with unscaled frame time, so the camera turns while the game is paused. Default false.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Read the axes' named input-layer axes and the gamepad's right stick. Default true.</summary>
    public bool ReadDevices { get; set; } = true;

    protected internal override void OnEnabled() => RenderRegistry.For(Engine).OrbitCameras.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.For(Engine).OrbitCameras.Remove(this);

    protected internal override void OnFirstActive() => ApplyPose();

    /// <summary>Turns the yaw straight behind the follow target's heading at once (a new level, a respawn).</summary>
    public void SnapBehindTarget()
    {
        if (Follow == null || Follow.IsDestroyed) return;
        XAxis.Value = HeadingYaw(Follow, XAxis.Value);
        ApplyPose();
    }

    protected internal override void OnFrame()
    {
        float dt = IgnoreTimeScale ? Engine.Time.UnscaledDeltaTime : Engine.Time.FrameDeltaTime;
        UpdateAxes(dt);
    }

    protected internal override void OnAfterFrame() => ApplyPose();

    /// <summary>One frame of axis work: input, then recentering of the axes that rest.</summary>
    public void UpdateAxes(float dt)
    {
        if (dt <= 0f) return;
        XAxis.Drive(ReadInput(XAxis), dt);
        YAxis.Drive(ReadInput(YAxis), dt);

        if (RecenterToTargetHeading && Follow != null && XAxis.SecondsSinceInput >= RecenterWaitTime)
        {
            float heading = HeadingYaw(Follow, float.NaN);
            if (!float.IsNaN(heading)) XAxis.EaseToward(heading, RecenteringTime, dt);
        }
        if (RecenterVertical && YAxis.SecondsSinceInput >= RecenterWaitTime)
            YAxis.EaseToward(VerticalCenter, RecenteringTime, dt);
    }

    /// <summary>Where the camera wants to be before the ground and obstacles push it in.</summary>
    public Vector3 DesiredPosition => Follow == null ? Object.Position : Follow.Position - OrbitMath.ViewDirection(XAxis.Value, YAxis.Value) * Distance;

    /// <summary>
    /// Puts the camera on its orbit and aims it. Depends only on the axes, the targets and the static world, so
    /// calling it twice is harmless. The camera never ends below the ground, inside static geometry or inside the
    /// followed body: an aim point sunk under a floor pivots on the floor's top, an obstacle pulls the camera in
    /// no nearer than <see cref="MinDistance"/> (above that it looks over the obstacle from higher up), and the
    /// camera keeps clear of the body's colliders.
    /// </summary>
    public void ApplyPose()
    {
        if (Follow == null || Follow.IsDestroyed) return;
        var centre = Follow.Position;
        var aim = LookAt != null && !LookAt.IsDestroyed ? LookAt.Position : centre;
        float lift = PivotLift(aim);
        centre.Y += lift;
        aim.Y += lift;
        float yaw = XAxis.Value, pitch = YAxis.Value;
        // The floor first: a camera wanted below the ground slides up rather than into the target.
        var pos = OnFloor(Orbit(centre, yaw, pitch));
        if (AvoidObstacles) pos = OnFloor(Unblocked(aim, centre, pos, yaw, pitch));
        pos = ClearOfBody(pos);
        if (AvoidObstacles) pos = OutOfGeometry(pos, aim);

        var look = aim - pos;
        Object.SetPositionAndRotation(pos, look.LengthSquared() > 1e-8f ? OrbitMath.LookRotation(look, Vector3.UnitY) : Object.Rotation);
    }

    Vector3 Orbit(Vector3 centre, float yaw, float pitch) => centre - OrbitMath.ViewDirection(yaw, pitch) * Distance;

    Vector3 OnFloor(Vector3 p)
    {
        float floor = GroundHeight + GroundClearance;
        return p.Y < floor ? p with { Y = floor } : p;
    }

    /// <summary>How far the aim point is raised onto the top of a static floor it lies in or under (0 when it does not).</summary>
    float PivotLift(Vector3 aim)
    {
        if (SurfaceProbe <= 0f) return 0f;
        var top = aim + Vector3.UnitY * SurfaceProbe;
        if (!Engine.Physics.Raycast(top, -Vector3.UnitY, out var hit, SurfaceProbe, ObstacleLayers)) return 0f;
        var body = hit.RigidBody;
        // Only a floor met from above, of fixed geometry; a probe that starts inside something learns nothing.
        if ((body != null && !body.IsKinematic) || hit.Normal.Y < 0.5f || hit.Distance < 0.01f) return 0f;
        float surface = hit.Point.Y + 0.05f;
        return surface > aim.Y ? surface - aim.Y : 0f;
    }

    /// <summary>The camera in front of whatever blocks its view of the aim point, or from a higher pitch when that would be too near.</summary>
    Vector3 Unblocked(Vector3 aim, Vector3 centre, Vector3 pos, float yaw, float pitch)
    {
        float free = FreeDistance(aim, pos, out var dir, out float want);
        if (free < 0f || free >= want) return pos;
        if (free - 0.15f >= MinDistance) return aim + dir * (free - 0.15f);
        // Too near to stand in front of the obstacle: look over it from higher up instead.
        for (float p = pitch + 10f; p <= 85f; p += 10f)
        {
            var higher = OnFloor(Orbit(centre, yaw, p));
            float f = FreeDistance(aim, higher, out var d, out float w);
            if (f < 0f || f >= w) return higher;
            if (f - 0.15f >= MinDistance) return aim + d * (f - 0.15f);
        }
        return aim + dir * MathF.Max(free - 0.15f, 0.2f);
    }

    /// <summary>Free distance from the aim point toward <paramref name="pos"/> (negative when nothing is in the way).</summary>
    float FreeDistance(Vector3 aim, Vector3 pos, out Vector3 dir, out float want)
    {
        var toCam = pos - aim;
        want = toCam.Length();
        dir = want > 1e-4f ? toCam / want : Vector3.UnitY;
        if (want <= 1e-4f) return -1f;
        return Obstruction != null ? Obstruction(aim, pos) : CastAgainstStatic(aim, dir, want);
    }

    readonly List<Physics.Collider> _overlaps = new();

    /// <summary>Raised until it is clear of the followed body's colliders (at most 2 m).</summary>
    Vector3 ClearOfBody(Vector3 pos)
    {
        if (TargetLayers == 0 || TargetClearance <= 0f) return pos;
        for (int i = 0; i < 20; i++)
        {
            _overlaps.Clear();
            if (Engine.Physics.OverlapSphere(pos, TargetClearance, TargetLayers, _overlaps) == 0) break;
            pos.Y += 0.1f;
        }
        return pos;
    }

    /// <summary>
    /// Moved until no static or kinematic collider is within <see cref="NearClearance"/>: toward the aim point, but no
    /// nearer than <see cref="MinDistance"/>, else up.
    /// </summary>
    Vector3 OutOfGeometry(Vector3 pos, Vector3 aim)
    {
        if (NearClearance <= 0f || Obstruction != null || !TouchesFixedGeometry(pos)) return pos;
        var start = pos;
        float span = Vector3.Distance(start, aim) - MinDistance;
        for (int i = 1; i <= 8 && span > 0f; i++)
        {
            var p = Vector3.Lerp(start, aim, span * i / 8f / Vector3.Distance(start, aim));
            if (!TouchesFixedGeometry(p)) return p;
        }
        for (int i = 1; i <= 15; i++)
        {
            var p = start + Vector3.UnitY * (0.1f * i);
            if (!TouchesFixedGeometry(p)) return p;
        }
        return start;
    }

    bool TouchesFixedGeometry(Vector3 pos)
    {
        _overlaps.Clear();
        if (Engine.Physics.OverlapSphere(pos, NearClearance, ObstacleLayers, _overlaps) == 0) return false;
        foreach (var c in _overlaps)
        {
            var body = c.AttachedRigidBody;
            if (!c.IsTrigger && (body == null || body.IsKinematic)) return true;
        }
        return false;
    }

    float CastAgainstStatic(Vector3 from, Vector3 direction, float distance)
    {
        // A few hops along the line: a hit at the very start (the aim point sits in or on a floor, as a
        // follow point eased toward the ground does), a face met from inside, or a loose body, is stepped past.
        float start = 0f;
        for (int hop = 0; hop < 4 && start < distance; hop++)
        {
            if (!Engine.Physics.Raycast(from + direction * start, direction, out var hit, distance - start, ObstacleLayers)) return -1f;
            float at = start + hit.Distance;
            var body = hit.RigidBody;
            bool fixedGeometry = body == null || body.IsKinematic;
            bool fromInside = hit.Distance < 0.02f || Vector3.Dot(hit.Normal, direction) > 0f;
            if (fixedGeometry && !fromInside) return at;
            start = at + 0.05f;
        }
        return -1f;
    }

    float ReadInput(OrbitAxis axis)
    {
        float device = 0f;
        if (ReadDevices)
        {
            var input = Engine.Input;
            if (axis.InputName is "Mouse X" or "Mouse Y") device = input.GetAxis(axis.InputName);
            var stick = input.RightStick;
            device += ReferenceEquals(axis, XAxis) ? stick.X : stick.Y;
        }
        return device + axis.InputValue;
    }

    static float HeadingYaw(SceneObject target, float fallback)
    {
        float yaw = OrbitMath.Yaw(target.Forward);
        return float.IsNaN(yaw) ? fallback : yaw;
    }
}
