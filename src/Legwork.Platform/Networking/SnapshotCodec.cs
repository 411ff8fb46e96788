namespace Legwork.Platform.Networking;

/// <summary>
/// The wire form of a motion snapshot, as pure functions over bit streams and quantized states: the header (number,
/// baseline, server time), which baseline a client's acknowledgement allows, each object's record (its net id step,
/// an optional length, within the packet's budget) and each part's change against its baseline. The network system
/// decides what to send and keeps the histories; this is how it is written and read.
/// </summary>
internal static class SnapshotCodec
{
    /// <summary>How many snapshots back a baseline may lie (the 5-bit back reference).</summary>
    public const int BaselineWindow = 31;

    // Exponential-Golomb orders of the changes between two snapshots, tuned on walking chairs: a seat moves some
    // centimetres and turns a few steps; a leg swings a handful of steps about its joint's first axis and barely
    // turns about the other two; a joint's stretch rarely changes at all.
    const int FreePositionOrder = 2, PartPositionOrder = 1, StretchOrder = 0, FreeRotationOrder = 1, SwingOrder = 2, ScaleOrder = 1;
    public const int TimeOrder = 5;

    /// <summary>A record's length field is 9 bits below this, else 14 bits.</summary>
    const int ShortLength = 512;

    /// <summary>Records of this many bits or more cannot say their length.</summary>
    public const int MaxSizedBits = 1 << 14;

    // ---- header ----

    /// <summary>
    /// The baseline of snapshot <paramref name="seq"/> for a client that acknowledged <paramref name="acked"/> (0:
    /// none): that one, if it lies within the window and its time is still known; else 0 (the snapshot stands alone).
    /// </summary>
    public static int Baseline(int seq, int acked, bool ackedTimeKnown)
        => acked > 0 && seq - acked >= 1 && seq - acked <= BaselineWindow && ackedTimeKnown ? acked : 0;

    /// <summary>Number (16 bits), back reference (5 bits, 0 none), time: against the baseline's, else whole.</summary>
    public static void WriteHeader(BitWriter w, int seq, int baseSeq, uint timeMs, uint baseTimeMs)
    {
        w.Write((uint)seq & 0xFFFF, 16);
        w.Write(baseSeq > 0 ? (uint)(seq - baseSeq) : 0u, 5);
        if (baseSeq > 0) w.WriteGolomb((int)(timeMs - baseTimeMs), TimeOrder);
        else w.Write(timeMs, 32);
    }

    /// <summary>
    /// The snapshot's full number from its 16 bits, given the newest one decoded (−1: none), and its back reference
    /// (0: no baseline).
    /// </summary>
    public static (int seq, int back) ReadNumbers(BitReader r, int lastSeq)
    {
        int s16 = (int)r.Read(16);
        int seq = lastSeq < 0 ? s16 : lastSeq + (short)(s16 - (lastSeq & 0xFFFF));
        int back = (int)r.Read(5);
        return (seq, back);
    }

    /// <summary>The header's time: whole when there is no baseline, else the change from the baseline's.</summary>
    public static uint ReadTime(BitReader r, bool hasBaseSeq, uint baseTimeMs)
        => hasBaseSeq ? (uint)(baseTimeMs + r.ReadGolomb(TimeOrder)) : r.Read(32);

    // ---- object records ----

    /// <summary>
    /// Appends the record of <paramref name="body"/> (one object's parts) to <paramref name="snap"/>, <paramref name="step"/>
    /// net ids after the previous one, with its length when <paramref name="sized"/>; false, writing nothing, when it
    /// would take <paramref name="snap"/> past <paramref name="budget"/> bits or is too long to size.
    /// </summary>
    public static bool TryAppendObject(BitWriter snap, BitWriter body, int step, bool sized, int budget)
    {
        int len = body.BitCount;
        int header = 2 + BitWriter.GolombBits(step, 0) + (sized ? (len < ShortLength ? 10 : 15) : 0);
        if ((sized && len >= MaxSizedBits) || snap.BitCount + header + len > budget) return false;
        snap.WriteBit(true);
        snap.WriteGolomb(step, 0);
        snap.WriteBit(sized);
        if (sized)
        {
            if (len < ShortLength) { snap.WriteBit(false); snap.Write((uint)len, 9); }
            else { snap.WriteBit(true); snap.Write((uint)len, 14); }
        }
        snap.Append(body);
        return true;
    }

    /// <summary>After the last record.</summary>
    public static void WriteEnd(BitWriter snap) => snap.WriteBit(false);

