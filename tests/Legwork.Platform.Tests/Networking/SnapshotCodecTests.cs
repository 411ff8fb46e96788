using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>The snapshot's wire form alone: no engine, no network, only bit streams and quantized states.</summary>
public class SnapshotCodecTests
{
    static MotionLayout.Entry Entry(MotionLayout.Kind kind, bool pivot = false, bool scale = false) => new() { Kind = kind, Pivot = pivot, Scale = scale };

    static MotionState State(int p, int rotIndex, int r, int s = 0) => new()
    {
        P0 = p,
        P1 = -2 * p,
        P2 = 7,
        RotIndex = rotIndex,
        R0 = r,
        R1 = -r,
        R2 = r / 2,
        S0 = s,
        S1 = s,
        S2 = -s,
    };

    static BitReader ReaderOf(BitWriter w)
    {
        var r = new BitReader();
        r.Reset(w.Span.ToArray(), 0, w.ByteCount);
        return r;
    }

    // Kinds as numbers: the layout's kinds are internal. 0 root, 1 child (a jointed part), 2 a moved transform.
    public static TheoryData<int, bool, bool, bool, int> Entries() => new()
    {
        // kind, pivot, scale, against a baseline, rotation index of the new state
        { 0, false, false, false, 0 },
        { 0, false, false, true, 1 },   // same index as the baseline: changes
        { 0, false, false, true, 3 },   // another index: the rotation written whole
        { 1, false, false, true, 0 },
        { 1, true, false, false, 0 },  // a stretched joint's part
        { 2, false, true, true, 1 },
        { 2, false, true, false, 2 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_part_reads_back_as_written_against_its_baseline_or_none(int kindnumber, bool pivot, bool scale, bool hasBase, int rotIndex)
    {
        var kind = (MotionLayout.Kind)kindnumber;
        var e = Entry(kind, pivot, scale);
        var b = hasBase ? State(40, 1, 300, 5) : MotionState.Zero;
        // Root rotations are 10-bit signed numbers when written whole.
        var c = State(-1234, kind == MotionLayout.Kind.Child ? b.RotIndex : rotIndex, kind == MotionLayout.Kind.Child ? 77 : -511, scale ? 9 : b.S0);
        if (!scale) { c.S0 = b.S0; c.S1 = b.S1; c.S2 = b.S2; }
        var w = new BitWriter();
        SnapshotCodec.WriteEntry(w, e, c, b, hasBase);
        w.WriteBit(true); // a marker: reading must end exactly where writing did
        var r = ReaderOf(w);
        Assert.Equal(c, SnapshotCodec.ReadEntry(r, e, b));
        Assert.True(r.ReadBit());
    }

    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(1, false, 2)]
    [InlineData(2, true, 3)]
    public void A_part_that_did_not_change_costs_a_bit_per_quantity(int kind, bool scale, int bits)
    {
        var s = State(12, 2, 40, 3);
        var w = new BitWriter();
        SnapshotCodec.WriteEntry(w, Entry((MotionLayout.Kind)kind, scale: scale), s, s, hasBase: true);
        Assert.Equal(bits, w.BitCount);
    }

    [Theory]
    [InlineData(10, 0, true, 0)]    // nothing acknowledged yet
    [InlineData(10, 9, true, 9)]
    [InlineData(40, 9, true, 9)]    // 31 back: the oldest the back reference reaches
    [InlineData(41, 9, true, 0)]    // 32 back: too old
    [InlineData(10, 10, true, 0)]   // not older than the snapshot itself
    [InlineData(10, 12, true, 0)]   // an acknowledgement from the future
    [InlineData(10, 9, false, 0)]   // its time is forgotten
    public void A_baseline_is_the_acknowledged_snapshot_only_within_the_window(int seq, int acked, bool known, int expected)
        => Assert.Equal(expected, SnapshotCodec.Baseline(seq, acked, known));

    [Theory]
    [InlineData(7, 0, -1)]
    [InlineData(70000, 69990, 69990)]  // past 16 bits: the number is told from the newest one decoded
    [InlineData(65537, 65530, 65535)]
    public void A_header_reads_back_its_number_baseline_and_time(int seq, int baseSeq, int lastDecoded)
    {
        var w = new BitWriter();
        SnapshotCodec.WriteHeader(w, seq, baseSeq, 123_456u, baseSeq > 0 ? 123_000u : 0u);
        var r = ReaderOf(w);
        var (read, back) = SnapshotCodec.ReadNumbers(r, lastDecoded);
        Assert.Equal(seq, read);
        Assert.Equal(baseSeq > 0 ? seq - baseSeq : 0, back);
        Assert.Equal(123_456u, SnapshotCodec.ReadTime(r, back != 0, 123_000u));
    }

    [Fact]
    public void Records_read_back_in_order_until_the_end()
    {
        var snap = new BitWriter();
        var body = new BitWriter();
        body.Write(0b1011, 4);
        Assert.True(SnapshotCodec.TryAppendObject(snap, body, step: 4, sized: true, budget: 1000));
        Assert.True(SnapshotCodec.TryAppendObject(snap, body, step: 0, sized: false, budget: 1000));
        SnapshotCodec.WriteEnd(snap);
        var r = ReaderOf(snap);
        Assert.Equal((5u, 4), SnapshotCodec.ReadObject(r, 0));
        Assert.Equal(0b1011u, r.Read(4));
        Assert.Equal((6u, -1), SnapshotCodec.ReadObject(r, 5));
        r.Skip(4);
        Assert.Null(SnapshotCodec.ReadObject(r, 6));
    }

    [Fact]
    public void A_record_that_does_not_fit_the_budget_is_left_out_whole()
    {
        var snap = new BitWriter();
        snap.Write(0, 20);
        var body = new BitWriter();
        body.Write(0, 30);
        // 2 flag bits, a one-bit step, a 10-bit length and the body: 43 bits after the 20.
        Assert.False(SnapshotCodec.TryAppendObject(snap, body, 0, sized: true, budget: 62));
        Assert.Equal(20, snap.BitCount);
        Assert.True(SnapshotCodec.TryAppendObject(snap, body, 0, sized: true, budget: 63));
        Assert.Equal(63, snap.BitCount);

        var huge = new BitWriter();
        for (int i = 0; i < SnapshotCodec.MaxSizedBits; i += 32) huge.Write(0, 32);
        Assert.False(SnapshotCodec.TryAppendObject(new BitWriter(), huge, 0, sized: true, budget: int.MaxValue));
    }

    [Fact]
    public void A_damaged_packet_is_an_error_and_never_a_wrong_read()
    {
        // A record that says it is longer than what is left.
        var snap = new BitWriter();
        var body = new BitWriter();
        body.Write(0, 200);
        Assert.True(SnapshotCodec.TryAppendObject(snap, body, 0, sized: true, budget: 10_000));
        var bytes = snap.Span.ToArray();
        var r = new BitReader();
        r.Reset(bytes, 0, bytes.Length / 2);
        Assert.Equal(BadInputKind.Truncated, Assert.Throws<NetReadException>(() => SnapshotCodec.ReadObject(r, 0)).Kind);

        // A part cut short.
        var w = new BitWriter();
        SnapshotCodec.WriteEntry(w, Entry(MotionLayout.Kind.Root), State(900, 2, 300), MotionState.Zero, hasBase: false);
        var cut = new BitReader();
        cut.Reset(w.Span.ToArray(), 0, w.ByteCount - 2);
        Assert.Throws<NetReadException>(() => SnapshotCodec.ReadEntry(cut, Entry(MotionLayout.Kind.Root), MotionState.Zero));

        // A header cut short.
        var h = new BitWriter();
        SnapshotCodec.WriteHeader(h, 5, 0, 99u, 0u);
        var hr = new BitReader();
        hr.Reset(h.Span.ToArray(), 0, 3);
        var (_, back) = SnapshotCodec.ReadNumbers(hr, -1);
        Assert.Throws<NetReadException>(() => SnapshotCodec.ReadTime(hr, back != 0, 0u));
    }
}
