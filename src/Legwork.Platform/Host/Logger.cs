namespace Legwork.Platform.Host;

/// <summary>Line log of one engine. Writes to standard error; tests read <see cref="Lines"/>.</summary>
public sealed class Logger
{
    readonly List<string> _lines = new();

    /// <summary>Keep written lines in memory (tests). Off by default so a long run does not grow.</summary>
    public bool Keep { get; set; }

    /// <summary>Also write to standard error. Default true.</summary>
    public bool Echo { get; set; } = true;

    /// <summary>Also echo debug lines. Default false.</summary>
    public bool EchoDebug { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public event Action<string>? Written;

    /// <summary>Detail for a developer: kept and raised like every line, written to standard error only with <see cref="EchoDebug"/>.</summary>
    public void Debug(string message) => Write("debug", message);
    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);

    public bool Contains(string fragment)
    {
        foreach (var l in _lines)
            if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    void Write(string level, string message)
    {
        var line = level + ": " + message;
        if (Keep) _lines.Add(line);
        if (Echo && (EchoDebug || level != "debug")) Console.Error.WriteLine(line);
        Written?.Invoke(line);
    }
}
