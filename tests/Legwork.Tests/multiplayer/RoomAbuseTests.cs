/*
 * Sends raw bytes through a joined client's transport, or opens bare transports with no game
 * behind them, and then counts what is left on the host. The counts are taken relative to a
 * settled room, so an object that is left over or missing shows as a difference. Both kinds of
 * peer run over the in-memory network and advance only when the test steps or polls them.
 */
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Networking;

namespace Legwork.Tests.multiplayer;

/// <summary>What one member of a room can do to it with well-formed messages, and what the host does about it.</summary>
public class RoomAbuseTests
{
    /// <summary>
    /// Counts connects and disconnects and ignores data, so such a peer connects but never asks for
    /// a player.
    /// </summary>
    sealed class Quiet : ITransportHandler
    {
        public int Connected, Disconnected;
        public void OnConnected(int peer) => Connected++;
        public void OnDisconnected(int peer, DisconnectReason reason) => Disconnected++;
        public void OnReceived(int peer, TransportChannel channel, ReadOnlySpan<byte> data) { }
    }

    /// <summary>
    /// Joins whole framed messages into one buffer, so that a single Send carries them all.
    /// </summary>
    static byte[] Repeat(byte[] framed, int times) => Enumerable.Repeat(framed, times).SelectMany(x => x).ToArray();

    /// <summary>
    /// Builds one message by hand: a length of 9, which counts the bytes after it, then one byte of
    /// kind, four of id and four of value.
    /// </summary>
    static byte[] Message(uint id, int value)
    {
        var w = new NetWriter();
        w.WriteVarUInt(1 + 4 + 4);
        w.WriteByte(8);
        w.WriteUInt(id);
        w.WriteInt(value);
        return w.ToArray();
    }

    /// <summary>
    /// Returns only once all three peers see three players with chairs, so that object counts taken
    /// afterwards are stable. The caller owns the room and must dispose it.
    /// </summary>
    static Room settled(out Engine a)
    {
        var room = new Room();
        a = room.join("A");
        var b = room.join("B");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e).GamePlayers.Count == 3 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null))));
        room.run(0.5f);
        return room;
    }

    [Fact]
    public void Two_thousand_chair_requests_in_one_send_leave_one_chair_per_player()
    {
        using var room = settled(out var a);
        int objects = room.host.Network.SpawnedObjects.Count;
        room.transports[a].Send(0, TransportChannel.Reliable, Repeat(Message(WireMessages.ChangeChair.Id, 2), 2000));
        // One second leaves time for replaced chairs to be destroyed, which happens with a delay.
        room.run(1f);
        Assert.Equal(objects, room.host.Network.SpawnedObjects.Count);
        foreach (var e in room.all) Assert.Equal(3, e.FindComponents<ChairData_Net>().Count);
        Assert.Equal(2, Room.local(a)!.chairbody()!.GetComponent<MC_Control_Net>()!.ChairID);
    }

    [Fact]
    public void Repeated_player_requests_give_one_player_and_everything_goes_with_the_connection()
    {
        using var room = settled(out var a);
        var before = room.host.Network.SpawnedObjects.Count;
        // Framed as in Message: a length of 1 and a single byte, with nothing after it. Two
        // repeats are ignored and the connection stays.
        room.transports[a].Send(0, TransportChannel.Reliable, Repeat(new byte[] { 1, 11 }, 2));
        room.run(0.5f);
        Assert.Equal(before, room.host.Network.SpawnedObjects.Count);
        Assert.Equal(3, Room.manager(room.host).GamePlayers.Count);
        Assert.True(Room.local(a) != null && a.Network.ClientIsConnected);

        room.transports[a].Send(0, TransportChannel.Reliable, Repeat(new byte[] { 1, 11 }, 300));
        room.run(1f);
        // Held against it as bad input: the sender is cut off, and its player and chair go with it.
        Assert.Equal(before - 2, room.host.Network.SpawnedObjects.Count);
        Assert.Equal(2, Room.manager(room.host).GamePlayers.Count);

        // A chair change just before leaving leaves its old chair waiting for its delayed destruction.
        var b = room.clients.Single(e => e != a);
        using (b.Enter()) Room.local(b)!.CreateChair(1);
        // Three frames carry the request to the host while the old chair still waits to be
        // destroyed.
        room.step(3);
        using (b.Enter()) Rooms.leave(b);
        // The room steps every engine in its list, so this one must be off the list before it is
        // disposed.
        room.clients.Remove(b);
        b.Dispose();
        room.run(1f);
        // Two members with a player and a chair each are gone, so 4 fewer; a leftover old chair
        // would make it 3 fewer.
        Assert.Equal(before - 4, room.host.Network.SpawnedObjects.Count);
        Assert.Single(room.host.FindComponents<ChairData_Net>());
    }

    [Fact]
    public void Connections_that_never_take_a_player_are_dropped_after_ten_seconds_and_a_newcomer_gets_in()
    {
        using var room = new Room();
        var idle = new List<(ITransport t, Quiet q)>();
        // Nine idle connections and the host fill the ten places.
        for (int i = 0; i < 9; i++)
        {
            var t = room.memory!.CreateTransport();
            t.StartClient(new TransportClientSettings { Address = "127.0.0.1", Port = room.code.Port, Key = room.code.Key });
            idle.Add((t, new Quiet()));
        }
        // No engine drives these transports, so their events arrive only if this is called beside
        // room.step.
        void pollidle() { foreach (var (t, q) in idle) t.Poll(q); }
        for (int i = 0; i < 5; i++) { room.step(); pollidle(); }
        Assert.All(idle, x => Assert.Equal(1, x.q.Connected));

        var late = room.join("Late");
        room.run(1f);
        Assert.Single(Room.manager(room.host).GamePlayers); // full: refused

        // 600 frames are 10 s; with the 5 frames and the second before, the ten-second limit has
        // passed for every idle connection.
        for (int i = 0; i < 600; i++) { room.step(); pollidle(); }
        Assert.All(idle, x => Assert.Equal(1, x.q.Disconnected));
        Assert.True(room.host.Log.Contains("did not become a player within 10 s"));

        room.clients.Remove(late);
        late.Dispose();
        var newcomer = room.join("New");
        Assert.True(room.until(() => Room.manager(room.host).GamePlayers.Count == 2 && Room.local(newcomer)?.chairbody() != null, 3f));
        // These transports are not part of the room's engines, so the test disposes them itself.
        foreach (var (t, _) in idle) t.Dispose();
    }
}
