using LiteNetLib;

namespace Legwork.Platform.Networking;

/// <summary>
/// LiteNetLib's own reports (one line per bad datagram, by default to standard output) go to the game's log instead,
/// as debug lines, at most <see cref="LinesPerSecond"/> a second; standard output stays for the tools' JSON. The
/// library has one logger per process: it writes to the log of the transport started last. Lines come from the
/// library's socket thread too, so they wait here until the next poll on the main loop.
/// </summary>
internal sealed class LibraryLog : INetLogger
{
    public const int LinesPerSecond = 5;

    static readonly LibraryLog s_instance = new();
    static readonly object s_lock = new();
    readonly Queue<string> _pending = new();
    Host.Logger? _log;
    long _second;
    int _lines;
    long _dropped;

    /// <summary>Routes the library's lines to <paramref name="log"/> (null: nowhere, but never to standard output).</summary>
    public static void Attach(Host.Logger? log)
    {
        lock (s_lock)
        {
            s_instance._log = log;
            s_instance._pending.Clear();
            NetDebug.Logger = s_instance;
        }
    }

    /// <summary>Takes the library's logger over before it can say anything.</summary>
    public static void Install()
    {
        lock (s_lock) NetDebug.Logger = s_instance;
    }

    /// <summary>Writes what the library reported since the last call (main loop).</summary>
    public static void Flush(Host.Logger? log)
    {
        if (log == null) return;
        lock (s_lock)
        {
            if (s_instance._log != log) return;
            while (s_instance._pending.Count > 0) log.Debug(s_instance._pending.Dequeue());
        }
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        lock (s_lock)
        {
            if (_log == null) return;
            long second = Environment.TickCount64 / 1000;
            if (second != _second)
            {
                if (_dropped > 0) _pending.Enqueue($"network library: {_dropped} more lines left out");
                _second = second;
                _lines = 0;
                _dropped = 0;
            }
            // Bounded also while the log's transport is not polled.
            if (++_lines > LinesPerSecond || _pending.Count >= 100) { _dropped++; return; }
            string text;
            try { text = args.Length > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args) : str; }
            catch (FormatException) { text = str; }
            _pending.Enqueue($"network library ({level}): {text}");
        }
    }
}
