/*
 * Wraps one JSON object and hands its members out as checked values, turning a wrong type or an
 * out-of-range number into a LevelDataException that names the file, object and field. The typed
 * readers go through one private lookup, which records the name asked for and treats a null as
 * absent, so optional members get their fallback. DataFile makes a reader for the file's top level
 * and for each object in it, and ComponentRegistry makes one for each component an object names.
 * The caller must ask for all it knows before the closing check, because that check compares the
 * JSON with the names recorded so far.
 */
using System.Numerics;
using System.Text.Json;
using Legwork.common;

namespace Legwork.loading;

/// <summary>
/// Reads the members of one JSON object of a level or map file and remembers which were read, so that
/// <see cref="done"/> can refuse any member no reader asked for (a misspelt or unknown field).
/// </summary>
internal sealed class FieldReader
{
    readonly JsonElement _e;
    /// <summary>
    /// Holds names asked for, whether or not the JSON has them; only the closing check reads it.
    /// </summary>
    readonly HashSet<string> _read = new();

    public FieldReader(JsonElement element, string file, string objectName, string scope)
    {
        _e = element;
        File = file;
        ObjectName = objectName;
        Scope = scope;
        // Must come after the assignments above, since fail builds its message from File,
        // ObjectName and Scope.
        if (element.ValueKind != JsonValueKind.Object) throw fail(null, "must be a JSON object");
    }

    public string File { get; }
    public string ObjectName { get; }
    /// <summary>"object" for the object's own members, else the component's name.</summary>
    public string Scope { get; }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand after ?? in an
    /// expression. With scope "box" and field "size" the message says box.size; with scope "object"
    /// it says just size, and with no field it names the scope itself.
    /// </summary>
    public LevelDataException fail(string? field, string problem)
        => new(File, ObjectName, field == null ? Scope : Scope == "object" ? field : Scope + "." + field, problem);

    /// <summary>
    /// Leaves the name unrecorded, so a member only tested here is still refused by done.
    /// </summary>
    public bool has(string name) => _e.TryGetProperty(name, out _);

    bool take(string name, out JsonElement v)
    {
        // Recorded before the lookup, so a member whose value is null also counts as read and done
        // accepts it.
        _read.Add(name);
        return _e.TryGetProperty(name, out v) && v.ValueKind != JsonValueKind.Null;
    }

    public float num(string name, float fallback)
    {
        if (!take(name, out var v)) return fallback;
        // The finite test is needed besides TryGetSingle, because a number too large for a float,
        // such as 1e39, can come back as infinity instead of failing.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f)) throw fail(name, "must be a finite number");
        return f;
    }

    /// <summary>
    /// The fallback passes through the same range test, so it must lie within min and max itself.
    /// Both ends are allowed.
    /// </summary>
    public float num(string name, float fallback, float min, float max)
    {
        float f = num(name, fallback);
        if (f < min || f > max) throw fail(name, $"must lie between {min} and {max}, not {f}");
        return f;
    }

    public int integer(string name, int fallback, int min, int max)
    {
        // Returns the fallback without a range test, unlike the ranged num.
        if (!take(name, out var v)) return fallback;
        // TryGetInt32 refuses fractions such as 1.5 and values beyond 32 bits such as 3000000000.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw fail(name, "must be a whole number");
        if (i < min || i > max) throw fail(name, $"must lie between {min} and {max}, not {i}");
        return i;
    }

    public bool flag(string name, bool fallback)
    {
        if (!take(name, out var v)) return fallback;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw fail(name, "must be true or false");
        return v.GetBoolean();
    }

