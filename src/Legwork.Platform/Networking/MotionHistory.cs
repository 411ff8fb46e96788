namespace Legwork.Platform.Networking;

/// <summary>
/// The states of one object's moving parts in the latest snapshots, by snapshot number: on the server per client
/// (what that client holds), on a client what it decoded. A snapshot is encoded against one both sides hold.
/// </summary>
internal sealed class MotionHistory
{
    public const int Size = 32;

    readonly int[] _seq = new int[Size];
    readonly bool[] _written = new bool[Size];
    readonly MotionState[] _states;
    readonly int _entries;

    public MotionHistory(int entries)
    {
        _entries = entries;
        _states = new MotionState[Size * Math.Max(1, entries)];
        Array.Fill(_seq, -1);
    }

    public int Entries => _entries;

    /// <summary>Real time when the object was last written into a snapshot for this client (server side).</summary>
    public double LastSent = double.NegativeInfinity;

    /// <summary>Server: the client acknowledged a snapshot this object was written in, so it knows the object.</summary>
    public bool Confirmed;

    /// <summary>The object was written into snapshot <paramref name="seq"/> (not carried over from its baseline).</summary>
    public bool WrittenIn(int seq) => Has(seq) && _written[seq % Size];

    public bool Has(int seq) => seq >= 0 && _seq[seq % Size] == seq;

    public Span<MotionState> Get(int seq) => _states.AsSpan((seq % Size) * _entries, _entries);

    public void Set(int seq, ReadOnlySpan<MotionState> states)
    {
        _seq[seq % Size] = seq;
        _written[seq % Size] = true;
        states.CopyTo(_states.AsSpan((seq % Size) * _entries, _entries));
    }

    /// <summary>Copies the states of <paramref name="from"/> to <paramref name="seq"/>, or marks it empty when <paramref name="from"/> is not held.</summary>
    public void Carry(int from, int seq)
    {
        if (!Has(from)) { _seq[seq % Size] = -1; return; }
        if (from == seq) return;
        Get(from).CopyTo(_states.AsSpan((seq % Size) * _entries, _entries));
        _seq[seq % Size] = seq;
        _written[seq % Size] = false;
    }

    public void Forget(int seq)
    {
        if (Has(seq)) _seq[seq % Size] = -1;
    }
}
