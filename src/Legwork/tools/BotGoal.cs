using System.Numerics;
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Platform.Scenes;

namespace Legwork.tools;

/// <summary>
/// Where a bot's chair heads in each game mode, worked out from what its own machine sees (the map's objects and
/// the other chairs as they are shown there): past the race's finish line, at the nearest rival on the pushing
/// platform, behind a stone to push it into its team's ring, at the 6036 ball, behind the puck toward the other
/// team's goal, behind a seesaw ball to push it off the plank's nearer end. Null: stand still.
/// </summary>
public static class BotGoal
{
    /// <summary>How far behind a thing the chair stands to push it: a chair's half length and the thing's radius.</summary>
    const float Behind = 0.95f;

    public static Vector3? of(int mode, PlayerObjectController me, SceneObject body, SceneObject? map, IEnumerable<SceneObject> others, float clock)
    {
        var at = body.Position;
        bool red = me.PositionID % 2 == 1;
        switch (mode)
        {
            case 0:
                // Free play: stroll between points on a ring, a new one every 8 s.
                float a = MathF.Floor(clock / 8f) * 2.4f + me.PlayerID;
                return new Vector3(4f * MathF.Cos(a), 0, 4f * MathF.Sin(a));
            case 1:
                return me.finished ? null : new Vector3(at.X, 0, 17f);
            case 2:
                {
                    if (me.finished) return null;
                    var rival = nearest(at, others.Where(o => o.Position.Y > -0.3f).Select(o => o.Position));
                    var target = rival ?? Vector3.Zero;
                    // Stay on the platform: never aim beyond most of its radius.
                    float edge = 0.75f * 3.5f * (map != null && map.ChildCount > 1 ? map.GetChild(1).LocalScale.X : 1.2f);
                    var flat = new Vector3(target.X, 0, target.Z);
                    return flat.Length() > edge ? Vector3.Normalize(flat) * edge : flat;
                }
            case 3:
                {
                    if (map == null || map.ChildCount < 5) return null;
                    var ring = map.GetChild(red ? 3 : 4).Position;
                    // The team's own target stone (child 1 red, child 2 blue) or the public stone, whichever lies
                    // farther out of the ring.
                    var own = map.GetChild(red ? 1 : 2).Position;
                    var open = map.GetChild(0).Position;
                    var stone = flatdistance(own, ring) > flatdistance(open, ring) ? own : open;
                    if (flatdistance(stone, ring) < 1.0f) return ring + (red ? -1f : 1f) * 1.2f * Vector3.UnitZ;
                    return push(at, stone, ring);
                }
            case 4:
                return map != null && map.ChildCount > 0 ? map.GetChild(0).Position : null;
            case 5:
                {
                    if (map == null || map.ChildCount == 0) return null;
                    var goal = new Vector3(0, 0, red ? 11.5f : -11.5f);
                    return push(at, map.GetChild(0).Position, goal);
                }
            case 6:
                {
                    if (map == null || map.ChildCount < 12) return null;
                    // Near the plank's edge: back toward the middle first.
                    if (MathF.Abs(at.X) > 3.6f || MathF.Abs(at.Z) > 2.0f) return new Vector3(at.X * 0.5f, 0, 0);
                    var balls = Enumerable.Range(2, 10).Select(i => map.GetChild(i).Position).Where(p => p.Y > -0.5f && p.Y < 1.5f);
                    var ball = nearest(at, balls);
                    if (ball is not Vector3 b) return Vector3.Zero;
                    return push(at, b, new Vector3(MathF.Sign(b.X == 0 ? 1 : b.X) * 6f, 0, b.Z));
                }
            default:
                return null;
        }
    }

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

    static Vector3? nearest(Vector3 at, IEnumerable<Vector3> points)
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

    static float flatdistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    static Vector3 flat3(Vector3 v) => new(v.X, 0, v.Z);

    static Vector3 flat(Vector3 v)
    {
        var f = flat3(v);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Zero;
    }
}