    public string? text(string name)
    {
        if (!take(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw fail(name, "must be a text");
        return v.GetString();
    }

    public string requiredText(string name) => text(name) ?? throw fail(name, "is required");

    public string choice(string name, string fallback, params string[] allowed)
    {
        var t = text(name) ?? fallback;
        // The match is exact, including case. The fallback is tested too, so it must be one of the
        // allowed words or leaving the member out would fail.
        if (Array.IndexOf(allowed, t) < 0) throw fail(name, $"must be one of {string.Join(", ", allowed)}, not '{t}'");
        return t;
    }

    public Vector3 vec3(string name, Vector3 fallback)
    {
        if (!take(name, out var v)) return fallback;
        return vector(v, name);
    }

    public Vector3 requiredVec3(string name)
    {
        if (!take(name, out var v)) throw fail(name, "is required");
        return vector(v, name);
    }

    public Vector3 positive(string name)
    {
        var s = requiredVec3(name);
        if (s.X <= 0 || s.Y <= 0 || s.Z <= 0) throw fail(name, "every size must be above 0");
        if (s.X > DataLimits.Size || s.Y > DataLimits.Size || s.Z > DataLimits.Size)
            throw fail(name, $"every size must be at most {DataLimits.Size} m, not [{s.X}, {s.Y}, {s.Z}]");
        return s;
    }

    /// <summary>A point or offset in metres, each part within <see cref="DataLimits.Coordinate"/>.</summary>
    public Vector3 coordinate(string name, Vector3 fallback) => within(name, vec3(name, fallback), DataLimits.Coordinate);

    public Vector3 requiredCoordinate(string name) => within(name, requiredVec3(name), DataLimits.Coordinate);

    /// <summary>Three numbers, each between <paramref name="min"/> and <paramref name="max"/> (a scale, angles in degrees).</summary>
    public Vector3 bounded(string name, Vector3 fallback, float min, float max)
    {
        var s = vec3(name, fallback);
        if (s.X < min || s.Y < min || s.Z < min || s.X > max || s.Y > max || s.Z > max)
            throw fail(name, $"every part must lie between {min} and {max}, not [{s.X}, {s.Y}, {s.Z}]");
        return s;
    }

    public Vector3 requiredBounded(string name, float min, float max)
    {
        if (!has(name)) throw fail(name, "is required");
        return bounded(name, Vector3.Zero, min, max);
    }

    Vector3 within(string name, Vector3 v, float limit)
    {
        if (MathF.Abs(v.X) > limit || MathF.Abs(v.Y) > limit || MathF.Abs(v.Z) > limit)
            throw fail(name, $"every part must lie between {-limit} and {limit}, not [{v.X}, {v.Y}, {v.Z}]");
        return v;
    }

    /// <summary>
    /// Relies on JsonVector.read giving a problem text whenever it returns null.
    /// </summary>
    Vector3 vector(JsonElement v, string name)
        => JsonVector.read(v, out var problem) ?? throw fail(name, problem!);

    /// <summary>
    /// An absent member gives an empty list, never null; a null inside the list is refused.
    /// </summary>
    public List<string> texts(string name)
    {
        var list = new List<string>();
        if (!take(name, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw fail(name, "must be a list of texts");
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.String) throw fail(name, "must be a list of texts");
            list.Add(x.GetString()!);
        }
        return list;
    }

    /// <summary>Exactly <paramref name="count"/> finite numbers, each between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float[] numbers(string name, int count, float min, float max)
    {
        if (!take(name, out var v)) throw fail(name, "is required");
        // Checking the length first keeps the index below within the array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw fail(name, $"must be {count} numbers");
        var list = new float[count];
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out list[i]) || !float.IsFinite(list[i])) throw fail(name, $"must be {count} finite numbers");
            if (list[i] < min || list[i] > max) throw fail(name, $"every number must lie between {min} and {max}, not {list[i]}");
            i++;
        }
        return list;
    }

    /// <summary>
    /// Hands over the element unchecked, for callers that walk it themselves, such as "objects" and
    /// "children". It stays readable only while its JsonDocument is not disposed, so use it during
    /// the load.
    /// </summary>
    public JsonElement? raw(string name) => take(name, out var v) ? v : null;

    /// <summary>Marks a member as handled by the caller.</summary>
    public void skip(string name) => _read.Add(name);

    /// <summary>Refuses every member that was not read.</summary>
    public void done()
    {
        // Stops at the first unread member. At object scope that may be a misspelt component as
        // well as a field, hence the wider wording.
        foreach (var p in _e.EnumerateObject())
            if (!_read.Contains(p.Name))
                throw fail(p.Name, Scope == "object" ? "unknown component or field" : "unknown field");
    }
}
