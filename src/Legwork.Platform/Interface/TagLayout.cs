using System.Numerics;

namespace Legwork.Platform.Interface;

/// <summary>
/// Lays out floating tags (name tags over chairs) so that none covers another: the nearest tag keeps its place, a
/// farther one that would overlap first stacks above the tags in its way, then shrinks, and is left out when even
/// that does not fit. Pure: screen rectangles in, per tag a lift, a scale and a visibility out.
/// </summary>
public sealed class TagLayout
{
    /// <summary>How many tag heights a tag may climb to clear the ones in its way.</summary>
    public const int MaxStack = 5;
    /// <summary>The scale a crowded tag is tried at after full size.</summary>
    public const float Shrunk = 0.6f;

    readonly List<UiRect> _placed = new();

    /// <summary>Where a tag ends up: moved up by <see cref="Lift"/> pixels and scaled about its centre; not drawn unless <see cref="Shown"/>.</summary>
    public readonly record struct Placement(float Lift, float Scale, bool Shown);

    /// <summary>Starts a new frame's layout.</summary>
    public void Clear() => _placed.Clear();

    /// <summary>
    /// Places the next tag, in order from nearest to farthest. <paramref name="rect"/> is the tag's text on the
    /// screen at full size (y down).
    /// </summary>
    public Placement Place(UiRect rect)
    {
        foreach (float scale in (ReadOnlySpan<float>)[1f, Shrunk])
        {
            var r = Scaled(rect, scale);
            var moved = r;
            for (int level = 0; level <= MaxStack; level++)
            {
                // Each climb goes just above the lowest tag still in the way.
                if (FirstOverlap(moved) is not UiRect blocker)
                {
                    _placed.Add(moved);
                    return new Placement(r.Y - moved.Y, scale, true);
                }
                moved = moved with { Y = blocker.Y - moved.Height - Gap };
            }
        }
        return new Placement(0f, 1f, false);
    }

    /// <summary>Pixels kept between a stacked tag and the one under it.</summary>
    public const float Gap = 2f;

    UiRect? FirstOverlap(UiRect r)
    {
        UiRect? lowest = null;
        foreach (var p in _placed)
            if (Overlaps(p, r) && (lowest is not UiRect l || p.Y > l.Y)) lowest = p;
        return lowest;
    }

    static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static UiRect Scaled(UiRect r, float s)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        return new UiRect(c.X - r.Width * s * 0.5f, c.Y - r.Height * s * 0.5f, r.Width * s, r.Height * s);
    }
}
