using System.Numerics;
using Legwork.levels;
using Legwork.Platform.Scenes;

namespace Legwork.Tests.levels;

/// <summary>How a player walks each level with chair type 0: waypoints, save presses and waits for moving parts.</summary>
internal static class LevelRoutes
{
    static Vector3 P(float x, float z) => new(x, 0, z);

    public static void walk(int level, Pilot p, LevelControl lc)
    {
        SceneObject find(string name) => lc.Levels[level].Find(name)!;
        var trace = new System.Text.StringBuilder();
        void to(double x, double z, float max = 90f, float reach = 0.3f)
        {
            bool ok = p.walkTo(P((float)x, (float)z), max, reach);
            trace.Append($" ({x},{z})@{p.seconds:0.0}");
            Assert.True(ok, $"level {level + 1}: did not reach ({x}, {z}); chair at {p.position} yaw {p.yaw:0};{trace}");
        }
        void save() => p.tap("space");
        void wait(Func<bool> ready, string what)
            => Assert.True(p.waitUntil(ready, 90f), $"level {level + 1}: waited in vain for {what}; chair at {p.position};{trace}");
        // Pushes a stone onto a plate: stand behind it on the line to the plate, walk a little, look again.
        void push(SceneObject stone, SceneObject plateObject)
        {
            var plate = plateObject.Position;
            var lit = plateObject.GetComponent<SavePoints>()!;
            for (int tries = 0; tries < 60; tries++)
            {
                var sp = stone.Position;
                var d = plate - sp;
                d.Y = 0;
                // Well inside a lit plate is enough: pushing on past its middle only knocks it off the far side.
                if (d.Length() < 0.25f || (lit.isOn && d.Length() < 0.5f)) return;
                var dir = Vector3.Normalize(d);
                var behind = sp - dir * 0.8f;
                Vector3 rel() => (p.position - sp) with { Y = 0 };
                if ((p.position - behind).Length() > 0.45f)
                {
                    // Step back from a stone before turning, or the turning chair drags it along.
                    if (rel().Length() < 1f) p.backOff(0.4f);
                    // Round the stone rather than through it when beside it or on its far side.
                    if (Vector3.Dot(rel(), dir) > -0.4f) to(inside(behind.X + (rel().X >= 0 ? 0.8f : -0.8f)), Math.Clamp(behind.Z - 0.3f, 0.8f, 8.4f), 30, 0.45f);
                    to(inside(behind.X), Math.Clamp(behind.Z, 0.8f, 8.4f), 30, 0.45f);
                }
                p.walkTo(sp + dir * MathF.Min(d.Length(), 0.5f), 3f, 0.1f);
            }
            Assert.Fail($"level 3: stone {stone.Name} not pushed onto its plate; it lies at {stone.Position}");
        }

        // Level 3's walls stand at x = ±4.6.
        static float inside(float x) => Math.Clamp(x, -3.9f, 3.9f);

        movingobject2 shuttle(string name) => find(name).GetComponent<movingobject2>()!;
        rotateobject swing(string name) => find(name).GetComponent<rotateobject>()!;
        MovingObject pusher(string name) => find(name).GetComponent<MovingObject>()!;

        switch (level)
        {
            case 0:
                to(0, 5); save(); to(0, 11.2);
                break;
            case 1:
                to(0, 7.5); save(); to(0, 14.2);
                break;
            case 2:
                to(0, 8); save();
                // Down the middle between the stones to a lane below them; each stone is pushed up from that lane
                // and the chair walks back down its column, so it never walks through a stone on the way.
                to(0, 5.6); to(0, 2.4, 30);
                // A stone knocked off its plate on the way is pushed again in the next round.
                for (int round = 0; round < 3 && !lc.ended; round++)
                    for (int i = 0; i < 4 && !lc.ended; i++)
                    {
                        var plate = find("StonePlate" + i);
                        if (plate.GetComponent<SavePoints>()!.isOn) continue;
                        float x = plate.Position.X;
                        to(x, 2.4, 30);
                        push(find("Stone" + i), plate);
                        // Step back from the stone before turning, or the turning chair drags it along.
                        if (!lc.ended) { p.backOff(0.6f); to(x, 2.4, 30); }
                    }
                p.rest(1f);
                break;
            case 3:
                to(0, 7); save(); to(0, 13.2);
                break;
            case 4:
                {
                    to(0, 4); save(); to(0, 5.2);
                    var ferry = shuttle("Ferry");
                    wait(() => ferry.stage == 3, "the ferry at the near end");
                    Assert.True(p.walkTo(P(0, 6.6f), 8, 0.15f), $"level 5: not on the ferry; chair at {p.position}");
                    wait(() => ferry.stage == 1, "the ferry at the far end");
                    to(0, 11, 12); to(0, 12.2);
                    break;
                }
            case 5:
                {
                    to(0, 4); save(); to(0, 6.0);
                    var a = pusher("Sweeper0");
                    var b = pusher("Sweeper1");
                    wait(() => a.stop && a.Object.Position.X > 1f, "() => a.stop && a.Object.Position.X > 1f");
                    to(0, 8.25, 10);
                    wait(() => b.stop && b.Object.Position.X < -1f, "() => b.stop && b.Object.Position.X < -1f");
                    to(0, 12); save(); to(0, 15.2);
                    break;
                }
            case 6:
                to(0, 6); save(); to(-6, 6); save(); to(-6, 12.2);
                break;
            case 7:
                {
                    to(0, 2.6);
                    var bridge = swing("Bridge");
                    wait(() => bridge.stage == 1, "the bridge across the gap");
                    to(0, 7.8, 18); to(0, 10); save(); to(0, 10.5);
                    var plank = swing("Plank");
                    wait(() => plank.stage == 1, "the plank tilted");
                    wait(() => plank.stage == 3, "the plank level again");
                    to(0, 16.2);
                    break;
                }
            case 8:
                // The goal plate's middle (the plate runs from z 17 to 19).
                to(0, 6.5); save(); to(0, 18, 90);
                break;
            case 9:
                {
                    float[] xs = { 0.15f, -0.15f, 0.15f, -0.15f, 0.1f };
                    for (int i = 0; i < 5; i++) to(xs[i], 1.75f + i * 1.5f, 40);
                    to(0, 9.5); save();
                    to(0, 11.3); to(0, 12.6); to(0, 14.6);
                    break;
                }
            case 10:
                {
                    var s = pusher("Sweeper1");
                    to(0, 2.4);
                    wait(() => s.stop && s.Object.Position.X > 1f, "() => s.stop && s.Object.Position.X > 1f");
                    to(0, 7); save();
                    var lift = shuttle("Lift");
                    wait(() => lift.stage == 3, "() => lift.stage == 3");
                    to(0, 9, 8);
                    wait(() => lift.stage == 1, "() => lift.stage == 1");
                    to(0, 13, 30); save(); to(0, 18.2);
                    break;
                }
            case 11:
                {
                    to(0, 7, 150); save(); to(0, 7.7);
                    var ferry = shuttle("Ferry");
                    wait(() => ferry.stage == 3, "() => ferry.stage == 3");
                    Assert.True(p.walkTo(P(0, 9.1f), 10, 0.15f), $"level 12: not on the ferry; chair at {p.position}");
                    wait(() => ferry.stage == 1, "() => ferry.stage == 1");
                    to(0, 12.9, 8); to(0, 14, 15); save();
                    var s = pusher("Sweeper1");
                    to(0, 15.8);
                    wait(() => s.stop && s.Object.Position.X > 1f, "() => s.stop && s.Object.Position.X > 1f");
                    to(0, 23, 60);
                    break;
                }
        }
        // Standing still on the goal finishes nothing: the last foot to land must land on it.
        for (int i = 0; i < 4 && !lc.ended; i++) { p.walkTo(p.position + fwd(p) * 0.4f, 2f, 0.05f); p.rest(0.5f); }
        p.rest(0.5f);
    }

    static Vector3 fwd(Pilot p)
    {
        float a = p.yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }
}
