using System.Buffers.Binary;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Networking;

namespace Legwork.Tests.multiplayer;

/// <summary>
/// A client that joined with the code and then sends what the game never would: every command and client call of
/// every object it sees, its own and others', with boundary arguments and envelope fields.
/// </summary>
public class HostileClientTests
{
    static byte[] Int(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        return b;
    }

    static byte[] Floats(float v) => Enumerable.Repeat(BitConverter.GetBytes(v), 4).SelectMany(x => x).ToArray();

    static byte[] Text(int prefix, int bytes) => new[] { (byte)prefix, (byte)(prefix >> 8) }.Concat(Enumerable.Repeat((byte)'a', bytes)).ToArray();

    public static TheoryData<string> Arguments => new(argumentTable.Keys);

    static readonly Dictionary<string, byte[]> argumentTable = new()
    {
        ["none"] = Array.Empty<byte>(),
        ["-1"] = Int(uint.MaxValue),
        ["0"] = Int(0),
        ["int max"] = Int(int.MaxValue),
        ["2^31"] = Int(0x8000_0000),
        ["NaN"] = Floats(float.NaN),
        ["+inf"] = Floats(float.PositiveInfinity),
        ["-inf"] = Floats(float.NegativeInfinity),
        ["empty text"] = Text(1, 0),
        ["text past the end"] = Text(0xFFFF, 3),
        ["64 KB text"] = Text(0xFFFF, 0xFFFE),
        ["list count max"] = new byte[] { 1 }.Concat(Int(int.MaxValue)).ToArray(),
        ["list count 2^31"] = new byte[] { 1 }.Concat(Int(0x8000_0000)).ToArray(),
    };

    static readonly uint[] badIndexes = { int.MaxValue, 0x8000_0000, uint.MaxValue };

    // The layer's envelope types of the messages a client sends, and of those only a server sends.
    enum MessageType : byte { Command = 6, ClientCall = 7, Message = 8, Ready = 10, AddPlayer = 11 }

    static byte[] Framed(MessageType type, params object[] parts)
    {
        var body = new NetWriter();
        body.WriteByte((byte)type);
        foreach (var p in parts)
        {
            if (p is uint u) body.WriteVarUInt(u);
            else body.WriteBytes((byte[])p);
        }
        var w = new NetWriter();
        w.WriteVarUInt((uint)body.Length);
        w.WriteBytes(body.Span);
        return w.ToArray();
    }

    /// <summary>Everything to send with one argument payload: each operation of each object, then broken envelopes.</summary>
    static List<byte[]> Attack(Engine hostile, byte[] args)
    {
        var sends = new List<byte[]>();
        foreach (var id in hostile.Network.ClientObjects.ToArray())
        {
            var behaviours = id.NetworkBehaviours;
            for (int k = 0; k < behaviours.Count; k++)
            {
                for (int j = 0; j < behaviours[k].CommandCount; j++) sends.Add(Framed(MessageType.Command, id.NetId, (uint)k, (uint)j, args));
                for (int j = 0; j < behaviours[k].ClientCallCount; j++) sends.Add(Framed(MessageType.ClientCall, id.NetId, (uint)k, (uint)j, args));
            }
            foreach (uint bad in badIndexes.Append((uint)behaviours.Count))
            {
                sends.Add(Framed(MessageType.Command, id.NetId, bad, 0u, args));
                sends.Add(Framed(MessageType.Command, id.NetId, 0u, bad, args));
                sends.Add(Framed(MessageType.ClientCall, id.NetId, bad, 0u, args));
            }
        }
        foreach (uint bad in badIndexes.Prepend(0u)) sends.Add(Framed(MessageType.Command, bad, 0u, 0u, args));
        foreach (var m in new[] { WireMessages.ChangeChair.Id, WireMessages.StoneBall.Id, WireMessages.Hockey.Id, 0u, uint.MaxValue })
            sends.Add(Framed(MessageType.Message, Int(m), args));
        sends.Add(Framed(MessageType.Ready, args));
        sends.Add(Framed(MessageType.AddPlayer, args));
        // A frame whose length is past the packet, and one of 2^32 − 1.
        sends.Add(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 6, 1 });
        sends.Add(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x08, 6 });
        return sends;
    }

    static long received(Room room, Engine client)
    {
        long before = client.Network.Statistics.BytesReceived;
        room.run(1f);
        return client.Network.Statistics.BytesReceived - before;
    }

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Whatever_a_joined_client_sends_the_host_stays_up_and_the_others_keep_playing(string argument)
    {
        using var room = new Room();
        var good = room.join("Good");
        var hostile = room.join("Hostile");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e).GamePlayers.Count == 3 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null))));
        room.run(0.5f);
        int objects = room.host.Network.SpawnedObjects.Count;
        long quiet = received(room, good);

        foreach (var packet in Attack(hostile, argumentTable[argument]))
        {
            room.transports[hostile].Send(0, TransportChannel.Reliable, packet);
            // Under the bad-packet limit, so every message is read rather than the sender cut off.
            room.step(2);
        }
        room.run(0.5f);
        long after = received(room, good);

        Assert.True(room.host.Network.IsServer);
        Assert.True(good.Network.ClientIsConnected);
        // Resting chairs make small snapshots: the same second as before the attack, give or take.
        Assert.True(after * 2 > quiet, $"the other client received {after} bytes in a second, {quiet} before");
        Assert.True(room.host.Network.SpawnedObjects.Count <= objects, $"{room.host.Network.SpawnedObjects.Count} objects, {objects} before");
        Assert.Equal(3, Room.manager(room.host).GamePlayers.Count);
        // Each kind of fault is logged once per peer, not once per message.
        Assert.True(room.host.Log.Lines.Count < 400, $"{room.host.Log.Lines.Count} log lines");
    }
}
