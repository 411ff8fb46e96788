using System.Numerics;

namespace Legwork.multiplayer;

/// <summary>
/// The point the field view looks at: over the field's centre, drawn part of the way toward the game's own object
/// but never so far that the centre leaves the view, and eased with a top speed, so a ball put back on its spot
/// makes the view glide there instead of jumping.
/// </summary>
public sealed class FieldFocus
{
    /// <summary>Share of the way from the centre to the object the view goes.</summary>
    public const float Share = 0.6f;

    /// <summary>Metres from the field's centre the view goes at most: the centre stays well inside the picture.</summary>
    public const float Reach = 5f;

    /// <summary>Metres per second the view moves at most.</summary>
    public const float Speed = 6f;

    /// <summary>Seconds in which the view closes about two thirds of the way to its aim.</summary>
    public const float Ease = 0.35f;

    public Vector3 point { get; private set; }

    /// <summary>Where the view wants to be: the centre, or toward the object, at the centre's height.</summary>
    public static Vector3 aim(Vector3 centre, Vector3? watched)
    {
        if (watched is not Vector3 w || !float.IsFinite(w.X) || !float.IsFinite(w.Z)) return centre;
        var offset = new Vector3(w.X - centre.X, 0f, w.Z - centre.Z) * Share;
        float length = offset.Length();
        if (length > Reach) offset *= Reach / length;
        return centre + offset;
    }

    /// <summary>Straight onto the aim (the view was just switched on).</summary>
    public Vector3 snap(Vector3 centre, Vector3? watched) => point = aim(centre, watched);

    /// <summary>One frame of <paramref name="dt"/> seconds toward the aim; never more than <see cref="Speed"/> · dt.</summary>
    public Vector3 step(Vector3 centre, Vector3? watched, float dt)
    {
        if (!(dt > 0f)) return point;
        var gap = aim(centre, watched) - point;
        var move = gap * (1f - MathF.Exp(-dt / Ease));
        float most = Speed * dt, length = move.Length();
        if (length > most) move *= most / length;
        return point += move;
    }
}
