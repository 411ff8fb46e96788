using System.Numerics;

namespace Legwork.Platform.Interface;

/// <summary>An axis-aligned rectangle with its origin at the top-left corner and y growing downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Left and top edges inside, right and bottom outside, so touching rects never both hold a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public UiRect Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
