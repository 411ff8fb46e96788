using System.Globalization;
using Legwork.Platform.Host;

namespace Legwork.Platform.Storage;

/// <summary>
/// The log of the last run, kept in the record's folder ("legwork.log", the run before as "legwork.log.previous")
/// so that a player can send it with a report. Its first line names the version that ran.
/// </summary>
/// <remarks>Lines are gathered from <see cref="Listen"/> on, so that what opening the record says is in the file too;
/// only the instance that writes the record (holds its lock) writes the file.</remarks>
public sealed class RecordLog : IDisposable
{
    public const string FileName = "legwork.log";
    public const string PreviousFileName = FileName + ".previous";

    /// <summary>A run that says more than this is cut short rather than filling the disk.</summary>
    const long MaxBytes = 1024 * 1024;

    readonly Logger _log;
    readonly List<string> _early = new();
    StreamWriter? _writer;
    bool _closed;

    /// <summary>The file written, once <see cref="Open"/> has started it.</summary>
    public string? FilePath { get; private set; }

    RecordLog(Logger log)
    {
        _log = log;
        _log.Written += Append;
    }

    /// <summary>Starts gathering the lines of <paramref name="log"/>.</summary>
    public static RecordLog Listen(Logger log) => new(log);

    /// <summary>
    /// Starts the file in <paramref name="directory"/> with a "version" line and the lines so far; false, with a
    /// warning, when the folder cannot be written.
    /// </summary>
    public bool Open(string directory, string version)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            if (File.Exists(path)) File.Move(path, Path.Combine(directory, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream) { AutoFlush = true };
            writer.WriteLine("version " + version);
            writer.WriteLine("started " + DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            foreach (var line in _early) writer.WriteLine(line);
            _early.Clear();
            _writer = writer;
            FilePath = path;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Dispose();
            _log.Warn($"The log '{path}' could not be written ({ex.Message}); it goes to standard error only.");
            return false;
        }
    }

    void Append(string line)
    {
        if (_writer == null)
        {
            if (_early.Count < 100) _early.Add(line);
            return;
        }
        try
        {
            if (_writer.BaseStream.Length <= MaxBytes) _writer.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
    }

    /// <summary>Stops listening and closes the file.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _log.Written -= Append;
        _writer?.Dispose();
        _early.Clear();
    }
}
