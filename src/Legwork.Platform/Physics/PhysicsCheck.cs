/*
 * Throws ArgumentException for values the physics code refuses and returns accepted ones, so a
 * check can wrap an assignment or another check. Collider sizes and drive springs pass through
 * Finite first and then NonNegative, since NonNegative alone lets positive infinity through.
 */
using System.Numerics;

namespace Legwork.Platform.Physics;

/// <summary>Argument checks at the physics boundary: a NaN or infinity never reaches the solver.</summary>
internal static class PhysicsCheck
{
    public static float Finite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"{name} must be finite, got {value}.", name);
        return value;
    }

    public static float NonNegative(float value, string name)
    {
        // NaN needs its own test because NaN < 0 is false. Infinity passes, so a
        // JointDrive.MaximumForce may be unlimited.
        if (float.IsNaN(value) || value < 0) throw new ArgumentException($"{name} must be zero or more, got {value}.", name);
        return value;
    }

    public static float Positive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0) throw new ArgumentException($"{name} must be a finite positive number, got {value}.", name);
        return value;
    }

    public static Vector3 Finite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{name} must be finite, got {value}.", name);
        return value;
    }

    /// <summary>Checks a rotation and returns it normalised; a zero quaternion is refused too.</summary>
    public static Quaternion Rotation(Quaternion value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
            throw new ArgumentException($"{name} must be finite, got {value}.", name);
        float len = value.Length();
        // Tested before normalising, because dividing by a length near zero would not give a
        // usable rotation. Any other length is accepted, so (0, 0, 0, 2) returns as (0, 0, 0, 1).
        if (len < 1e-6f) throw new ArgumentException($"{name} must be a rotation, got {value}.", name);
        return Quaternion.Normalize(value);
    }
}
