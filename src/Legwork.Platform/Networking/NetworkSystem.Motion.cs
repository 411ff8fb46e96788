using System.Numerics;

namespace Legwork.Platform.Networking;

/// <summary>
/// Motion on the unreliable sequenced channel. The server samples every moving part after the frame's physics,
/// quantizes it once, and sends each client a bit-packed snapshot delta-coded against the newest snapshot that
/// client acknowledged; an object equal to that baseline is left out (so one at rest is sent until acknowledged,
/// then once a second). Clients acknowledge every snapshot they decoded completely and show the replicas on a
/// render clock a little behind the server.
/// </summary>
public sealed partial class NetworkSystem
{
    const double RestRefreshSeconds = 1.0;

    readonly BitWriter _snap = new();
    readonly BitWriter _obj = new();
    readonly BitReader _bits = new();
    readonly RenderClock _clock = new();
    readonly byte[] _ack = new byte[3];
    // Server time of the latest snapshots by number, on both sides: a snapshot's time is sent against its baseline's.
    readonly uint[] _snapshotTimes = new uint[MotionHistory.Size];
    readonly int[] _snapshotTimeSeqs = new int[MotionHistory.Size];
    byte[] _snapshotPacket = new byte[1500];
    int _snapshotSeq;
    double _nextSnapshotAt;
    int _clientSeq = -1;
    double _lastSnapshotServerTime = double.NaN;
    double _snapshotInterval = 0.05;

    /// <summary>Server: motion snapshots sent to each client per second of real time.</summary>
    public float SnapshotRate => _hostOptions?.SnapshotRate ?? 0f;

    /// <summary>Client: the server time now shown by the replicas, in seconds.</summary>
    public double ReplicaTime => _clock.Time;

    /// <summary>Client: how far behind the newest snapshots the replicas are shown, in seconds (it adapts to the link unless fixed).</summary>
    public double InterpolationDelay => _clock.Delay;

    /// <summary>Client: how late snapshots come against the quickest ones, smoothed, in seconds.</summary>
    public double SnapshotJitter => _clock.Jitter;

    void ResetReplicaState()
    {
        _clock.Reset();
        _clock.FixedDelay = _clientOptions?.InterpolationDelay;
        _clientSeq = -1;
        Array.Fill(_snapshotTimeSeqs, -1);
        _lastSnapshotServerTime = double.NaN;
        _snapshotInterval = 0.05;
    }

    static void ForgetReplica(NetworkIdentity id)
    {
        if (id.Motion == null) return;
        id.Motion.History = null;
        id.Motion.Track = null;
    }

    // ---- server ----

    bool SnapshotDue => Now + 1e-9 >= _nextSnapshotAt;

    void SendSnapshotIfDue()
    {
        if (_transport == null || _hostOptions == null) return;
        double now = Now;
        if (now + 1e-9 < _nextSnapshotAt) return;
        double interval = 1.0 / _hostOptions.SnapshotRate;
        _nextSnapshotAt += interval;
        if (_nextSnapshotAt <= now) _nextSnapshotAt = now + interval;
        SendSnapshotNow();
    }

    /// <summary>Samples every moving object and sends a snapshot to each ready remote client, due or not (the benchmarks' entry).</summary>
    internal void SendSnapshotNow()
    {
        if (_transport == null || _hostOptions == null) return;
        double now = Now;
        bool anyone = false;
        foreach (var conn in _connectionList) anyone |= conn.IsReady && !conn.IsLocal;
        if (!anyone) return;

        int seq = ++_snapshotSeq;
        foreach (var id in _spawnOrder)
            if (id.Motion != null && id.Motion.Count > 0) id.Motion.Sample();
        uint timeMs = (uint)(long)Math.Round(_engine.Time.FixedTime * 1000.0);
        RememberTime(seq, timeMs);
        foreach (var conn in _connectionList)
            if (conn.IsReady && !conn.IsLocal && !conn.Closed) SendSnapshot(conn, seq, timeMs, now);
        Statistics.Snapshots++;
    }

