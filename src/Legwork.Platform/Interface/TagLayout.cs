using System.Numerics;

namespace Legwork.Platform.Interface;

/// <summary>
/// Lays out floating tags (name tags over chairs) so that none covers another: the nearest tag keeps its place, a
/// farther one that would overlap first stacks above the tags in its way, then shrinks, and is left out when even
/// that does not fit. Tags keep <see cref="Gap"/> pixels from each other and stay out of the rectangles given to
/// <see cref="Avoid"/> (the screen's panels, drawn over them). Pure: screen rectangles in, per tag a lift, a scale
/// and a visibility out.
/// </summary>
public sealed class TagLayout
{
    /// <summary>How many tag heights a tag may climb to clear the ones in its way.</summary>
    public const int MaxStack = 5;
    /// <summary>The scale a crowded tag is tried at after full size.</summary>
    public const float Shrunk = 0.6f;
    /// <summary>Pixels kept between two tags, side by side or stacked, and between a tag and a rectangle to avoid.</summary>
    public const float Gap = 6f;

    // Rounding of a climb must not make a tag touch the one it just cleared.
    const float Slack = 0.01f;

    readonly List<UiRect> _placed = new();
    readonly List<UiRect> _avoid = new();

    /// <summary>Where a tag ends up: moved up by <see cref="Lift"/> pixels and scaled about its centre; not drawn unless <see cref="Shown"/>.</summary>
    public readonly record struct Placement(float Lift, float Scale, bool Shown);

    /// <summary>The tags shown so far, where they ended up.</summary>
    public IReadOnlyList<UiRect> Placed => _placed;

    /// <summary>Starts a new frame's layout: no tags placed, nothing to avoid.</summary>
    public void Clear()
    {
        _placed.Clear();
        _avoid.Clear();
    }

    /// <summary>
    /// A rectangle no tag may come near this frame (a panel of the screen's interface). Tags do not climb over
    /// it: one in its way shrinks or is left out.
    /// </summary>
    public void Avoid(UiRect rect) => _avoid.Add(rect);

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
                if (Near(_avoid, moved)) break;
                // Each climb goes just above the lowest tag still in the way.
                if (FirstNear(moved) is not UiRect blocker)
                {
                    _placed.Add(moved);
                    return new Placement(r.Y - moved.Y, scale, true);
                }
                moved = moved with { Y = blocker.Y - moved.Height - Gap };
            }
        }
        return new Placement(0f, 1f, false);
    }

    UiRect? FirstNear(UiRect r)
    {
        UiRect? lowest = null;
        foreach (var p in _placed)
            if (Near(p, r) && (lowest is not UiRect l || p.Y > l.Y)) lowest = p;
        return lowest;
    }

    static bool Near(List<UiRect> rects, UiRect r)
    {
        foreach (var a in rects)
            if (Near(a, r)) return true;
        return false;
    }

    /// <summary>Closer than <see cref="Gap"/> on both axes: overlapping, or touching.</summary>
    static bool Near(UiRect a, UiRect b)
    {
        const float g = Gap - Slack;
        return a.X < b.X + b.Width + g && b.X < a.X + a.Width + g && a.Y < b.Y + b.Height + g && b.Y < a.Y + a.Height + g;
    }

    static UiRect Scaled(UiRect r, float s)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        return new UiRect(c.X - r.Width * s * 0.5f, c.Y - r.Height * s * 0.5f, r.Width * s, r.Height * s);
    }
}
