using System.Buffers.Binary;
using System.Globalization;
using Legwork.Platform;
using Legwork.Platform.Physics;
using Legwork.scenes.chairs;
using Xunit.Sdk;

namespace Legwork.Tests.levels;

/// <summary>
/// A level played from a fixed key sequence, and the chair's path it gives: every rigid body of the chair, position
/// and rotation as raw float bits, after every frame.
/// </summary>
internal static class ReplayRun
{
    const float Frame = 1f / 60f;

    /// <summary>A key going down (+) or up (-) just before the frame with that number.</summary>
    public readonly record struct Key(long frame, string name, bool down);

    /// <summary>The keys the pilot presses walking <paramref name="level"/>'s route, to its finish or as far as it gets.</summary>
    public static List<Key> Record(int level)
    {
        using var s = new LevelScene(level);
        var pilot = new Pilot(s.engine, () => s.chair.body);
        try { LevelRoutes.walk(level, pilot, s.lc); }
        catch (XunitException) { }
        return pilot.log.Select(Parse).ToList();
    }

    /// <summary>Plays <paramref name="keys"/> on a fresh <paramref name="level"/> and one second more; the path.</summary>
    public static byte[] Play(int level, IReadOnlyList<Key> keys)
    {
        using var s = new LevelScene(level);
        var bodies = s.lc.currentChair!.GetComponentsInChildren<RigidBody>();
        long end = keys.Count > 0 ? keys[^1].frame + 60 : 60;
        var path = new List<byte>();
        Span<byte> pose = stackalloc byte[7 * 4];
        int next = 0;
        while (s.engine.Time.FrameCount < end)
        {
            for (; next < keys.Count && keys[next].frame <= s.engine.Time.FrameCount; next++)
            {
                var path0 = "<Keyboard>/" + keys[next].name;
                if (keys[next].down) s.engine.Input.Devices.Press(path0);
                else s.engine.Input.Devices.Release(path0);
            }
            s.engine.Step(Frame);
            foreach (var rb in bodies)
            {
                var p = rb.Object.Position;
                var q = rb.Object.Rotation;
                float[] values = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W];
                for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(pose[(i * 4)..], BitConverter.SingleToInt32Bits(values[i]));
                path.AddRange(pose);
            }
        }
        return path.ToArray();
    }

    /// <summary>What the multiplayer tests do before: engines with walking chairs made, stepped and dropped.</summary>
    public static void OtherEnginesFirst()
    {
        for (int n = 0; n < 3; n++)
        {
            using var engine = new Engine();
            engine.Log.Echo = false;
            tools.GaitCommand.Ground(engine);
            var chairs = Enumerable.Range(0, 2 + n)
                .Select(c => ChairTemplates.Spawn(engine, c, new System.Numerics.Vector3(c * 2f, 0, 0), System.Numerics.Vector3.UnitZ)).ToList();
            engine.Step(Frame);
            foreach (var chair in chairs) ChairTemplates.Controller(chair).walkingSim();
            engine.RunSeconds(1f + n);
        }
    }

    public static string Write(int level, IReadOnlyList<Key> keys) =>
        level.ToString(CultureInfo.InvariantCulture) + "\n" +
        string.Concat(keys.Select(k => $"{k.frame.ToString(CultureInfo.InvariantCulture)} {(k.down ? '+' : '-')}{k.name}\n"));

    /// <summary>The child process: plays the keys file and writes the path.</summary>
    public static int Child(string keysFile, string output)
    {
        var lines = File.ReadAllLines(keysFile);
        int level = int.Parse(lines[0], CultureInfo.InvariantCulture);
        var keys = lines.Skip(1).Where(l => l.Length > 0).Select(Parse).ToList();
        File.WriteAllBytes(output, Play(level, keys));
        return 0;
    }

    static Key Parse(string line)
    {
        var parts = line.Split(' ');
        return new Key(long.Parse(parts[0], CultureInfo.InvariantCulture), parts[1][1..], parts[1][0] == '+');
    }

    /// <summary>The first frame at which two paths differ, or -1.</summary>
    public static long FirstDifference(byte[] a, byte[] b, int bodies)
    {
        int frameBytes = bodies * 7 * 4;
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++) if (a[i] != b[i]) return i / frameBytes;
        return a.Length == b.Length ? -1 : n / frameBytes;
    }
}
