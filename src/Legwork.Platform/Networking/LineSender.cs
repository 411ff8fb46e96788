using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Legwork.Platform.Networking;

/// <summary>
/// Sends text lines, each ended by CR LF, to one TCP server. A background task connects, keeps the connection and
/// connects again after a loss or a refusal every <see cref="RetryInterval"/>, without a word beyond one report per
/// change (<see cref="TryTakeReport"/>): after a loss, nothing more is said until a connection has stood for
/// <see cref="StableAfter"/>, so a server that accepts and closes at once costs one line. What the server sends is
/// read and dropped off the main loop, at most <see cref="MaxReadBytesPerSecond"/>. Lines given while no connection
/// stands are dropped: a receiver must not act late on a moment long past. The main loop only queues; it never
/// waits on the network.
/// </summary>
public sealed class LineSender : IDisposable
{
    readonly ConcurrentQueue<byte[]> _lines = new();
    readonly ConcurrentQueue<string> _reports = new();
    readonly SemaphoreSlim _signal = new(0);
    readonly CancellationTokenSource _stop = new();
    Task? _worker;
    int _connected;
    long _dropped;

    /// <param name="host">A host name or IP address.</param>
    /// <param name="port">TCP port, 1 to 65535.</param>
    public LineSender(string host, int port)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        ArgumentOutOfRangeException.ThrowIfLessThan(port, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        Host = host;
        Port = port;
    }

    public string Host { get; }
    public int Port { get; }

    /// <summary>Wait between two attempts to connect. Default 2 s.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Longest an attempt to connect may take. Default 5 s.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a connection must stand, after a loss, before losing it again is reported. Default 10 s.</summary>
    public TimeSpan StableAfter { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Most bytes a second read (and dropped) from the server. Default 16 KB; TCP holds back the rest.</summary>
    public int MaxReadBytesPerSecond { get; init; } = 16 * 1024;

    /// <summary>Bytes read from the server so far.</summary>
    public long BytesRead => Interlocked.Read(ref _read);

    long _read;

    /// <summary>A connection stands now.</summary>
    public bool Connected => Volatile.Read(ref _connected) == 1;

    /// <summary>Lines dropped because no connection stood.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    string Target => Host.Contains(':', StringComparison.Ordinal) ? $"[{Host}]:{Port.ToString(CultureInfo.InvariantCulture)}" : $"{Host}:{Port.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Starts connecting in the background; a second call does nothing.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(_stop.IsCancellationRequested, this);
        _worker ??= Task.Run(() => RunAsync(_stop.Token));
    }

    /// <summary>
    /// Queues <paramref name="line"/> (without its line end, which is added) while connected; returns false and drops
    /// it otherwise. A line must not hold CR or LF itself.
    /// </summary>
    public bool Send(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.AsSpan().IndexOfAny('\r', '\n') >= 0) throw new ArgumentException("A line holds no line end of its own.", nameof(line));
        if (!Connected || _stop.IsCancellationRequested)
        {
            Interlocked.Increment(ref _dropped);
            return false;
        }
        _lines.Enqueue(Encoding.UTF8.GetBytes(line + "\r\n"));
        _signal.Release();
        return true;
    }

    /// <summary>The next report of the background task (connected, lost, not reached), for the caller to log on its own thread.</summary>
    public bool TryTakeReport(out string report) => _reports.TryDequeue(out report!);

    /// <summary>Gives queued lines up to half a second to go out, then closes the connection.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        if (_worker != null && Connected) SpinWait.SpinUntil(() => _lines.IsEmpty, 500);
        _stop.Cancel();
        try { _worker?.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }

    async Task RunAsync(CancellationToken stop)
    {
        bool told = false;
        // After a reported loss: quiet until a connection has stood for StableAfter.
        bool quiet = false;
        while (!stop.IsCancellationRequested)
        {
            bool connected = false;
            var since = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                // The address family follows the address the host name gives.
                using var client = new TcpClient();
                using (var attempt = CancellationTokenSource.CreateLinkedTokenSource(stop))
                {
                    attempt.CancelAfter(ConnectTimeout);
                    await client.ConnectAsync(Host, Port, attempt.Token).ConfigureAwait(false);
                }
                client.NoDelay = true;
                var stream = client.GetStream();
                // Lines from before this connection were dropped by Send; anything still queued is as old.
                while (_lines.TryDequeue(out _)) { }
                // Reported first: whoever sees Connected finds the report already there.
                if (!quiet) _reports.Enqueue($"Connected to {Target}.");
                Volatile.Write(ref _connected, 1);
                connected = true;
                told = false;
                since.Restart();
                using var closed = CancellationTokenSource.CreateLinkedTokenSource(stop);
                _ = DrainAsync(stream, closed);
                while (true)
                {
                    if (quiet)
                    {
                        if (since.Elapsed >= StableAfter)
                        {
                            quiet = false;
                            _reports.Enqueue($"Connected to {Target} again.");
                        }
                        else
                        {
                            await _signal.WaitAsync(StableAfter - since.Elapsed, closed.Token).ConfigureAwait(false);
                            while (_lines.TryDequeue(out var early)) await stream.WriteAsync(early, closed.Token).ConfigureAwait(false);
                            continue;
                        }
                    }
                    await _signal.WaitAsync(closed.Token).ConfigureAwait(false);
                    while (_lines.TryDequeue(out var bytes)) await stream.WriteAsync(bytes, closed.Token).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { break; }
            catch (Exception ex) when (ex is SocketException or IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
            {
                var why = ex is OperationCanceledException ? (connected ? "closed by the other end" : "no answer") : ex.Message;
                if (connected && !quiet)
                {
                    _reports.Enqueue($"Connection to {Target} lost ({why}); connecting again every {RetryInterval.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s.");
                    quiet = true;
                }
                else if (!told) _reports.Enqueue($"{Target} not reached ({why}); trying again every {RetryInterval.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s.");
                told = true;
            }
            finally { Volatile.Write(ref _connected, 0); }
            try { await Task.Delay(RetryInterval, stop).ConfigureAwait(false); }
            catch (OperationCanceledException) { break; }
        }
    }

    // The receiver says nothing back to these lines; reading tells when it has closed the connection. Whatever it
    // sends all the same is dropped, read at a bounded rate so that a flood costs this machine little.
    async Task DrainAsync(NetworkStream stream, CancellationTokenSource closed)
    {
        var buffer = new byte[4096];
        var second = System.Diagnostics.Stopwatch.StartNew();
        long budget = MaxReadBytesPerSecond;
        try
        {
            while (true)
            {
                if (budget <= 0)
                {
                    var rest = TimeSpan.FromSeconds(1) - second.Elapsed;
                    if (rest > TimeSpan.Zero) await Task.Delay(rest, closed.Token).ConfigureAwait(false);
                    second.Restart();
                    budget = MaxReadBytesPerSecond;
                }
                else if (second.Elapsed >= TimeSpan.FromSeconds(1))
                {
                    second.Restart();
                    budget = MaxReadBytesPerSecond;
                }
                int n = await stream.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, budget)), closed.Token).ConfigureAwait(false);
                if (n == 0) break;
                budget -= n;
                Interlocked.Add(ref _read, n);
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or OperationCanceledException or SocketException) { }
        try { closed.Cancel(); }
        catch (ObjectDisposedException) { }
    }
}
