using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// The camera's follow point behind a chair, shared by the course's and the arena's chair bodies: the point trails
/// the body's position, settles to height levels in steps of 0.2, and turns after the body's smoothed heading unless
/// the camera is locked.
/// </summary>
internal static class CameraFollow
{
    /// <summary>One frame of <paramref name="dt"/> seconds for the body <paramref name="body"/>.</summary>
    public static void step(SceneObject body, SceneObject? camFollow, ref Vector3 currentPos, ref float targethigh, ref Vector3 forwardDir,
        bool lockcam, bool opposite, float dt)
    {
        currentPos = currentPos * (1f - 2f * dt) + body.Position * (2f * dt);
        if (MathF.Abs(targethigh - currentPos.Y) > 0.15f)
            targethigh = MathF.Round(currentPos.Y * 5f, MidpointRounding.ToEven) / 5f;
        if (camFollow == null) return;
        float y = camFollow.Position.Y;
        y += (targethigh - 0.4f - y) * 0.5f * dt;
        camFollow.Position = new Vector3(currentPos.X, y, currentPos.Z);
        if (lockcam) return;
        forwardDir = flatten(forwardDir * (1f - 0.5f * dt) + body.Forward * (0.5f * dt));
        if (forwardDir == Vector3.Zero) return;
        var target = Rotations.Look(opposite ? forwardDir : -forwardDir, Vector3.UnitY);
        camFollow.Rotation = Rotations.RotateTowards(camFollow.Rotation, target, 45f * dt);
    }

    /// <summary>The horizontal part of <paramref name="v"/>, unit length; zero when it has (almost) none.</summary>
    public static Vector3 flatten(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.Length() > 0.00001f ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    /// <summary>The main camera's orbiting camera; any orbiting camera where no camera is marked main.</summary>
    public static OrbitCamera? mainorbit(Engine engine) => Camera.Main(engine)?.GetComponent<OrbitCamera>() ?? engine.FindComponent<OrbitCamera>();

    /// <summary>Toggles the camera lock: a locked camera stops turning after the chair's heading.</summary>
    public static void togglelock(Engine engine, ref bool lockcam)
    {
        lockcam = !lockcam;
        var cam = mainorbit(engine);
        if (cam != null) cam.RecenterToTargetHeading = !lockcam;
    }

    /// <summary>The main camera follows and looks at <paramref name="camFollow"/>; the lock starts off and is toggled once, as a press of the lock key.</summary>
    public static void takecamera(Engine engine, SceneObject? camFollow, ref bool lockcam)
    {
        var cam = mainorbit(engine);
        if (cam != null)
        {
            cam.Follow = camFollow;
            cam.LookAt = camFollow;
        }
        lockcam = false;
        togglelock(engine, ref lockcam);
    }
}
