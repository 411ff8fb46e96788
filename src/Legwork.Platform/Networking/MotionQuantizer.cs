using System.Numerics;

namespace Legwork.Platform.Networking;

/// <summary>Wire units of motion: 1 mm positions, smallest-three rotations, 1/1000 scales.</summary>
internal static class MotionQuantizer
{
    public const float PositionStep = 0.001f;

    /// <summary>
    /// Step of what remains of a jointed part's position after its joint's prediction: the joint's own stretch,
    /// a few millimetres at most, so it rarely changes and costs a bit an axis.
    /// </summary>
    public const float ResidualStep = 0.005f;
    public const float ScaleStep = 0.001f;

    /// <summary>Bits per rotation component of a free body: 0.08° steps.</summary>
    public const int RootRotationBits = 11;

    /// <summary>Bits per rotation component of a body posed against another: 0.32° steps (2 mm at a 0.4 m leg).</summary>
    public const int ChildRotationBits = 9;

    const float InvSqrt2 = 0.70710678f;
    const int MaxPosition = 1 << 30;

    public static int Position(float metres, float step = PositionStep)
    {
        if (!float.IsFinite(metres)) return 0;
        float q = MathF.Round(metres / step);
        return (int)Math.Clamp(q, -MaxPosition, MaxPosition);
    }

    public static int Scale(float s)
    {
        if (!float.IsFinite(s)) return 0;
        return (int)Math.Clamp(MathF.Round(s / ScaleStep), -MaxPosition, MaxPosition);
    }

    public static float PositionOf(int q) => q * PositionStep;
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
}
