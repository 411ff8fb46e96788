using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Legwork.Platform.Networking;

/// <summary>
/// A UDP relay on 127.0.0.1 for tests and tools: clients send to <see cref="Port"/>, the proxy forwards to the
/// target from one socket per client and back, delaying every packet by <see cref="DelayMs"/> and dropping a
/// share <see cref="DropRate"/> of them, decided by a seeded random source. Only loopback addresses are accepted.
/// </summary>
public sealed class UdpProxy : IDisposable
{
    sealed class Route
    {
        public IPEndPoint Client = null!;
        public UdpClient Upstream = null!;
    }

    readonly UdpClient _front;
    readonly IPEndPoint _target;
    readonly Dictionary<IPEndPoint, Route> _routes = new();
    readonly PriorityQueue<(UdpClient via, byte[] data, IPEndPoint to), long> _queue = new();
    readonly object _lock = new();
    readonly Random _random;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Thread _sender;
    readonly CancellationTokenSource _stop = new();
    long _order;

    public UdpProxy(int targetPort, int delayMs = 0, double dropRate = 0, int seed = 1)
    {
        _target = new IPEndPoint(IPAddress.Loopback, targetPort);
        _front = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        DelayMs = delayMs;
        DropRate = dropRate;
        _random = new Random(seed);
        Port = ((IPEndPoint)_front.Client.LocalEndPoint!).Port;
        _ = ReceiveFront();
        _sender = new Thread(SendLoop) { IsBackground = true, Name = "udp-proxy" };
        _sender.Start();
    }

    /// <summary>The port clients send to, on 127.0.0.1.</summary>
    public int Port { get; }

    /// <summary>Milliseconds every packet waits, both ways.</summary>
    public int DelayMs { get; set; }

    /// <summary>Share of packets dropped, 0 to 1, both ways.</summary>
    public double DropRate { get; set; }

    /// <summary>Share of forwarded packets with one bit flipped, 0 to 1, both ways (line damage).</summary>
    public double DamageRate { get; set; }

    public long Forwarded { get; private set; }
    public long Dropped { get; private set; }
    public long Damaged { get; private set; }

    async Task ReceiveFront()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult r;
            // A socket error, such as the reset Windows reports after an earlier send reached a
            // closed port, skips one receive and keeps the loop alive; cancellation or disposal
            // ends it.
            try { r = await _front.ReceiveAsync(_stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { continue; }
            if (!IPAddress.IsLoopback(r.RemoteEndPoint.Address)) continue;
            Route? route;
            lock (_lock)
            {
                if (!_routes.TryGetValue(r.RemoteEndPoint, out route))
                {
                    // Port 0 lets the system pick a free port, so the socket a reply arrives on
                    // identifies its client.
                    route = new Route { Client = r.RemoteEndPoint, Upstream = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)) };
                    _routes[r.RemoteEndPoint] = route;
                    _ = ReceiveUpstream(route);
                }
            }
            Schedule(route.Upstream, r.Buffer, _target);
        }
    }

    async Task ReceiveUpstream(Route route)
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult r;
            try { r = await route.Upstream.ReceiveAsync(_stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { continue; }
            Schedule(_front, r.Buffer, route.Client);
        }
    }

    void Schedule(UdpClient via, byte[] data, IPEndPoint to)
    {
        lock (_lock)
        {
            if (DropRate > 0 && _random.NextDouble() < DropRate) { Dropped++; return; }
            if (DamageRate > 0 && data.Length > 0 && _random.NextDouble() < DamageRate)
            {
                data = (byte[])data.Clone();
                data[_random.Next(data.Length)] ^= (byte)(1 << _random.Next(8));
                Damaged++;
            }
            long due = _clock.ElapsedMilliseconds + DelayMs;
            // Ties keep their order: the priority holds the due time and the arrival count.
            _queue.Enqueue((via, data, to), due * 1_000_000 + (_order++ % 1_000_000));
            Monitor.Pulse(_lock);
        }
    }

    void SendLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            (UdpClient via, byte[] data, IPEndPoint to) item;
            lock (_lock)
            {
                // Wait releases the lock so Schedule can enqueue; the 50 ms cap makes the loop
                // recheck the stop flag even without a pulse.
                if (_queue.Count == 0) { Monitor.Wait(_lock, 50); continue; }
                _queue.TryPeek(out _, out long key);
                long wait = key / 1_000_000 - _clock.ElapsedMilliseconds;
                // After waiting, the loop peeks again, because a packet queued after DelayMs was
                // lowered may be due sooner.
                if (wait > 0) { Monitor.Wait(_lock, (int)Math.Min(wait, 50)); continue; }
                item = _queue.Dequeue();
                // Counts packets taken for sending, so one whose send throws is included.
                Forwarded++;
            }
            // Sent outside the lock, so a slow send does not hold up the receive loops.
            try { item.via.Send(item.data, item.data.Length, item.to); }
            catch (SocketException) { }
            catch (ObjectDisposedException) { return; }
        }
    }

    public void Dispose()
    {
        // Cancel comes before the pulse so the woken sender sees the stop and exits; sockets close
        // after it ends or one second passes. Packets still queued are discarded and not counted
        // as dropped.
        _stop.Cancel();
        lock (_lock) Monitor.PulseAll(_lock);
        _sender.Join(1000);
        _front.Dispose();
        lock (_lock)
        {
            foreach (var r in _routes.Values) r.Upstream.Dispose();
            _routes.Clear();
        }
    }
}
