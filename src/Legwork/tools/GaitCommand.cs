using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using Legwork.scenes.chairs;

namespace Legwork.tools;

/// <summary>
/// The `gait` command: one chair on flat ground walks, headless, stepped at 1/60 s frames, and the walk is measured:
/// under its automatic diagonal gait, or with a player's rhythm pressed through the input devices (<see cref="GaitRhythm"/>),
/// or over the whole player grid (--grid).
/// </summary>
public static class GaitCommand
{
    const float Frame = 1f / 60f;

    public static int Run(int? chair, string? chairFile, float seconds, bool json, GaitRhythm? rhythm = null, bool grid = false)
        => Run(chair, chairFile, seconds, json, Console.Out, rhythm, grid);

    /// <summary>
    /// Runs the gait of chair type <paramref name="chair"/>, or of the tuning in <paramref name="chairFile"/> (its type
    /// from the file), for <paramref name="seconds"/>; exit code 0, 1 for a tuning file that cannot be used, 2 for bad arguments.
    /// </summary>
    public static int Run(int? chair, string? chairFile, float seconds, bool json, TextWriter output, GaitRhythm? rhythm = null, bool grid = false)
    {
        bool badRhythm = rhythm != null && (!float.IsFinite(rhythm.hold) || rhythm.hold <= 0 || !float.IsFinite(rhythm.gap) || rhythm.gap < 0
            || !float.IsFinite(rhythm.lead) || MathF.Abs(rhythm.lead) >= rhythm.hold + rhythm.gap);
        if (chair < 0 || chair >= ChairTemplates.Count || (chair == null && chairFile == null && !grid) || !float.IsFinite(seconds) || seconds <= 0
            || badRhythm || (grid && rhythm != null))
        {
            Console.Error.WriteLine("usage: gait (--chair T | --chair-file F) [--hold H --gap G [--lead L] | --grid] [--seconds S] [--json]");
            Console.Error.WriteLine("       T from 0 to 7, S > 0, H > 0, G >= 0, |L| < H + G; --grid without a chair runs every type");
            return 2;
        }
        ChairDesign? design = null;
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
        else if (chair != null) design = ChairTemplates.Design(chair.Value);

        if (grid)
        {
            var designs = design != null ? [design] : Enumerable.Range(0, ChairTemplates.Count).Select(ChairTemplates.Design).ToArray();
            var rows = Grid(designs, seconds);
            if (json) output.WriteLine(JsonSerializer.Serialize(rows));
            else WriteTable(rows, output);
            return 0;
        }
        var r = Measure(design!, seconds, rhythm);
        if (json) output.WriteLine(JsonSerializer.Serialize(r));
        else output.WriteLine(Line(r));
        return 0;
    }

    static string Line(GaitResult r) => string.Format(CultureInfo.InvariantCulture,
        "chair {0}: {1:0.##} s{8}, forward {2:0.00} m, distance {3:0.00} m, heading {9:+0;-0;0} deg, upright {4:0.00} (min {5:0.00}{10}), max speed {6:0.00} m/s, finite {7}{11}",
        r.chair, r.seconds, r.forward, r.distance, r.upright, r.minUpright, r.maxSpeed, r.finite ? "yes" : "NO",
        r.hold is float h ? string.Format(CultureInfo.InvariantCulture, ", hold {0:0.###} gap {1:0.###} lead {2:+0.###;-0.###;0}", h, r.gap, r.lead) : " automatic",
        r.headingChangeDeg, r.tipped ? ", TIPPED" : "", r.steer == true ? $", steered ({r.turnSteps} turning steps)" : "");

    /// <summary>The automatic gait and every cell of the player grid (holds × gaps × leads) for each design, run in parallel.</summary>
    public static GaitResult[] Grid(IReadOnlyList<ChairDesign> designs, float seconds)
    {
        var jobs = new List<(ChairDesign d, GaitRhythm? r)>();
        foreach (var d in designs)
        {
            jobs.Add((d, null));
            foreach (var lead in GaitRhythm.Leads)
                foreach (var hold in GaitRhythm.Holds)
                    foreach (var gap in GaitRhythm.Gaps)
                        jobs.Add((d, new GaitRhythm(hold, gap, lead)));
        }
        var results = new GaitResult[jobs.Count];
        // Each run has its own engine; engines share nothing, so the runs may go side by side.
        Parallel.For(0, jobs.Count, i => results[i] = Measure(jobs[i].d, seconds, jobs[i].r));
        return results;
    }

