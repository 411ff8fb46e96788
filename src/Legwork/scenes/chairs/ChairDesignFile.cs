/*
 * Turns JSON text into a ChairDesign and back. The text comes from an embedded resource in load
 * and from disk in read; both hand it to parse, which wraps the root element in a Reader and takes
 * a nested Reader for each object inside. A Reader notes the names asked of it, and done compares
 * them with the members present, so done must follow the last read of that object. The first fault
 * ends the parse with a ChairDataException, so no half-filled design gets out. What format writes
 * must keep the names parse asks for, so a field added to one belongs in both.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Legwork.common;
using Legwork.Platform.Display;

namespace Legwork.scenes.chairs;

/// <summary>
/// Reads a chair type's tuning (assets/chairs/NAME.json, embedded in the assembly; or any file for trying a tuning):
/// seat, legs, friction, the joints' configured drive, the six leg poses, balance and turn speed. Every field is
/// required and checked; an unknown field is refused, so a misspelt one cannot silently fall back to a default.
/// A fault names the file and the field. The special parts of a type (boards, wheels, column, cushion) stay in its builder.
/// </summary>
public static class ChairDesignFile
{
    /// <summary>The tuning file of each chair type.</summary>
    public static readonly IReadOnlyList<string> Files = ChairKinds.all.Select(k => k.file).ToArray();

    /// <summary>
    /// Lets a hand-edited tuning carry comments and a comma after its last member; the parser's
    /// defaults refuse both.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The built-in tuning of chair type <paramref name="type"/>.</summary>
    public static ChairDesign load(int type)
    {
        // The type is an index into Files, whose order is that of ChairKinds.all. Eight kinds give
        // 0 to 7, so 8 is already refused.
        if (type < 0 || type >= Files.Count) throw new ArgumentOutOfRangeException(nameof(type), type, $"Chair types run from 0 to {Files.Count - 1}.");
        string file = Files[type];
        string resource = "Legwork.assets.chairs." + file;
        // The lookup gives null for a name that is not embedded, for instance when a kind is
        // listed but its file was not added to the build.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new ChairDataException(file, null, $"is missing from the build (resource {resource})");
        using var reader = new StreamReader(stream);
        var d = parse(reader.ReadToEnd(), file);
        // The parse only checks that the type lies in range, so a file copied from another chair
        // would pass it. BenchChair.json, loaded as type 3, is refused here if it says 4.
        if (d.Type != type) throw new ChairDataException(file, "type", $"must be {type} for this file, not {d.Type}");
        return d;
    }

    /// <summary>A tuning read from a file on disk (the gait tool's --chair-file).</summary>
    public static ChairDesign read(string path)
    {
        string file = Path.GetFileName(path);
        string text;
        // A missing file or folder raises an IOException, so it reaches the caller in the same
        // form as a fault in the text. Other exceptions, such as the ArgumentException for an
        // empty path, pass through unchanged.
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ChairDataException(file, null, "cannot be read: " + ex.Message, ex);
        }
        return parse(text, file);
    }

    /// <summary>Builds a design from <paramref name="json"/>; <paramref name="file"/> names it in messages.</summary>
    public static ChairDesign parse(string json, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex) { throw new ChairDataException(file, null, $"is not JSON (line {ex.LineNumber + 1}): {ex.Message}", ex); }
        // Elements can be read only until their document is disposed, so the Readers stay inside
        // this block. The design leaves it holding plain values and strings.
        using (doc)
        {
            var top = new Reader(doc.RootElement, file, "");
            var d = new ChairDesign
            {
                Type = top.integer("type", 0, ChairTemplates.Count - 1),
                Name = top.text("name"),
            };
            var seat = top.obj("seat");
            d.SeatSize = seat.size("size");
            d.SeatMass = seat.num("mass", 0.01f, 1000f);
            d.SeatAngularDrag = seat.num("angularDrag", 0f, 1000f);
            d.SeatColour = seat.colour("colour");
            seat.done();

            var legs = top.obj("legs");
            d.HipX = legs.num("hipX", 0f, 5f);
            d.HipZ = legs.num("hipZ", 0f, 5f);
            d.FootLift = legs.num("footLift", 0f, 1f);
            d.LegsTurned = legs.flag("turned");
            d.UpperLength = legs.num("upperLength", 0.01f, 5f);
            d.LowerLength = legs.num("lowerLength", 0.01f, 5f);
            d.LegRadius = legs.num("radius", 0.001f, 1f);
            d.UpperMass = legs.num("upperMass", 0.001f, 1000f);
            d.LowerMass = legs.num("lowerMass", 0.001f, 1000f);
            d.LegColour = legs.colour("colour");
            d.FootColour = legs.colour("footColour");
            legs.done();

            var friction = top.obj("friction");
            d.FootFriction = friction.num("foot", 0f, 10f);
            d.Friction = friction.num("body", 0f, 10f);
            friction.done();

            var drive = top.obj("drive");
            d.DriveSpring = drive.num("spring", 0f, 1e7f);
            d.DriveDamper = drive.num("damper", 0f, 1e7f);
            // The upper bound admits any finite force that is not negative, so a drive can be left
            // practically unlimited.
            d.DriveMaxForce = drive.num("maxForce", 0f, float.MaxValue);
            drive.done();

            var poses = top.obj("poses");
            d.FrontRest = poses.pose("frontRest");
            d.BackRest = poses.pose("backRest");
            d.FrontForward = poses.pose("frontForward");
            d.BackForward = poses.pose("backForward");
            d.FrontBackward = poses.pose("frontBackward");
            d.BackBackward = poses.pose("backBackward");
            poses.done();

            d.Balence = top.num("balence", -1e6f, 1e6f);
            d.Turnspeed = top.num("turnspeed", -1e6f, 1e6f);
            // This checks the root's own names only. "seat", "legs" and the like pass because obj
            // noted them; their contents were checked by their own done calls.
            top.done();
            return d;
        }
    }

    /// <summary>The file text of <paramref name="d"/>, in the layout <see cref="parse"/> reads (for writing a tuning to try).</summary>
    public static string format(ChairDesign d)
    {
        // Keeps at most four decimals, so 0.12346 is written as 0.1235 and reads back as that. The
        // invariant culture keeps the decimal point: a comma would split one number into two
        // inside an array.
        static string n(float f) => f.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
        static string v(Vector3 x) => $"[{n(x.X)}, {n(x.Y)}, {n(x.Z)}]";
        // Writes three components, the count and order that Reader.colour takes.
        static string c(Color x) => $"[{n(x.R)}, {n(x.G)}, {n(x.B)}]";
        static string p((Vector3 hip, Vector3 knee) x) => $"{{ \"hip\": {v(x.hip)}, \"knee\": {v(x.knee)} }}";
        var b = new System.Text.StringBuilder();
        b.Append("{\n");
        b.Append($"  \"type\": {d.Type},\n  \"name\": \"{d.Name}\",\n");
        b.Append($"  \"seat\": {{ \"size\": {v(d.SeatSize)}, \"mass\": {n(d.SeatMass)}, \"angularDrag\": {n(d.SeatAngularDrag)}, \"colour\": {c(d.SeatColour)} }},\n");
        b.Append("  \"legs\": {\n");
        b.Append($"    \"hipX\": {n(d.HipX)}, \"hipZ\": {n(d.HipZ)}, \"footLift\": {n(d.FootLift)}, \"turned\": {(d.LegsTurned ? "true" : "false")},\n");
        b.Append($"    \"upperLength\": {n(d.UpperLength)}, \"lowerLength\": {n(d.LowerLength)}, \"radius\": {n(d.LegRadius)},\n");
        b.Append($"    \"upperMass\": {n(d.UpperMass)}, \"lowerMass\": {n(d.LowerMass)},\n");
        b.Append($"    \"colour\": {c(d.LegColour)}, \"footColour\": {c(d.FootColour)}\n  }},\n");
        b.Append($"  \"friction\": {{ \"foot\": {n(d.FootFriction)}, \"body\": {n(d.Friction)} }},\n");
        b.Append($"  \"drive\": {{ \"spring\": {n(d.DriveSpring)}, \"damper\": {n(d.DriveDamper)}, \"maxForce\": {n(d.DriveMaxForce)} }},\n");
        b.Append("  \"poses\": {\n");
        b.Append($"    \"frontRest\": {p(d.FrontRest)},\n    \"backRest\": {p(d.BackRest)},\n");
        b.Append($"    \"frontForward\": {p(d.FrontForward)},\n    \"backForward\": {p(d.BackForward)},\n");
        b.Append($"    \"frontBackward\": {p(d.FrontBackward)},\n    \"backBackward\": {p(d.BackBackward)}\n  }},\n");
        b.Append($"  \"balence\": {n(d.Balence)},\n  \"turnspeed\": {n(d.Turnspeed)}\n}}\n");
        return b.ToString();
    }

    /// <summary>Reads the members of one JSON object and refuses those nobody asked for.</summary>
    sealed class Reader
    {
        readonly JsonElement _e;
        readonly string _file;
        readonly string _path;
        /// <summary>
        /// Names asked for on this object alone; a nested Reader starts with an empty set of its
        /// own.
        /// </summary>
        readonly HashSet<string> _read = new();

        public Reader(JsonElement e, string file, string path)
        {
            _e = e;
            _file = file;
            _path = path;
            // Has to follow the assignments above, since fail builds its message from the file and
            // path.
            if (e.ValueKind != JsonValueKind.Object) throw fail(null, "must be a JSON object");
        }

        ChairDataException fail(string? name, string problem)
        {
            // Joins path and name with a dot, leaving out whichever is absent: "drive" with
            // "maxForce" gives "drive.maxForce", the root with "type" gives "type", "drive" with
            // no name gives "drive", and the root with no name gives null, which stands for the
            // whole file.
            string? field = name == null ? (_path.Length == 0 ? null : _path) : _path.Length == 0 ? name : _path + "." + name;
            return new ChairDataException(_file, field, problem);
        }

        JsonElement take(string name)
        {
            // The single place where names are noted. A read that went round it would make done
            // report a wanted field as unknown.
            _read.Add(name);
            // An explicit null counts as missing. Names match by exact case, so "Mass" does not
            // serve for "mass".
            if (!_e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) throw fail(name, "is required");
            return v;
        }

        /// <summary>
        /// The child carries the full path down, so a fault two levels deep still reads like
        /// "poses.frontRest.hip".
        /// </summary>
        public Reader obj(string name) => new(take(name), _file, _path.Length == 0 ? name : _path + "." + name);

        public float num(string name, float min, float max)
        {
            var v = take(name);
            // A literal too large for a float, such as 1e39, can come back as infinity instead of
            // failing, hence the separate finite check.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f)) throw fail(name, "must be a finite number");
            // Both bounds are allowed values: a seat mass of exactly 0.01 passes.
            if (f < min || f > max) throw fail(name, $"must lie between {min} and {max}, not {f}");
            return f;
        }

        public int integer(string name, int min, int max)
        {
            var v = take(name);
            // Only plain integer notation converts, so 3.0 is refused although its value is whole.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw fail(name, "must be a whole number");
            if (i < min || i > max) throw fail(name, $"must lie between {min} and {max}, not {i}");
            return i;
        }

        public bool flag(string name)
        {
            var v = take(name);
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw fail(name, "must be true or false");
            return v.GetBoolean();
        }

        public string text(string name)
        {
            var v = take(name);
            if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0) throw fail(name, "must be a text that is not empty");
            return v.GetString()!;
        }

        public Vector3 vec3(string name)
        {
            // A null result means the element was no usable vector, and problem then holds the
            // reason, which is reported under this field's name.
            return JsonVector.read(take(name), out var problem) ?? throw fail(name, problem!);
        }

        public Vector3 size(string name)
        {
            var s = vec3(name);
            // Stricter than the ranges in num, which include their lower bound: a size of 0 on any
            // axis is refused.
            if (s.X <= 0 || s.Y <= 0 || s.Z <= 0) throw fail(name, "every size must be above 0");
            return s;
        }

        public Color colour(string name)
        {
            var c = vec3(name);
            // Components are fractions, so a byte-style colour such as [255, 128, 0] is refused,
            // not scaled.
            if (c.X < 0 || c.Y < 0 || c.Z < 0 || c.X > 1 || c.Y > 1 || c.Z > 1) throw fail(name, "must be three numbers from 0 to 1 [r, g, b]");
            return new Color(c.X, c.Y, c.Z);
        }

        /// <summary>A leg pose: hip and knee Euler angles in degrees.</summary>
        public (Vector3 hip, Vector3 knee) pose(string name)
        {
            var p = obj(name);
            var hip = p.vec3("hip");
            var knee = p.vec3("knee");
            // Needed here because the caller never sees this nested Reader; without it a stray
            // member beside "hip" and "knee" would go unnoticed.
            p.done();
            return (hip, knee);
        }

        public void done()
        {
            // Stops at the first unasked name in document order, so a file with two misspelt
            // optional-looking extras reports them one run at a time.
            foreach (var p in _e.EnumerateObject())
                if (!_read.Contains(p.Name)) throw fail(p.Name, "unknown field");
        }
    }
}
