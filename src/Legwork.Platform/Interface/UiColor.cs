using System.Numerics;

namespace Legwork.Platform.Interface;

/// <summary>A colour as red, green, blue and alpha, each 0 to 1 (not premultiplied).</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1, 1, 1, 1);
    public static readonly UiColor Black = new(0, 0, 0, 1);
    public static readonly UiColor Clear = new(0, 0, 0, 0);
    public static readonly UiColor Gray = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Component-wise product: how a state tint colours a base colour.</summary>
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public UiColor WithAlpha(float a) => this with { A = a };

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Bytes 0..255 for renderers that want them, each channel clamped and rounded.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (Byte(R), Byte(G), Byte(B), Byte(A));

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f);
}
