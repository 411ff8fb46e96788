using System.Globalization;
using System.Text.Json;
using Legwork.Platform;

namespace Legwork.levels.speedrun;

/// <summary>
/// The last <see cref="perlevel"/> finished runs of each level, newest first, with their date, time and chair type.
/// Kept beside the player record, not in it, as "history.json" (format in the README). A file that does not read is
/// kept aside as history.json.corrupt-TIME and a new history begins. Kept per engine.
/// </summary>
public sealed class RunHistory : IRunListener
{
    public const string filename = "history.json";
    public const int version = 1;
    public const int perlevel = 20;

    /// <summary>Level indices kept: the course has twelve; a few more leave room without a new version.</summary>
    public const int maxlevels = 50;

    readonly Dictionary<int, List<RunRecord>> _runs = new();
    Engine? _engine;
    bool _loaded;

    /// <summary>Grows by one with every change, so a panel knows when to show the runs again.</summary>
    public int changes { get; private set; }

    public static RunHistory of(Engine engine)
    {
        var found = engine.Services.Get<RunHistory>();
        found._engine = engine;
        return found;
    }

    /// <summary>Level <paramref name="level"/>'s runs, newest first.</summary>
    public IReadOnlyList<RunRecord> runs(int level)
    {
        load();
        return _runs.TryGetValue(level, out var list) ? list : Array.Empty<RunRecord>();
    }

    /// <summary>Puts a finished run first in its level's list, drops the oldest past <see cref="perlevel"/> and saves.</summary>
    public void add(int level, RunRecord run)
    {
        if (level < 0 || level >= maxlevels) return;
        load();
        if (!_runs.TryGetValue(level, out var list)) _runs[level] = list = new List<RunRecord>(perlevel + 1);
        list.Insert(0, run);
        if (list.Count > perlevel) list.RemoveRange(perlevel, list.Count - perlevel);
        changes++;
        save();
    }

    void IRunListener.runfinished(FinishedRun run)
    {
        var clock = _engine?.Services.Find<TimeProvider>() ?? TimeProvider.System;
        add(run.level, new RunRecord(clock.GetUtcNow().UtcDateTime, run.time, run.chair));
    }

    // ---- the file ----

    void save()
    {
        if (_engine == null) return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", version);
            w.WriteStartObject("levels");
            foreach (var level in _runs.Keys.Order())
            {
                w.WriteStartArray((level + 1).ToString(CultureInfo.InvariantCulture));
                foreach (var r in _runs[level])
                {
                    w.WriteStartObject();
                    w.WriteString("date", r.date.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                    w.WriteNumber("time", r.time);
                    w.WriteNumber("chair", r.chair);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        SpeedrunFiles.of(_engine).Write(filename, buffer.ToArray());
    }

    void load()
    {
        if (_loaded || _engine == null) return;
        _loaded = true;
        var files = SpeedrunFiles.of(_engine);
        var bytes = files.Read(filename, out var problem);
        var read = new Dictionary<int, List<RunRecord>>();
        if (bytes != null) problem = parse(bytes, read);
        if (problem == null)
        {
            foreach (var (level, list) in read) _runs[level] = list;
            return;
        }
        var aside = bytes != null ? files.KeepAside(filename) : null;
        _engine.Log.Warn($"Run history '{files.PathOf(filename)}' could not be read ({problem})"
            + (aside != null ? $"; kept it as '{aside}' and began a new one." : "; began a new one."));
    }

    /// <summary>Reads the file's runs into <paramref name="into"/>; null when it reads, else why not.</summary>
    internal static string? parse(byte[] bytes, Dictionary<int, List<RunRecord>> into)
    {
        // A file that does not read whole is not read at all: the next save would drop what was skipped.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return "it is not valid UTF-8";
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) return "it has no version";
            if (n != version) return $"it is of version {n}; this game reads version {version}";
            if (!root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Object) return "it has no \"levels\" object";
            foreach (var entry in levels.EnumerateObject())
            {
                if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1 || number > maxlevels)
                    return $"\"{entry.Name}\" is not a level number";
                if (into.ContainsKey(number - 1)) return $"level {number} is there twice";
                if (entry.Value.ValueKind != JsonValueKind.Array) return $"level {number} holds no list of runs";
                var list = new List<RunRecord>(perlevel + 1);
                foreach (var run in entry.Value.EnumerateArray())
                {
                    var problem = readrun(run, out var record);
                    if (problem != null) return $"a run of level {number}: {problem}";
                    if (list.Count < perlevel) list.Add(record);
                }
                into[number - 1] = list;
            }
            return null;
        }
        catch (JsonException ex)
        {
            return "it is not JSON (" + ex.Message + ")";
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException)
        {
            return "a value is not of its type (" + ex.Message + ")";
        }
    }

    static string? readrun(JsonElement run, out RunRecord record)
    {
        record = default;
        if (run.ValueKind != JsonValueKind.Object) return "it is not an object";
        if (!run.TryGetProperty("date", out var d) || d.ValueKind != JsonValueKind.String
            || !DateTime.TryParseExact(d.GetString(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)) return "its date is not one";
        if (!run.TryGetProperty("time", out var t) || t.ValueKind != JsonValueKind.Number || !t.TryGetSingle(out float time) || !float.IsFinite(time) || time < 0f) return "its time is not one";
        if (!run.TryGetProperty("chair", out var c) || c.ValueKind != JsonValueKind.Number || !c.TryGetInt32(out int chair) || chair < 0) return "its chair type is not one";
        record = new RunRecord(DateTime.SpecifyKind(date, DateTimeKind.Utc), time, chair);
        return null;
    }
}