    void SendSnapshot(NetworkConnection conn, int seq, uint timeMs, double now)
    {
        int baseSeq = SnapshotCodec.Baseline(seq, conn.LastAckedSnapshot, TimeOf(conn.LastAckedSnapshot) != null);
        bool hasBaseSeq = baseSeq > 0;
        _snap.Clear();
        SnapshotCodec.WriteHeader(_snap, seq, baseSeq, timeMs, hasBaseSeq ? _snapshotTimes[baseSeq % MotionHistory.Size] : 0u);
        int budget = (_transport!.GetMaxMotionPacketBytes(conn.Peer) - 1) * 8 - 1;

        int count = _spawnOrder.Count;
        int start = count > 0 ? seq % count : 0;
        uint previous = 0;
        // Objects this client has decoded before come first, without a length; the ones it may not know yet follow,
        // each with its length, so that it can skip them and still use everything else.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int k = 0; k < count; k++)
            {
                var id = _spawnOrder[(start + k) % count];
                var m = id.Motion;
                if (m == null || m.Count == 0) continue;
                if (!conn.MotionHistories.TryGetValue(id.NetId, out var hist))
                    conn.MotionHistories[id.NetId] = hist = new MotionHistory(m.Count);
                bool sized = !hist.Confirmed;
                if (sized != (pass == 1)) continue;
                bool hasBase = hasBaseSeq && hist.Has(baseSeq);
                if (hasBase && Same(hist.Get(baseSeq), m.Current) && now - hist.LastSent < RestRefreshSeconds)
                {
                    hist.Carry(baseSeq, seq);
                    continue;
                }
                _obj.Clear();
                _obj.WriteBit(hasBase);
                var baseStates = hasBase ? hist.Get(baseSeq) : default;
                for (int i = 0; i < m.Count; i++)
                    SnapshotCodec.WriteEntry(_obj, m.Entries[i], m.Current[i], hasBase ? baseStates[i] : MotionState.Zero, hasBase);
                if (!SnapshotCodec.TryAppendObject(_snap, _obj, (int)(id.NetId - previous) - 1, sized, budget))
                {
                    // No room this time: both sides keep the baseline for it, and it goes in a later snapshot.
                    if (hasBaseSeq) hist.Carry(baseSeq, seq); else hist.Forget(seq);
                    continue;
                }
                hist.Set(seq, m.Current);
                hist.LastSent = now;
                previous = id.NetId;
            }
        }
        SnapshotCodec.WriteEnd(_snap);