    /// <summary>
    /// The next record's net id (after <paramref name="previous"/>) and length in bits (−1: not given), or null at
    /// the end; a length past the packet is an error.
    /// </summary>
    public static (uint netId, int len)? ReadObject(BitReader r, uint previous)
    {
        if (!r.ReadBit()) return null;
        uint netId = (uint)(previous + r.ReadGolomb(0) + 1);
        int len = -1;
        if (r.ReadBit())
        {
            len = r.ReadBit() ? (int)r.Read(14) : (int)r.Read(9);
            if (len > r.Remaining) throw new NetReadException(BadInputKind.Truncated, "An object's motion runs past the packet.");
        }
        return (netId, len);
    }

    // ---- parts ----

    // A part is a position change, a rotation change and (with scale) a scale change, each one bit when nothing
    // changed: the moving parts of a moving object nearly always turn, so a flag for the whole part saves nothing.
    public static void WriteEntry(BitWriter w, MotionLayout.Entry e, in MotionState c, in MotionState b, bool hasBase)
    {
        int p = PositionOrder(e);
        WriteChange(w, c.P0 - b.P0, c.P1 - b.P1, c.P2 - b.P2, p, p, p);
        if (e.Kind == MotionLayout.Kind.Child) WriteChange(w, c.R0 - b.R0, c.R1 - b.R1, c.R2 - b.R2, SwingOrder, 0, 0);
        else if (c.RotIndex == b.RotIndex && c.R0 == b.R0 && c.R1 == b.R1 && c.R2 == b.R2) w.WriteBit(false);
        else if (hasBase && c.RotIndex == b.RotIndex)
        {
            w.WriteBit(true);
            w.WriteBit(true);
            w.WriteGolomb(c.R0 - b.R0, FreeRotationOrder);
            w.WriteGolomb(c.R1 - b.R1, FreeRotationOrder);
            w.WriteGolomb(c.R2 - b.R2, FreeRotationOrder);
        }
        else
        {
            const int bits = MotionQuantizer.RootRotationBits;
            w.WriteBit(true);
            w.WriteBit(false);
            w.Write((uint)c.RotIndex, 2);
            w.Write((uint)c.R0, bits);
            w.Write((uint)c.R1, bits);
            w.Write((uint)c.R2, bits);
        }
        if (e.Scale) WriteChange(w, c.S0 - b.S0, c.S1 - b.S1, c.S2 - b.S2, ScaleOrder, ScaleOrder, ScaleOrder);
    }

    public static MotionState ReadEntry(BitReader r, MotionLayout.Entry e, MotionState b)
    {
        var c = b;
        int p = PositionOrder(e);
        ReadChange(r, ref c.P0, ref c.P1, ref c.P2, p, p, p);
        if (e.Kind == MotionLayout.Kind.Child) ReadChange(r, ref c.R0, ref c.R1, ref c.R2, SwingOrder, 0, 0);
        else if (!r.ReadBit()) { }
        else if (r.ReadBit())
        {
            c.R0 = b.R0 + r.ReadGolomb(FreeRotationOrder);
            c.R1 = b.R1 + r.ReadGolomb(FreeRotationOrder);
            c.R2 = b.R2 + r.ReadGolomb(FreeRotationOrder);
        }
        else
        {
            const int bits = MotionQuantizer.RootRotationBits;
            c.RotIndex = (int)r.Read(2);
            c.R0 = SignExtend(r.Read(bits), bits);
            c.R1 = SignExtend(r.Read(bits), bits);
            c.R2 = SignExtend(r.Read(bits), bits);
        }
        if (e.Scale) ReadChange(r, ref c.S0, ref c.S1, ref c.S2, ScaleOrder, ScaleOrder, ScaleOrder);
        return c;
    }

    static int PositionOrder(MotionLayout.Entry e) => e.Kind != MotionLayout.Kind.Child ? FreePositionOrder : e.Pivot ? StretchOrder : PartPositionOrder;

    /// <summary>One bit when nothing changed, else the three changes.</summary>
    static void WriteChange(BitWriter w, int x, int y, int z, int kx, int ky, int kz)
    {
        if ((x | y | z) == 0) { w.WriteBit(false); return; }
        w.WriteBit(true);
        w.WriteGolomb(x, kx);
        w.WriteGolomb(y, ky);
        w.WriteGolomb(z, kz);
    }

    static void ReadChange(BitReader r, ref int x, ref int y, ref int z, int kx, int ky, int kz)
    {
        if (!r.ReadBit()) return;
        x += r.ReadGolomb(kx);
        y += r.ReadGolomb(ky);
        z += r.ReadGolomb(kz);
    }

    static int SignExtend(uint v, int bits) => (int)(v << (32 - bits)) >> (32 - bits);
}
