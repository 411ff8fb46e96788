/*
 * Checks the bytes a room answers with on the local network: what LanRoom.answer writes,
 * LanRoom.read must give back, and anything malformed must be refused.
 */
using System.Net;
using Legwork.multiplayer;

namespace Legwork.Tests.multiplayer;

public class LanRoomTests
{
    static readonly IPEndPoint From = new(IPAddress.Parse("192.168.1.20"), 47861);

    [Fact]
    public void An_answer_reads_back_with_a_code_for_the_address_it_came_from()
    {
        var data = LanRoom.answer(0xAB_CDEF_0123UL, 3, 10, "stoneball", "椅子の王 Chair");
        Assert.True(data.Length <= Legwork.Platform.Networking.LanDiscovery.MaxReplyBytes);
        Assert.True(LanRoom.read(data, From, out var room));
        Assert.Equal(("椅子の王 Chair", "stoneball", 3, 10), (room.name, room.mode, room.players, room.maxplayers));
        // The answer is given no address; read joins the sender's address and port with the secret
        // it carries.
        Assert.Equal(new RoomCode(From.Address, From.Port, 0xAB_CDEF_0123UL), room.code);
        // A name too long for the answer is cut between characters, never inside one.
        Assert.True(LanRoom.read(LanRoom.answer(1, 1, 10, "freeplay", new string('椅', 40)), From, out var longname));
        // In UTF-8 this character takes three bytes, so 40 would need 120 and the 16 kept need 48.
        Assert.Equal(new string('椅', 16), longname.name);
    }

    public static TheoryData<byte[]> Junk()
    {
        var good = LanRoom.answer(1, 2, 10, "race15", "Ann");
        // Clones, so each case differs from a good answer in one byte only.
        var badversion = (byte[])good.Clone();
        badversion[0] = 9;
        var morethanmost = (byte[])good.Clone();
        morethanmost[6] = 11;
        var controlname = LanRoom.answer(1, 2, 10, "race15", "A\nB");
        byte[] padded = [.. good, 0];
        // One byte short and one byte over must both fail: the length has to fit exactly.
        return new TheoryData<byte[]> { Array.Empty<byte>(), good[..^1], padded, badversion, morethanmost, controlname };
    }

    [Theory]
    [MemberData(nameof(Junk))]
    public void Truncated_padded_or_strange_answers_are_not_rooms(byte[] data) => Assert.False(LanRoom.read(data, From, out _));
}
