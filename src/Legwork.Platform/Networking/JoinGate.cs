using System.Security.Cryptography;
using System.Text;

namespace Legwork.Platform.Networking;

/// <summary>
/// The connection request's proof of the room secret, and the server's check of it. A client sends a fresh random
/// nonce and the HMAC-SHA256 of it under the secret, so the secret never crosses the wire. The server refuses a nonce
/// it has already seen from another source (a replay), and slows wrong proofs per source: after
/// <see cref="FreeFailures"/> a growing back-off during which that source's requests are refused unread. Right proofs
/// are never slowed, so many players behind one address join at once.
/// </summary>
public sealed class JoinGate
{
    public const byte Version = 1;
    public const int NonceBytes = 16;
    public const int MacBytes = 32;
    public const int ProofBytes = 1 + NonceBytes + MacBytes;

    /// <summary>Wrong proofs a source may send before it has to wait.</summary>
    public const int FreeFailures = 3;

    /// <summary>Longest wait after a wrong proof, in seconds; the wait doubles up to it.</summary>
    public const double MaxBackoff = 64;

    /// <summary>A source that sent no wrong proof for this long starts afresh.</summary>
    public const double Forget = 600;

    const int MaxSources = 4096;
    const int MaxNonces = 1024;

    public enum Verdict { Accept, WrongKey, BackedOff }

    sealed class Source
    {
        public int Failures;
        public double LastFailure;
        public double BlockedUntil;
        public double LastLogged = double.NegativeInfinity;
        public long Refused;
    }

    readonly byte[] _secret;
    readonly Dictionary<string, Source> _sources = new();
    readonly Dictionary<string, string> _nonces = new();
    readonly Queue<string> _nonceOrder = new();
    readonly Host.Logger? _log;

    public JoinGate(string secret, Host.Logger? log = null)
    {
        _secret = Encoding.UTF8.GetBytes(secret ?? "");
        _log = log;
    }

    /// <summary>Wrong proofs checked so far (those refused unread during a back-off not counted).</summary>
    public long WrongChecked { get; private set; }

    /// <summary>Requests refused unread during a back-off.</summary>
    public long RefusedUnread { get; private set; }

    /// <summary>A proof of <paramref name="secret"/> for one connection request.</summary>
    public static byte[] MakeProof(string secret)
    {
        var proof = new byte[ProofBytes];
        proof[0] = Version;
        RandomNumberGenerator.Fill(proof.AsSpan(1, NonceBytes));
        HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret ?? ""), proof.AsSpan(1, NonceBytes), proof.AsSpan(1 + NonceBytes));
        return proof;
    }

    /// <summary>Judges one connection request from <paramref name="source"/> (an address) at <paramref name="now"/> seconds.</summary>
    public Verdict Check(string source, ReadOnlySpan<byte> proof, double now)
    {
        _sources.TryGetValue(source, out var s);
        if (s != null && now < s.BlockedUntil)
        {
            RefusedUnread++;
            s.Refused++;
            if (now - s.LastLogged >= 60)
            {
                s.LastLogged = now;
                _log?.Warn($"Refusing connection requests from {source} for {s.BlockedUntil - now:0} s more: {s.Failures} wrong room secrets ({s.Refused} refused unread).");
            }
            return Verdict.BackedOff;
        }
        if (ProofHolds(proof) && !Replayed(source, proof.Slice(1, NonceBytes))) return Verdict.Accept;

        WrongChecked++;
        if (s == null)
        {
            Prune(now);
            s = new Source();
            _sources[source] = s;
        }
        else if (now - s.LastFailure > Forget) s.Failures = 0;
        s.Failures++;
        s.LastFailure = now;
        if (s.Failures > FreeFailures) s.BlockedUntil = now + Math.Min(MaxBackoff, Math.Pow(2, s.Failures - FreeFailures - 1));
        return Verdict.WrongKey;
    }

    bool ProofHolds(ReadOnlySpan<byte> proof)
    {
        if (proof.Length != ProofBytes || proof[0] != Version) return false;
        Span<byte> mac = stackalloc byte[MacBytes];
        HMACSHA256.HashData(_secret, proof.Slice(1, NonceBytes), mac);
        return CryptographicOperations.FixedTimeEquals(mac, proof.Slice(1 + NonceBytes));
    }

    // A nonce seen before counts only from the source that first sent it (a resent request); elsewhere it is a replay.
    bool Replayed(string source, ReadOnlySpan<byte> nonce)
    {
        string key = Convert.ToHexString(nonce);
        if (_nonces.TryGetValue(key, out var first)) return first != source;
        if (_nonceOrder.Count >= MaxNonces) _nonces.Remove(_nonceOrder.Dequeue());
        _nonces[key] = source;
        _nonceOrder.Enqueue(key);
        return false;
    }

    void Prune(double now)
    {
        if (_sources.Count < MaxSources) return;
        foreach (var (k, v) in _sources.ToArray())
            if (now >= v.BlockedUntil && now - v.LastFailure > Forget) _sources.Remove(k);
        if (_sources.Count < MaxSources) return;
        string? oldest = null;
        double at = double.PositiveInfinity;
        foreach (var (k, v) in _sources)
            if (v.LastFailure < at) { at = v.LastFailure; oldest = k; }
        if (oldest != null) _sources.Remove(oldest);
    }
}