    static void WriteTable(GaitResult[] rows, TextWriter o)
    {
        foreach (var chair in rows.GroupBy(r => r.chair))
        {
            var auto = chair.First(r => r.hold == null);
            o.WriteLine(string.Format(CultureInfo.InvariantCulture, "chair {0}: automatic gait {1:0.00} m, heading {2:+0;-0;0} deg{3}",
                chair.Key, auto.forward, auto.headingChangeDeg, auto.tipped ? ", TIPPED" : ""));
            o.WriteLine("  hold  gap   | lead 0: forward m, heading deg | lead +0.02           | lead -0.02");
            foreach (var hold in GaitRhythm.Holds)
                foreach (var gap in GaitRhythm.Gaps)
                {
                    o.Write(string.Format(CultureInfo.InvariantCulture, "  {0,-5:0.00} {1,-5:0.00}", hold, gap));
                    foreach (var lead in GaitRhythm.Leads)
                    {
                        var r = chair.First(x => x.hold == hold && x.gap == gap && x.lead == lead);
                        o.Write(string.Format(CultureInfo.InvariantCulture, " | {0,6:0.00} {1,5:+0;-0;0}{2,-9}", r.forward, r.headingChangeDeg, r.tipped ? " TIPPED" : ""));
                    }
                    o.WriteLine();
                }
        }
    }

    /// <summary>The measured walk of one chair type under its automatic gait; deterministic for the same arguments in one process.</summary>
    public static GaitResult Measure(int chair, float seconds) => Measure(ChairTemplates.Design(chair), seconds, (GaitRhythm?)null);

    /// <summary>The walk of <paramref name="design"/>: its automatic gait, or <paramref name="rhythm"/> pressed through the keyboard.</summary>
    public static GaitResult Measure(ChairDesign design, float seconds, GaitRhythm? rhythm)
    {
        if (rhythm == null) return Measure(design, seconds, c => c.walkingSim());
        SceneObject? body = null;
        Vector3 path = Vector3.Zero;
        // The correcting player keeps to the direction the chair faced at the start, as a level's path.
        Func<float>? error = rhythm.steer ? () => body == null ? 0f : SteerHint.Error(SteerHint.Facing(body.Forward), path) : null;
        var player = new RhythmPlayer(rhythm, design.Type, error);
        var r = Measure(design, seconds, c =>
        {
            body = c.Object;
            path = SteerHint.Facing(body.Forward);
        }, player.frame);
        return r with { hold = rhythm.hold, gap = rhythm.gap, lead = rhythm.lead, steer = rhythm.steer ? true : null, turnSteps = rhythm.steer ? player.turnSteps : null };
    }

