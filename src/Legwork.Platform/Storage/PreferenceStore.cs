using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Legwork.Platform.Host;

namespace Legwork.Platform.Storage;

/// <summary>
/// Text, integer and float values by key, kept in one file.
/// Setting a value changes memory only; <see cref="Save"/> writes the whole store at once.
/// </summary>
/// <remarks>
/// A save writes a complete new file next to the old one, flushes it to disk and renames it over the old one,
/// so a crash at any moment leaves either the old or the new file. A file that cannot be read is kept aside
/// under another name and the store starts empty; it is never overwritten unseen.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Name of the store file inside its directory.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Larger files are not ours: they are kept aside rather than read into memory.</summary>
    const long MaxFileBytes = 64L * 1024 * 1024;

    const string FormatMember = "legwork-preferences";
    const int FormatVersion = 1;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Logger _log;
    // Values are string, int or float; the boxed type is the kind of the entry.
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    PreferenceStore(Logger log, string? filePath)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        FilePath = filePath;
    }

    /// <summary>A store that lives in memory only; <see cref="Save"/> succeeds and writes nothing.</summary>
    public static PreferenceStore InMemory(Logger log) => new(log, null);

    /// <summary>
    /// The store kept in <see cref="FileName"/> inside <paramref name="directory"/> (see <see cref="DataDirectory"/>).
    /// A missing file or directory gives an empty store; the directory is created by the first save.
    /// </summary>
    public static PreferenceStore Open(string directory, Logger log)
    {
        if (string.IsNullOrWhiteSpace(directory)) throw new ArgumentException("A directory is required.", nameof(directory));
        var store = new PreferenceStore(log, Path.Combine(Path.GetFullPath(directory), FileName));
        store.Load();
        return store;
    }

    /// <summary>Full path of the store file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a value changed since the last successful save (or load).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <summary>Keys in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>Test seam: runs after the new file is complete on disk and before it replaces the old one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(CheckKey(key));

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(CheckKey(key), out var v) && v is string s ? s : defaultValue;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(CheckKey(key), out var v) && v is int i ? i : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(CheckKey(key), out var v) && v is float f ? f : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (_values.Remove(CheckKey(key))) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Writes the store to its file now. Returns false, with an error logged, when the file cannot be written
    /// (read-only or full disk, missing rights); the previous file is then left as it was and the values stay in memory.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            HasUnsavedChanges = false;
            return true;
        }

        var temp = FilePath + ".tmp";
        bool tempCreated = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tempCreated = true;
                using (var writer = new Utf8JsonWriter(stream, WriterOptions)) WriteDocument(writer);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            DirectorySync.Flush(Path.GetDirectoryName(FilePath)!);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _log.Error($"Could not save preferences to '{FilePath}': {ex.Message}. The previous file is unchanged.");
            if (tempCreated) TryDelete(temp);
            return false;
        }
    }

    void Set(string key, object value)
    {
        _values[CheckKey(key)] = value;
        HasUnsavedChanges = true;
    }

    static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    // ---- file form ----

    void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (Directory.Exists(path)) KeepAside(path, "it is a directory");
                return;
            }
            if (info.Length > MaxFileBytes)
            {
                KeepAside(path, $"it is {info.Length} bytes long");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepAside(path, ex.Message);
            return;
        }

        try
        {
            ReadDocument(bytes, _values);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or ArgumentException)
        {
            _values.Clear();
            KeepAside(path, ex.Message);
        }
        HasUnsavedChanges = false;
    }

    void KeepAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            _log.Warn($"Preference file '{path}' could not be read ({reason}); kept it as '{aside}' and started with no preferences.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preference file '{path}' could not be read ({reason}) nor kept aside as '{aside}' ({ex.Message}); " +
                       "started with no preferences, and the next save will replace it.");
        }
    }

    void WriteDocument(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber(FormatMember, FormatVersion);
        w.WriteStartObject("values");
        foreach (var key in Keys)
        {
            w.WriteStartObject(key);
            switch (_values[key])
            {
                case string s: w.WriteString("text", s); break;
                case int i: w.WriteNumber("int", i); break;
                case float f:
                    if (float.IsFinite(f)) w.WriteNumber("float", f);
                    else w.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static void ReadDocument(byte[] bytes, Dictionary<string, object> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new FormatException("it has no \"values\" object");

        foreach (var entry in values.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"entry \"{entry.Name}\" is not an object");
            into[entry.Name] = ReadValue(entry.Name, entry.Value);
        }
    }

    static object ReadValue(string key, JsonElement e)
    {
        if (e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) return t.GetString()!;
        if (e.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv)) return iv;
        if (e.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out var d)) return (float)d;
            if (f.ValueKind == JsonValueKind.String &&
                float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named))
                return named;
        }
        throw new FormatException($"entry \"{key}\" holds no text, int or float value");
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
