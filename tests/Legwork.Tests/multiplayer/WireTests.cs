/*
 * Pins the byte layout of the network messages, the race standings and a player object's changed
 * fields. Values are written through a NetWriter and compared with literal bytes or lengths, and
 * hand-made bytes are read back through a NetReader. Both ends of a connection must agree on this
 * layout, so a failure here means that the wire format has changed.
 */
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Networking;

namespace Legwork.Tests.multiplayer;

public class WireTests
{
    static byte[] bytes<T>(NetMessage<T> m, T value)
    {
        var w = new NetWriter();
        m.Write(w, value);
        return w.ToArray();
    }

    [Fact]
    public void The_messages_and_the_standings_encode_field_by_field()
    {
        var empty = new NetWriter();
        WireMessages.writeracedata(empty, new RaceData());
        // A presence byte of 1, then two list counts of four bytes each, both zero.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0 }, empty.ToArray());

        // A red goal that brings red to 3 while blue has 2.
        Assert.Equal(new byte[] { 2, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0, 0, 1, 0, 0, 0 },
            bytes(WireMessages.Hockey, new HockeyData { BluePt = 2, BluePtDelta = 0, RedPt = 3, RedPtDelta = 1 }));

        Assert.Equal(4, bytes(WireMessages.ChangeChair, new ChangeChairMessage { chairID = 5 }).Length);
        Assert.Equal(8, bytes(WireMessages.Seesaw, new SeesawData { Score = 1, ScoreDelta = -30000 }).Length);
        Assert.Equal(4, bytes(WireMessages.Speed, new SpeedData { speed = 2.5f }).Length);

        var stones = bytes(WireMessages.StoneBall, new StoneBallData { Red_C = true, Blue_RP = true, RedPt = 7, BluePtDelta = -12 });
        // Ten flag bytes come first, which leaves 16 bytes for the points and their deltas. Red_C
        // is the first flag and Blue_RP the last, at index 9.
        Assert.Equal(26, stones.Length);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 1 }, stones[..10]);
    }

    [Fact]
    public void Any_non_zero_flag_byte_reads_as_true_and_the_standings_survive_the_trip()
    {
        var raw = new byte[26];
        // The values 2 and 255 make sure that a flag is tested against zero, not against 1.
        raw[0] = 2;
        raw[9] = 255;
        var read = WireMessages.StoneBall.Read(new NetReader(raw));
        Assert.True(read.Red_C);
        Assert.True(read.Blue_RP);
        Assert.False(read.Red_RT);

        var rd = new RaceData { Playername = { "A", "Bé" }, Time = { "00:12.345", "00:13.000" } };
        var w = new NetWriter();
        WireMessages.writeracedata(w, rd);
        var back = WireMessages.readracedata(new NetReader(w.ToArray()));
        Assert.Equal(rd.Playername, back.Playername);
        Assert.Equal(rd.Time, back.Time);
        // An absent record or absent lists read as an empty table, never a missing one.
        Assert.Empty(WireMessages.readracedata(new NetReader(new byte[] { 0 })).Playername);
        // Present, but the first list has the count -1 (four 255 bytes), which stands for no list;
        // the second has count 0.
        Assert.Empty(WireMessages.readracedata(new NetReader(new byte[] { 1, 255, 255, 255, 255, 0, 0, 0, 0 })).Playername);
    }

    [Fact]
    public void A_player_objects_update_with_only_its_clock_and_name_changed_carries_mask_0x4040()
    {
        using var e = new Engine();
        var poc = e.CreateObject("p").AddComponent<PlayerObjectController>();
        Assert.Equal(17, poc.SyncFieldCount);
        // The mask 0x4040 is bits 6 and 14 (0x40 + 0x4000). The clock is written before the name,
        // so time is bit 6 and PlayerName bit 14.
        poc.time = 1.5f;
        poc.PlayerName = "Zoë";
        poc.PlayerID = 0; // unchanged: not marked
        Assert.Equal(0x4040UL, poc.DirtyMask);

        var w = new NetWriter();
        w.WriteULong(poc.DirtyMask);
        // Fields follow the mask in rising bit order without tags of their own, so a reader can
        // only tell them apart by walking the mask in the same order.
        for (int bit = 0; bit < poc.SyncFieldCount; bit++)
            if ((poc.DirtyMask & (1UL << bit)) != 0) poc.WriteSyncField(w, bit);
        var expected = new NetWriter();
        expected.WriteULong(0x4040);
        expected.WriteFloat(1.5f);
        expected.WriteText("Zoë");
        Assert.Equal(expected.ToArray(), w.ToArray());
    }
}
