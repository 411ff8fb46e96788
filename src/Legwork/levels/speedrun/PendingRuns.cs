using System.Buffers.Binary;
using System.Text.Json;
using Legwork.Platform;

namespace Legwork.levels.speedrun;

/// <summary>
/// Finished runs that could not be sent to the leaderboard (no connection, a timeout, a busy service), kept beside the
/// record in "leaderboard-pending.json" until they are sent again: at most <see cref="most"/>, the oldest dropped
/// first. Only the run files are kept, never the player key. A file that does not read is kept aside as
/// leaderboard-pending.json.corrupt-TIME and an empty queue begins. Used on the game thread only. Kept per engine.
/// </summary>
public sealed class PendingRuns
{
    public const string filename = "leaderboard-pending.json";
    public const int version = 1;
    public const int most = 20;

    /// <summary>The largest file read: <see cref="most"/> of the largest run files, in base64.</summary>
    const long filebytes = most * (RunInputs.maxfilebytes / 3 + 1) * 4 + 4096;

    readonly List<byte[]> _runs = new();
    Engine? _engine;
    bool _loaded;

    public static PendingRuns of(Engine engine)
    {
        var found = engine.Services.Get<PendingRuns>();
        found._engine = engine;
        return found;
    }

    /// <summary>The run files waiting, oldest first.</summary>
    public IReadOnlyList<byte[]> runs
    {
        get
        {
            load();
            return _runs;
        }
    }

    /// <summary>The level index a run file names (its header is checked when it is queued or read).</summary>
    public static int levelof(byte[] file) => BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8));

    /// <summary>Queues a run file, dropping the oldest past <see cref="most"/>; false when the queue cannot be kept (the run is not queued).</summary>
    public bool add(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (_engine == null || RunInputs.read(file, out _) == null) return false;
        load();
        _runs.Add(file);
        var dropped = _runs.Count > most ? _runs[0] : null;
        if (dropped != null) _runs.RemoveAt(0);
        if (!save())
        {
            _runs.Remove(file);
            if (dropped != null) _runs.Insert(0, dropped);
            return false;
        }
        if (dropped != null) _engine.Log.Warn($"Level {levelof(dropped) + 1}: a run waiting to be sent to the leaderboard was dropped; at most {most} wait.");
        return true;
    }

    /// <summary>Takes a run out of the queue (sent, or refused by the service).</summary>
    public void remove(byte[] file)
    {
        load();
        if (_runs.Remove(file)) save();
    }

    bool save()
    {
        if (_engine == null) return false;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", version);
            w.WriteStartArray("runs");
            foreach (var run in _runs) w.WriteBase64StringValue(run);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return SpeedrunFiles.of(_engine).Write(filename, buffer.ToArray());
    }

    void load()
    {
        if (_loaded || _engine == null) return;
        _loaded = true;
        var files = SpeedrunFiles.of(_engine);
        var bytes = files.Read(filename, out var problem, maxBytes: filebytes);
        var read = new List<byte[]>();
        if (bytes != null) problem = parse(bytes, read);
        if (problem == null)
        {
            _runs.AddRange(read);
            return;
        }
        var aside = bytes != null ? files.KeepAside(filename) : null;
        _engine.Log.Warn($"Runs waiting for the leaderboard '{files.PathOf(filename)}' could not be read ({problem})"
            + (aside != null ? $"; kept it as '{aside}' and began an empty queue." : "; began an empty queue."));
    }

    /// <summary>Reads the file's runs into <paramref name="into"/>; null when it reads, else why not.</summary>
    internal static string? parse(byte[] bytes, List<byte[]> into)
    {
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return "it is not valid UTF-8";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) return "it has no version";
            if (n != version) return $"it is of version {n}; this game reads version {version}";
            if (!root.TryGetProperty("runs", out var runs) || runs.ValueKind != JsonValueKind.Array) return "it has no \"runs\" list";
            foreach (var run in runs.EnumerateArray())
            {
                if (run.ValueKind != JsonValueKind.String || !run.TryGetBytesFromBase64(out var file)) return "a run is not base64 text";
                if (RunInputs.read(file, out var why) == null) return $"a run is not one: {why}";
                into.Add(file);
            }
            // A longer list was not written by this game: its newest are kept.
            if (into.Count > most) into.RemoveRange(0, into.Count - most);
            return null;
        }
        catch (JsonException ex)
        {
            return "it is not JSON (" + ex.Message + ")";
        }
    }
}