        int bytes = _snap.ByteCount + 1;
        if (_snapshotPacket.Length < bytes) _snapshotPacket = new byte[bytes * 2];
        _snapshotPacket[0] = (byte)MotionPacketType.Snapshot;
        _snap.Span.CopyTo(_snapshotPacket.AsSpan(1));
        _transport.Send(conn.Peer, TransportChannel.Motion, _snapshotPacket.AsSpan(0, bytes));
        Statistics.SnapshotPayloadBytes += bytes;
    }

    void RememberTime(int seq, uint timeMs)
    {
        _snapshotTimes[seq % MotionHistory.Size] = timeMs;
        _snapshotTimeSeqs[seq % MotionHistory.Size] = seq;
    }

    uint? TimeOf(int seq) => seq > 0 && _snapshotTimeSeqs[seq % MotionHistory.Size] == seq ? _snapshotTimes[seq % MotionHistory.Size] : null;

    static bool Same(ReadOnlySpan<MotionState> a, ReadOnlySpan<MotionState> b)
    {
        for (int i = 0; i < a.Length; i++) if (!a[i].Equals(b[i])) return false;
        return true;
    }

    void ReceiveAck(NetworkConnection conn, byte[] data, int length)
    {
        if (length != 3 || data[0] != (byte)MotionPacketType.Ack)
        {
            Bad(conn, BadInputKind.UnknownMessageType, $"a motion packet of {length} bytes");
            return;
        }
        int ack16 = data[1] | (data[2] << 8);
        int full = _snapshotSeq - (ushort)(_snapshotSeq - ack16);
        if (full <= 0 || full > _snapshotSeq) { Bad(conn, BadInputKind.BadState, $"an ack of snapshot {ack16} not sent"); return; }
        if (full > conn.LastAckedSnapshot) conn.LastAckedSnapshot = full;
        // An acknowledged snapshot was decoded whole: every object written in it is known to that client now.
        foreach (var hist in conn.MotionHistories.Values)
            if (!hist.Confirmed && hist.WrittenIn(full)) hist.Confirmed = true;
    }

    // ---- client ----

    void ReceiveSnapshot(byte[] data, int length)
    {
        if (_isServer) return;
        if (length < 1 || data[0] != (byte)MotionPacketType.Snapshot)
        {
            Bad(null, BadInputKind.UnknownMessageType, $"a motion packet of {length} bytes");
            return;
        }
        try { DecodeSnapshot(data, length); }
        catch (NetReadException ex) { Bad(null, ex.Kind, ex.Message); }
    }

    void DecodeSnapshot(byte[] data, int length)
    {
        var r = _bits;
        r.Reset(data, 1, length - 1);
        var (seq, back) = SnapshotCodec.ReadNumbers(r, _clientSeq);
        if (_clientSeq >= 0 && seq <= _clientSeq) return; // sequenced: an old one slipped through
        bool hasBaseSeq = back != 0;
        int baseSeq = seq - back;
        if (seq < 0) throw new NetReadException(BadInputKind.BadState, "A snapshot number out of range.");
        uint? baseTime = hasBaseSeq ? TimeOf(baseSeq) : null;
        uint timeMs = SnapshotCodec.ReadTime(r, hasBaseSeq, baseTime ?? 0u);
        // A baseline this client never decoded: it cannot have acknowledged it, so the server will move on.
        if (hasBaseSeq && baseTime == null) return;
        double time = timeMs / 1000.0;
        RememberTime(seq, timeMs);

        bool complete = true;
        uint netId = 0;
        while (SnapshotCodec.ReadObject(r, netId) is var (next, len))
        {
            netId = next;
            int start = r.Position;
            bool known = _clientObjects.TryGetValue(netId, out var id) && id.Motion != null && id.Motion.Count > 0;
            var m = known ? id!.Motion : null;
            if (m != null)
            {
                m.History ??= new MotionHistory(m.Count);
                m.Track ??= new ReplicaTrack(m.Count);
            }
            bool hasBase = known && r.ReadBit();
            if (m == null || (hasBase && (!hasBaseSeq || !m.History!.Has(baseSeq))))
            {
                // Its spawn is still on the reliable channel, its destroy overtook this packet, or its baseline is gone.
                complete = false;
                if (m != null) { m.History!.Forget(seq); m.SeenInSnapshot = seq; }
                // Without a length nothing after it can be found: the rest waits for the next snapshot.
                if (len < 0) break;
                r.Skip(len - (r.Position - start));
                continue;
            }
            for (int i = 0; i < m.Count; i++)
            {
                var b = hasBase ? m.History!.Get(baseSeq)[i] : MotionState.Zero;
                m.Decoded[i] = SnapshotCodec.ReadEntry(r, m.Entries[i], b);
            }
            if (len >= 0 && r.Position - start != len) throw new NetReadException(BadInputKind.BadState, $"Object {netId}'s motion is {r.Position - start} bits, not {len}.");
            m.History!.Set(seq, m.Decoded);
            Array.Copy(m.Decoded, m.Current, m.Count);
            for (int i = 0; i < m.Count; i++) m.Rebuild(i);
            m.Track!.Add(time, m, _snapshotInterval);
            m.SeenInSnapshot = seq;
        }

        // Parts left out equal the baseline (or wait for room): carry it, as the server does.
        foreach (var id in _clientOrder)
        {
            var m = id.Motion;
            if (m == null || m.Count == 0 || m.SeenInSnapshot == seq) continue;
            m.History ??= new MotionHistory(m.Count);
            if (hasBaseSeq) m.History.Carry(baseSeq, seq); else m.History.Forget(seq);
        }

        if (!double.IsNaN(_lastSnapshotServerTime) && time > _lastSnapshotServerTime)
            _snapshotInterval = Math.Clamp(_snapshotInterval + (time - _lastSnapshotServerTime - _snapshotInterval) * 0.1, 0.01, 0.5);
        _lastSnapshotServerTime = time;
        _clock.SnapshotInterval = _snapshotInterval;
        _clientSeq = seq;
        _clock.OnSnapshot(time, Now);
        Statistics.Snapshots++;
        Statistics.SnapshotPayloadBytes += length;
        if (complete && _transport != null && _serverPeer >= 0)
        {
            _ack[0] = (byte)MotionPacketType.Ack;
            _ack[1] = (byte)(seq & 0xFF);
            _ack[2] = (byte)((seq >> 8) & 0xFF);
            _transport.Send(_serverPeer, TransportChannel.Motion, _ack);
        }
    }

    /// <summary>A replica moving less than this (0.1 mm, far below the wire's steps) is not moved.</summary>
    const float StillDistance = 1e-4f;

    /// <summary>Nor one turning less than about 0.05 degrees (the quaternions' dot product above this, near float's limit).</summary>
    const float StillDot = 0.9999999f;

    void ApplyReplicas()
    {
        _clock.Advance(Now, _engine.Time.UnscaledDeltaTime);
        if (!_clock.Running) return;
        double t = _clock.Time;
        foreach (var id in _clientOrder)
        {
            var m = id.Motion;
            if (m == null || m.Track == null || m.Track.Count == 0 || id.Object.IsDestroyed) continue;
            for (int i = 0; i < m.Count; i++)
            {
                var e = m.Entries[i];
                m.Track.Sample(t, i, out var pos, out var rot, out var scale);
                switch (e.Kind)
                {
                    case MotionLayout.Kind.Transform:
                        e.Object.LocalPosition = pos;
                        e.Object.LocalRotation = rot;
                        if (e.Scale) e.Object.LocalScale = scale;
                        continue;
                    case MotionLayout.Kind.Child:
                        {
                            var ap = m.RenderPositions[e.Ancestor];
                            var ar = m.RenderRotations[e.Ancestor];
                            pos = ap + Vector3.Transform(pos, ar);
                            rot = Quaternion.Normalize(ar * rot);
                            break;
                        }
                }
                var body = e.Body!;
                if (!body.IsKinematic) body.IsKinematic = true;
                // A replica whose pose has not changed is left where it is: moving a body wakes it, and a replica put
                // back on its own pose every frame would never sleep. Changes far below the wire's steps (a resent
                // rest pose decoded afresh) are no motion.
                if (m.Shown[i] && Vector3.DistanceSquared(pos, m.RenderPositions[i]) < StillDistance * StillDistance
                    && MathF.Abs(Quaternion.Dot(rot, m.RenderRotations[i])) > StillDot)
                    continue;
                m.RenderPositions[i] = pos;
                m.RenderRotations[i] = rot;
                m.Shown[i] = true;
                e.Object.SetPositionAndRotation(pos, rot);
            }
        }
    }
}
