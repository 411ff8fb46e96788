using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Legwork.Platform;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using Legwork.scenes.chairs;

namespace Legwork.tools;

/// <summary>
/// The `gait` command: one chair on flat ground walks under its automatic diagonal gait, headless,
/// stepped at 1/60 s frames, and the walk is measured.
/// </summary>
public static class GaitCommand
{
    const float Frame = 1f / 60f;

    public static int Run(int? chair, string? chairFile, float seconds, bool json) => Run(chair, chairFile, seconds, json, Console.Out);

    /// <summary>
    /// Runs the gait of chair type <paramref name="chair"/>, or of the tuning in <paramref name="chairFile"/> (its type
    /// from the file), for <paramref name="seconds"/>; exit code 0, 1 for a tuning file that cannot be used, 2 for bad arguments.
    /// </summary>
    public static int Run(int? chair, string? chairFile, float seconds, bool json, TextWriter output)
    {
        if (chair is < 0 or >= ChairTemplates.Count || (chair == null && chairFile == null) || !float.IsFinite(seconds) || seconds <= 0)
        {
            Console.Error.WriteLine("usage: gait (--chair T | --chair-file F) [--seconds S] [--json]   (T from 0 to 7, S > 0)");
            return 2;
        }
        ChairDesign design;
        if (chairFile != null)
        {
            try { design = ChairDesignFile.read(chairFile); }
            catch (ChairDataException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 1;
            }
            if (chair != null && chair != design.Type)
            {
                Console.Error.WriteLine($"gait: --chair {chair} does not match the type {design.Type} of {Path.GetFileName(chairFile)}.");
                return 2;
            }
        }
        else design = ChairTemplates.Design(chair!.Value);
        var r = Measure(design, seconds, c => c.walkingSim());
        if (json) output.WriteLine(JsonSerializer.Serialize(r));
        else output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "chair {0}: {1:0.##} s, forward {2:0.00} m, distance {3:0.00} m, upright {4:0.00} (min {5:0.00}), max speed {6:0.00} m/s, finite {7}",
            r.chair, r.seconds, r.forward, r.distance, r.upright, r.minUpright, r.maxSpeed, r.finite ? "yes" : "NO"));
        return 0;
    }

    /// <summary>The measured walk of one chair type; deterministic for the same arguments in one process.</summary>
    public static GaitResult Measure(int chair, float seconds) => Measure(ChairTemplates.Design(chair), seconds, c => c.walkingSim());

    /// <summary>The walk of a chair built from <paramref name="design"/>, its gait started by <paramref name="begin"/> after the first frame.</summary>
    public static GaitResult Measure(ChairDesign design, float seconds, Action<Legwork.chair.MC_Control> begin)
    {
        int chair = design.Type;
        var engine = new Engine();
        engine.Log.Echo = false;
        Ground(engine);
        var obj = ChairTemplates.Build(engine, design);
        var body = ChairTemplates.Body(obj);
        var bodies = obj.GetComponentsInChildren<RigidBody>();
        var bodyRigid = body.GetComponent<RigidBody>()!;
        engine.Step(Frame);
        var start = body.Position;
        var facing = Flat(-body.Forward);
        begin(ChairTemplates.Controller(obj));

        float minUp = Upright(body), maxSpeed = 0, lastUp = minUp;
        var last = start;
        bool finite = true;
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames && finite; i++)
        {
            engine.Step(Frame);
            foreach (var rb in bodies)
                if (!Finite(rb.Object.Position) || !Finite(rb.Velocity)) finite = false;
            if (!finite) break;
            last = body.Position;
            lastUp = Upright(body);
            minUp = MathF.Min(minUp, lastUp);
            maxSpeed = MathF.Max(maxSpeed, bodyRigid.Velocity.Length());
        }
        // A run that blew up reports the last finite state it had.
        var moved = last - start;
        return new GaitResult(chair, seconds, Vector3.Dot(moved, facing), new Vector2(moved.X, moved.Z).Length(),
            lastUp, minUp, maxSpeed, finite);
    }

    /// <summary>A wide static floor whose top is at height 0.</summary>
    public static SceneObject Ground(Engine engine)
    {
        var g = engine.CreateObject("ground");
        g.Position = new Vector3(0, -0.5f, 0);
        var c = g.AddComponent<BoxCollider>();
        c.Size = new Vector3(200, 1, 200);
        return g;
    }

    /// <summary>The chair's up (the body is built upside down) · world up.</summary>
    public static float Upright(SceneObject body) => Vector3.Dot(-body.Up, Vector3.UnitY);

    static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
