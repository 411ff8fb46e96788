using System.Globalization;
using Legwork.Platform.Host;

namespace Legwork.Platform.Storage;

/// <summary>
/// Text, integer and float values by key, kept in one file.
/// Setting a value changes memory only; <see cref="Save"/> writes the whole store at once.
/// </summary>
/// <remarks>
/// <para>A save writes a complete new file under a name of its own, flushes it to disk and renames it over the old
/// one, so a crash at any moment leaves either the old or the new file. Just before, the old file becomes the
/// previous generation (<see cref="PreviousFileName"/>), which is read when the current file is damaged.</para>
/// <para>A file that cannot be read, or whose checksum shows damage, is kept aside under another name and never
/// overwritten unseen; the store then starts from the previous generation, else from what the damaged file still
/// holds, else empty.</para>
/// <para>One instance at a time writes a directory: the store holds the directory's <see cref="DataDirectoryLock"/>
/// from <see cref="Open"/> to <see cref="Dispose"/>. A store opened while another instance holds it reads the files
/// and saves nothing (<see cref="IsReadOnly"/>).</para>
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Name of the store file inside its directory.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Name of the previous generation: the store file as it was before the last save.</summary>
    public const string PreviousFileName = FileName + ".previous";

    /// <summary>Prefix of the name of a file that was kept aside because it could not be read.</summary>
    public const string KeptAsidePrefix = FileName + ".corrupt-";

    /// <summary>Larger files are not ours: they are kept aside rather than read into memory.</summary>
    const long MaxFileBytes = 64L * 1024 * 1024;

    const string TempInfix = ".tmp";

    readonly Logger _log;
    // Values are string, int, float or RawEntry; the boxed type is the kind of the entry.
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    DataDirectoryLock? _lock;

    // The file on disk is one this store read soundly or wrote: only such a file may become the previous generation.
    bool _currentSound;

    PreferenceStore(Logger log, string? filePath, string? programVersion = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        FilePath = filePath;
        ProgramVersion = programVersion;
    }

    /// <summary>Prefix of the copy of a file that a newer version wrote, kept before this one first saves over it.</summary>
    public const string NewerCopyPrefix = FileName + ".from-";

    /// <summary>The running program's version, written into the file; null writes none and compares none.</summary>
    public string? ProgramVersion { get; }

    /// <summary>Version of the program that wrote the file this store read, when it said.</summary>
    public string? ReadWrittenBy { get; private set; }

    /// <summary>A store that lives in memory only; <see cref="Save"/> succeeds and writes nothing. It takes no lock.</summary>
    public static PreferenceStore InMemory(Logger log) => new(log, null);

    /// <summary>
    /// The store kept in <see cref="FileName"/> inside <paramref name="directory"/> (see <see cref="DataDirectory"/>).
    /// Takes the directory's lock (creating the directory); when another running instance holds it, the store reads
    /// the files, says so once in the log and saves nothing. A missing file gives an empty store.
    /// </summary>
    public static PreferenceStore Open(string directory, Logger log, string? programVersion = null)
    {
        if (string.IsNullOrWhiteSpace(directory)) throw new ArgumentException("A directory is required.", nameof(directory));
        var full = Path.GetFullPath(directory);
        var store = new PreferenceStore(log, Path.Combine(full, FileName), programVersion);
        var (outcome, held, problem) = DataDirectoryLock.Take(full);
        store._lock = held;
        if (outcome == DataDirectoryLock.Outcome.InUse)
        {
            store.IsReadOnly = true;
            log.Warn($"Preferences in '{full}' are in use by another running instance: this one reads them and saves nothing.");
        }
        else if (CannotWrite(full) is string why)
        {
            // Said once, here, rather than as a failed save at every finish and every settings change.
            store.IsReadOnly = true;
            store.Unwritable = why;
            log.Error($"The record folder '{full}' cannot be written ({why}): the game plays, but keeps nothing of this run " +
                "(best times, settings, keys, ghosts). Make the folder writable, or start the game with --data-dir FOLDER to keep them elsewhere.");
        }
        else if (outcome == DataDirectoryLock.Outcome.Unavailable)
            log.Warn($"Preferences in '{full}' could not be locked ({problem}); saving goes on without the lock.");
        if (!store.IsReadOnly) store.RemoveStaleTemporaries();
        store.Load();
        store.KeepNewerWritersFile();
        return store;
    }

    /// <summary>Why the store's folder cannot be written, when it cannot (the store then saves nothing); else null.</summary>
    public string? Unwritable { get; private set; }

    // Whether a file can be made in the folder: the reason when not.
    static string? CannotWrite(string directory)
    {
        var probe = Path.Combine(directory, FileName + TempInfix + "-probe-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            Directory.CreateDirectory(directory);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ex.Message.TrimEnd('.');
        }
    }

    /// <summary>Full path of the store file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Another running instance writes this directory: <see cref="Save"/> writes nothing and returns false.</summary>
    public bool IsReadOnly { get; private set; }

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
    /// Returns false without a word for a read-only store (said once when it was opened).
    /// </summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            HasUnsavedChanges = false;
            return true;
        }
        if (IsReadOnly) return false;

        var dir = Path.GetDirectoryName(FilePath)!;
        var temp = TempName(FilePath);
        bool tempCreated = false;
        try
        {
            Directory.CreateDirectory(dir);
            // A name of its own, created exclusively: nothing else can be writing it or have put a link there.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                tempCreated = true;
                PreferenceFile.Write(stream, _values, ProgramVersion);
                stream.Flush(flushToDisk: true);
            }
            if (_currentSound && File.Exists(FilePath)) TryKeepPreviousGeneration(dir);
            BeforeReplace?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            tempCreated = false;
            DirectorySync.Flush(dir);
            _currentSound = true;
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

    /// <summary>Releases the directory's lock; the values stay readable, and the store saves nothing afterwards.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
        if (FilePath != null) IsReadOnly = true;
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

    static string TempName(string path) =>
        path + TempInfix + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..12];

    // The old file is linked (no copy, no moment without one) under a temporary name and renamed over the previous one.
    // Failing that, the save goes on: the new file matters more than the old one's copy.
    void TryKeepPreviousGeneration(string dir)
    {
        var previous = Path.Combine(dir, PreviousFileName);
        var temp = TempName(previous);
        try
        {
            if (!(LibC.Available && TryLink(FilePath!, temp)))
            {
                File.Copy(FilePath!, temp);
                using var s = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite);
                s.Flush(flushToDisk: true);
            }
            File.Move(temp, previous, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            _log.Warn($"Could not keep the previous generation of '{FilePath}' as '{previous}': {ex.Message}.");
        }
    }

    static bool TryLink(string existing, string created)
    {
        try { return LibC.link(existing, created) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    // Only the lock holder writes temporaries, so any found at start were left by a save that was killed.
    void RemoveStaleTemporaries()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, FileName + TempInfix + "*")) TryDelete(f);
            foreach (var f in Directory.EnumerateFiles(dir, PreviousFileName + TempInfix + "*")) TryDelete(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // ---- loading ----

    void Load()
    {
        var path = FilePath!;
        var previousPath = Path.Combine(Path.GetDirectoryName(path)!, PreviousFileName);
        var current = ReadFile(path, out var currentProblem);
        if (current is { Sound: true })
        {
            Fill(current);
            _currentSound = true;
            return;
        }

        bool currentExists = currentProblem != null;
        string? aside = currentExists ? KeepAside(path) : null;
        var previous = ReadFile(previousPath, out var previousProblem);
        string what = currentExists
            ? $"Preference file '{path}' could not be read soundly ({currentProblem}){KeptAs(aside, IsReadOnly)}"
            : $"Preference file '{path}' is missing";

        if (previous is { Sound: true })
        {
            Fill(previous);
            if (currentExists) _log.Warn($"{what}; read the previous generation '{previousPath}' instead.");
            else _log.Info($"{what}; read the previous generation '{previousPath}' instead.");
            return;
        }
        if (current != null)
        {
            Fill(current);
            _log.Warn($"{what}; kept what it still holds{NoPrevious(previousProblem)}.");
            return;
        }
        if (previous != null)
        {
            Fill(previous);
            _log.Warn($"{what}; kept what the previous generation '{previousPath}' still holds ({previousProblem}).");
            return;
        }
        if (currentExists) _log.Warn($"{what}; started with no preferences{NoPrevious(previousProblem)}.");
        else if (previousProblem != null) _log.Warn($"{what} and its previous generation could not be read ({previousProblem}); started with no preferences.");
    }

    static string KeptAs(string? aside, bool readOnly) =>
        aside != null ? $"; kept it as '{aside}'" : readOnly ? "; left it to the instance that writes it" : " and could not be kept aside";

    static string NoPrevious(string? problem) => problem == null ? " (there is no previous generation)" : $" (the previous generation could not be read either: {problem})";

    void Fill(PreferenceFile.Content content)
    {
        ReadWrittenBy = content.WrittenBy;
        _values.Clear();
        foreach (var (k, v) in content.Values) _values[k] = v;
        HasUnsavedChanges = false;
    }

    /// <summary>
    /// The content of <paramref name="path"/>; null when it is missing (<paramref name="problem"/> null) or cannot be
    /// read at all (<paramref name="problem"/> says why). A content that is not sound carries its damage instead.
    /// </summary>
    static PreferenceFile.Content? ReadFile(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (Directory.Exists(path)) problem = "it is a directory";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                problem = $"it is {info.Length} bytes long";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }

        try
        {
            var content = PreferenceFile.Read(bytes);
            problem = content.Damage;
            return content;
        }
        catch (FormatException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    // A newer version may keep more than this one knows of; what this one saves would drop it, so its file is
    // copied aside once, untouched, before anything is written over it.
    void KeepNewerWritersFile()
    {
        if (ProgramVersion == null || ReadWrittenBy == null || !VersionOrder.IsNewer(ReadWrittenBy, ProgramVersion)) return;
        var dir = Path.GetDirectoryName(FilePath)!;
        var copy = Path.Combine(dir, NewerCopyPrefix + VersionOrder.FileSafe(ReadWrittenBy));
        string kept;
        if (IsReadOnly) kept = "this instance saves nothing";
        else
        {
            try
            {
                if (!File.Exists(copy)) File.Copy(FilePath!, copy);
                kept = $"a copy of it is kept as '{copy}'";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                IsReadOnly = true;
                kept = $"it could not be copied aside ({ex.Message}), so this instance saves nothing";
            }
        }
        _log.Warn($"Preference file '{FilePath}' was written by version {ReadWrittenBy}, newer than this {ProgramVersion}: " +
            $"it is read as far as this version knows it, and {kept}.");
    }

    /// <summary>Moves an unreadable file out of the way; the new name, or null when it stays (or is not ours to move).</summary>
    string? KeepAside(string path)
    {
        if (IsReadOnly) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var dir = Path.GetDirectoryName(path)!;
        var aside = Path.Combine(dir, KeptAsidePrefix + stamp);
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = Path.Combine(dir, KeptAsidePrefix + stamp + "-" + n);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preference file '{path}' could not be kept aside as '{aside}' ({ex.Message}); the next save will replace it.");
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
