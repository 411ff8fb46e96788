using System.Numerics;

namespace Legwork.chair;

/// <summary>
/// How a newcomer is taught to steer: when the chair's heading strays from the path's direction, a turning step
/// (one side's legs forward while the other side's step backward, or two diagonal legs stepping back) swings it back.
/// The walking aid shows the step and the `gait --steer` player uses the same step, so the measured correction is the
/// taught one.
/// </summary>
public static class SteerHint
{
    /// <summary>Heading error, degrees, from which the turning hint shows.</summary>
    public const float ShowFromDeg = 15f;
    /// <summary>Heading error, degrees, below which a shown hint clears again (so it does not flicker at the edge).</summary>
    public const float ClearBelowDeg = 4f;

    /// <summary>
    /// Per chair type, the leg moves (by leg id: 1 forward, 2 backward, 0 untouched) of the step that turns the chair
    /// to its left; the right turn is the mirror. Measured with `gait --steer`: a rig's legs decide which side's step
    /// swings it which way, and the sofa turns only when both sides work against each other.
    /// </summary>
    static readonly int[][] LeftTurns =
    [
        [0, 0, 1, 1], // starter chair: right legs forward
        [1, 1, 0, 0], // school chair: left legs forward
        [1, 1, 0, 0], // dining chair
        [0, 0, 1, 1], // bench
        [1, 1, 2, 2], // sofa: left legs forward, right legs back
        [1, 1, 0, 0], // leisure chair
        [0, 0, 1, 1], // stool
        [0, 2, 0, 2], // office chair: its wheels cannot skid it round, so two diagonal legs step back
    ];

    /// <summary>The step that turns chair type <paramref name="chair"/> to its left (by leg id).</summary>
    public static int[] TurnLeft(int chair) => LeftTurns[Math.Clamp(chair, 0, LeftTurns.Length - 1)];

    static readonly int[][] RightTurns = LeftTurns.Select(l => new[] { l[3], l[2], l[1], l[0] }).ToArray();

    /// <summary>The mirrored step: what the left legs do goes to the right legs (leg 0 ↔ 3, 1 ↔ 2).</summary>
    public static int[] TurnRight(int chair) => RightTurns[Math.Clamp(chair, 0, RightTurns.Length - 1)];

    /// <summary>The chair's facing on the ground: the body is built facing backwards.</summary>
    public static Vector3 Facing(Vector3 bodyForward) => Flat(-bodyForward);

    /// <summary>
    /// Signed angle from <paramref name="path"/> to <paramref name="facing"/> about world up, degrees in (-180, 180];
    /// positive when the chair points to the right of the path.
    /// </summary>
    public static float Error(Vector3 facing, Vector3 path)
    {
        var f = Flat(facing);
        var p = Flat(path);
        if (f == Vector3.Zero || p == Vector3.Zero) return 0f;
        // The world's right of a facing along +z is +x (as an object's Right is): f turned toward p's right is positive.
        float cross = p.Z * f.X - p.X * f.Z;
        float dot = Vector3.Dot(p, f);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    /// <summary>
    /// Whether a correction is wanted now, with hysteresis: from <see cref="ShowFromDeg"/> on, until the error
    /// falls below <see cref="ClearBelowDeg"/>. Returns the new state.
    /// </summary>
    public static bool Wanted(float errorDeg, bool wasWanted)
        => MathF.Abs(errorDeg) >= ShowFromDeg || (wasWanted && MathF.Abs(errorDeg) >= ClearBelowDeg);

    /// <summary>The step that corrects <paramref name="errorDeg"/> for chair type <paramref name="chair"/>: pointing right of the path, turn left.</summary>
    public static int[] StepFor(int chair, float errorDeg) => errorDeg > 0 ? TurnLeft(chair) : TurnRight(chair);

    static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.Zero;
    }
}
