using System.Numerics;

namespace Legwork.Platform.Interface;

/// <summary>Where a direction leads from a selectable element: its explicit links first, then geometry.</summary>
static class Navigation
{
    const int MaxLinkHops = 64;

    public static Selectable? Find(Selectable from, Vector2 dir, List<Selectable> scratch, InterfaceSystem ui)
    {
        if (from.Navigation == NavigationMode.None) return null;

        // Follow explicit links past elements that cannot take the focus (a disabled item keeps its place in the chain).
        var link = from.ExplicitLink(dir);
        for (int hops = 0; link != null && hops < MaxLinkHops; hops++)
        {
            if (link != from && link.IsUsable && link.Navigation != NavigationMode.None) return link;
            link = link.ExplicitLink(dir);
        }
        if (from.Navigation == NavigationMode.Explicit) return null;

        ui.CollectCandidates(scratch);
        return Nearest(from, dir, scratch);
    }

    /// <summary>
    /// The candidate in front of <paramref name="from"/>'s edge in <paramref name="dir"/> that is closest and best
    /// aligned: score = distance along the direction / squared distance, so a near item slightly off the line beats
    /// a far one on it, and anything behind the edge is never chosen.
    /// </summary>
    public static Selectable? Nearest(Selectable from, Vector2 dir, List<Selectable> candidates)
    {
        var r = from.ScreenRect;
        var edge = r.Center + new Vector2(dir.X * r.Width, dir.Y * r.Height) * 0.5f;
        Selectable? best = null;
        float bestScore = 0;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var v = c.ScreenRect.Center - edge;
            float along = Vector2.Dot(dir, v);
            if (along <= 0) continue;
            float score = along / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = c; }
        }
        return best;
    }
}