    /// <summary>The walk of a chair built from <paramref name="design"/>, its gait started by <paramref name="begin"/> after the first frame;
    /// <paramref name="beforeFrame"/>, when given, runs before each measured frame with the engine and the frame's number.</summary>
    public static GaitResult Measure(ChairDesign design, float seconds, Action<Legwork.chair.MC_Control> begin, Action<Engine, int>? beforeFrame = null)
    {
        int chair = design.Type;
        var engine = new Engine();
        engine.Log.Echo = false;
        Ground(engine, FloorSize(seconds));
        var obj = ChairTemplates.Build(engine, design);
        var body = ChairTemplates.Body(obj);
        var bodies = obj.GetComponentsInChildren<RigidBody>();
        var bodyRigid = body.GetComponent<RigidBody>()!;
        engine.Step(Frame);
        var start = body.Position;
        var facing = Flat(-body.Forward);
        begin(ChairTemplates.Controller(obj));

        float minUp = Upright(body), maxSpeed = 0, lastUp = minUp;
        float yaw = Yaw(body), turned = 0;
        var last = start;
        bool finite = true;
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames && finite; i++)
        {
            beforeFrame?.Invoke(engine, i);
            engine.Step(Frame);
            foreach (var rb in bodies)
                if (!Finite(rb.Object.Position) || !Finite(rb.Velocity)) finite = false;
            if (!finite) break;
            last = body.Position;
            lastUp = Upright(body);
            minUp = MathF.Min(minUp, lastUp);
            maxSpeed = MathF.Max(maxSpeed, bodyRigid.Velocity.Length());
            float now = Yaw(body);
            turned += Wrap(now - yaw);
            yaw = now;
        }
        // A run that blew up reports the last finite state it had.
        var moved = last - start;
        return new GaitResult(chair, seconds, Vector3.Dot(moved, facing), new Vector2(moved.X, moved.Z).Length(),
            lastUp, minUp, maxSpeed, finite, headingChangeDeg: turned, tipped: minUp < 0.5f);
    }

    /// <summary>
    /// Presses the diagonal pairs w+r and q+e on the keyboard device in a player's rhythm; with steering, a cycle in
    /// which the heading has strayed from the start's is a turning step instead (<see cref="SteerHint"/>).
    /// </summary>
    sealed class RhythmPlayer
    {
        // Forward keys by leg id, then backward keys by leg id.
        static readonly string[] Keys =
            ["<Keyboard>/q", "<Keyboard>/w", "<Keyboard>/e", "<Keyboard>/r", "<Keyboard>/a", "<Keyboard>/s", "<Keyboard>/d", "<Keyboard>/f"];

        readonly int _hold, _cycle, _lead, _shift;
        readonly Func<float>? _headingError;
        readonly int _chair;
        readonly bool[] _down = new bool[Keys.Length];
        readonly bool[] _want = new bool[Keys.Length];
        int _pair = 1, _cycleStart = -1;
        int[]? _step;
        bool _steering;

        public RhythmPlayer(GaitRhythm r, int chair = 0, Func<float>? headingError = null)
        {
            _chair = chair;
            _hold = r.holdFrames;
            _cycle = _hold + r.gapFrames;
            _lead = r.leadFrames;
            _shift = Math.Max(0, -_lead); // a right-hand key that leads starts the run
            _headingError = headingError;
        }

        /// <summary>Cycles spent on turning steps.</summary>
        public int turnSteps;

        public void frame(Engine engine, int f)
        {
            int t = f - _shift;
            if (_headingError == null) { plain(t); apply(engine); return; }
            if (t >= 0 && t / _cycle != _cycleStart)
            {
                _cycleStart = t / _cycle;
                float err = _headingError?.Invoke() ?? 0f;
                _steering = _headingError != null && SteerHint.Wanted(err, _steering);
                _step = _steering ? SteerHint.StepFor(_chair, err) : null;
                if (_step != null) turnSteps++;
                else _pair = 1 - _pair;
            }
            Array.Clear(_want);
            if (t >= 0 && _step != null)
            {
                if (t % _cycle < _hold)
                    for (int leg = 0; leg < 4; leg++)
                        if (_step[leg] != 0) _want[leg + (_step[leg] == 2 ? 4 : 0)] = true;
            }
            else
            {
                // Pair 0 is w (leg 1) with r (leg 3), pair 1 q (leg 0) with e (leg 2); the right-hand key follows by the lead.
                int left = _pair == 0 ? 1 : 0, right = left + 2;
                int tl = t, tr = t - _lead;
                _want[left] = tl >= 0 && tl / _cycle == _cycleStart && tl % _cycle < _hold;
                _want[right] = tr >= 0 && tr / _cycle == _cycleStart && tr % _cycle < _hold;
            }
            apply(engine);
        }

        /// <summary>The rhythm alone: each key on its own clock, so a lead carries over into the next cycle.</summary>
        void plain(int t)
        {
            for (int leg = 0; leg < 4; leg++)
            {
                int pair = leg is 1 or 3 ? 0 : 1;
                int tk = t - (leg >= 2 ? _lead : 0);
                _want[leg] = tk >= 0 && (tk / _cycle) % 2 == pair && tk % _cycle < _hold;
            }
        }

        void apply(Engine engine)
        {
            for (int k = 0; k < Keys.Length; k++)
            {
                if (_want[k] == _down[k]) continue;
                _down[k] = _want[k];
                if (_want[k]) engine.Input.Devices.Press(Keys[k]); else engine.Input.Devices.Release(Keys[k]);
            }
        }
    }

    /// <summary>A wide static floor whose top is at height 0, <paramref name="size"/> metres square.</summary>
    public static SceneObject Ground(Engine engine, float size = 200f)
    {
        var g = engine.CreateObject("ground");
        g.Position = new Vector3(0, -0.5f, 0);
        var c = g.AddComponent<BoxCollider>();
        c.Size = new Vector3(size, 1, size);
        return g;
    }

    /// <summary>Fastest steady walk the floor must hold, m/s: the office chair's wheels roll at about 1.2.</summary>
    const float FloorSpeed = 2f;

    /// <summary>
    /// Side of the floor for a walk of <paramref name="seconds"/>: the usual 200 m, or wide enough that the fastest chair
    /// cannot roll off its edge (it would fall, be put back at its start and be measured as tipped).
    /// </summary>
    public static float FloorSize(float seconds) => MathF.Max(200f, 2f * FloorSpeed * seconds);

    /// <summary>The chair's up (the body is built upside down) · world up.</summary>
    public static float Upright(SceneObject body) => Vector3.Dot(-body.Up, Vector3.UnitY);

    /// <summary>Heading about the vertical, degrees; 0 is world forward, positive toward +x.</summary>
    static float Yaw(SceneObject body)
    {
        var f = -body.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    static float Wrap(float a) => a > 180f ? a - 360f : a < -180f ? a + 360f : a;

    static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
