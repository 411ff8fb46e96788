using System.Numerics;

namespace Legwork.arena.modes;

/// <summary>The bots' shared ways of heading for a thing on the ground, in the horizontal plane.</summary>
public static class BotSteering
{
    /// <summary>How far behind a thing the chair stands to push it: a chair's half length and the thing's radius.</summary>
    const float Behind = 0.95f;

    /// <summary>The point to walk to for pushing <paramref name="thing"/> toward <paramref name="goal"/>: behind it first, then through it.</summary>
    public static Vector3 push(Vector3 me, Vector3 thing, Vector3 goal)
    {
        var dir = flat(goal - thing);
        if (dir == Vector3.Zero) return thing;
        var rel = flat3(me - thing);
        float along = Vector3.Dot(rel, dir);
        float side = (rel - dir * along).Length();
        // Behind it and lined up: walk through it toward the goal.
        if (along < -0.3f && side < 0.45f) return thing + dir * 1.5f;
        // In front of or beside it: go round it on the side the chair is on, then behind.
        if (along > -0.3f)
        {
            var perp = new Vector3(-dir.Z, 0, dir.X);
            float s = Vector3.Dot(rel, perp) >= 0 ? 1f : -1f;
            return thing + perp * (s * Behind) - dir * 0.4f;
        }
        return thing - dir * Behind;
    }

    public static Vector3? nearest(Vector3 at, IEnumerable<Vector3> points)
    {
        Vector3? best = null;
        float d = float.MaxValue;
        foreach (var p in points)
        {
            float x = flatdistance(p, at);
            if (x < d && x > 0.05f) { d = x; best = p; }
        }
        return best;
    }

    public static float flatdistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    static Vector3 flat3(Vector3 v) => new(v.X, 0, v.Z);

    static Vector3 flat(Vector3 v)
    {
        var f = flat3(v);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Zero;
    }
}
