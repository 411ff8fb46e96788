using System.Numerics;

namespace Legwork.Platform.Networking;

/// <summary>
/// Wire units of motion: 1 mm positions, smallest-three rotations for free bodies, rotation vectors against the rest
/// pose for jointed parts, 1/1000 scales.
/// </summary>
internal static class MotionQuantizer
{
    public const float PositionStep = 0.001f;

    /// <summary>
    /// Step of a jointed part's stretch away from where its joint puts it. Below <see cref="StretchShown"/> the stretch
    /// is not sent at all: the replica's joints stay closed, and a sub-centimetre gap at a knee is invisible anyway.
    /// </summary>
    public const float ResidualStep = 0.005f;

    /// <summary>A stretch beyond this is sent (an impact pulling a joint apart)…</summary>
    public const float StretchShown = 0.010f;

    /// <summary>…until it is back under this, so a stretch near the threshold does not flicker on and off.</summary>
    public const float StretchHidden = 0.005f;

    public const float ScaleStep = 0.001f;

    /// <summary>Bits per rotation component of a free body: 0.16° steps, about 1 mm at the edge of a chair's seat.</summary>
    public const int RootRotationBits = 10;

    /// <summary>
    /// Rotation step of a part posed against another body, per axis of its rotation vector: 0.025 rad (1.4°), 6 mm at
    /// the end of a 25 cm leg, under a pixel at the distance other chairs are seen from. A leg swings up to 15° between
    /// two snapshots and the replica interpolates straight across that, several degrees off the true arc: finer steps
    /// would cost bits and show nothing.
    /// </summary>
    public const float ChildRotationStep = 0.025f;

    /// <summary>
    /// A quantized value is kept until the true one is this many steps away, so a part held nearly still does not
    /// flicker between two neighbouring steps (and costs one bit).
    /// </summary>
    public const float Hold = 0.75f;

    const float InvSqrt2 = 0.70710678f;
    const int MaxPosition = 1 << 30;

    public static int Position(float metres, float step = PositionStep)
    {
        if (!float.IsFinite(metres)) return 0;
        float q = MathF.Round(metres / step);
        return (int)Math.Clamp(q, -MaxPosition, MaxPosition);
    }

    /// <summary><paramref name="previous"/> while <paramref name="value"/> stays within <see cref="Hold"/> steps of it, else the nearest step.</summary>
    public static int Held(int previous, float value, float step)
    {
        if (!float.IsFinite(value)) return 0;
        if (MathF.Abs(value - previous * step) < Hold * step) return previous;
        return (int)Math.Clamp(MathF.Round(value / step), -MaxPosition, MaxPosition);
    }

    public static int Scale(float s)
    {
        if (!float.IsFinite(s)) return 0;
        return (int)Math.Clamp(MathF.Round(s / ScaleStep), -MaxPosition, MaxPosition);
    }

    public static float ScaleOf(int q) => q * ScaleStep;

    static int Max(int bits) => (1 << (bits - 1)) - 1;

    public static void Rotation(Quaternion q, int bits, ref MotionState s)
    {
        if (!float.IsFinite(q.X + q.Y + q.Z + q.W) || q.LengthSquared() < 1e-12f) q = Quaternion.Identity;
        q = Quaternion.Normalize(q);
        Span<float> c = stackalloc float[4] { q.X, q.Y, q.Z, q.W };
        int largest = 0;
        for (int i = 1; i < 4; i++)
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        float sign = c[largest] < 0 ? -1f : 1f;
        int max = Max(bits);
        Span<int> o = stackalloc int[3];
        for (int i = 0, k = 0; i < 4; i++)
        {
            if (i == largest) continue;
            float v = c[i] * sign / InvSqrt2 * max;
            o[k++] = (int)Math.Clamp(MathF.Round(v), -max, max);
        }
        s.RotIndex = largest;
        s.R0 = o[0]; s.R1 = o[1]; s.R2 = o[2];
    }

    public static Quaternion RotationOf(in MotionState s, int bits)
    {
        float max = Max(bits);
        float a = s.R0 / max * InvSqrt2, b = s.R1 / max * InvSqrt2, c = s.R2 / max * InvSqrt2;
        float w = MathF.Sqrt(MathF.Max(0f, 1f - a * a - b * b - c * c));
        var q = s.RotIndex switch
        {
            0 => new Quaternion(w, a, b, c),
            1 => new Quaternion(a, w, b, c),
            2 => new Quaternion(a, b, w, c),
            _ => new Quaternion(a, b, c, w),
        };
        return Quaternion.Normalize(q);
    }

    /// <summary>
    /// The rotation vector of <paramref name="q"/> (axis times angle, the angle in 0 to π) along the axes of
    /// <paramref name="frame"/>, held in steps of <see cref="ChildRotationStep"/> against the components already in
    /// <paramref name="s"/>.
    /// </summary>
    public static void RotationVector(Quaternion q, Quaternion frame, ref MotionState s)
    {
        if (!float.IsFinite(q.X + q.Y + q.Z + q.W) || q.LengthSquared() < 1e-12f) q = Quaternion.Identity;
        q = Quaternion.Normalize(q);
        if (q.W < 0) q = -q;
        var v = new Vector3(q.X, q.Y, q.Z);
        float sin = v.Length();
        // angle / sin(angle / 2), which tends to 2 for small angles.
        float scale = sin < 1e-6f ? 2f : 2f * MathF.Atan2(sin, q.W) / sin;
        v = Vector3.Transform(v * scale, Quaternion.Conjugate(frame));
        const float step = ChildRotationStep;
        s.R0 = Held(s.R0, v.X, step);
        s.R1 = Held(s.R1, v.Y, step);
        s.R2 = Held(s.R2, v.Z, step);
    }

    public static Quaternion RotationOfVector(in MotionState s, Quaternion frame)
    {
        var v = Vector3.Transform(new Vector3(s.R0, s.R1, s.R2) * ChildRotationStep, frame);
        float angle = v.Length();
        if (angle < 1e-9f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(v / angle, angle);
    }
}
