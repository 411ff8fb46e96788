/*
 * Checks the chair physics that the host runs and the clients replicate, with no game started.
 * Input is given on the owner's engine, the room is stepped for some seconds, and the copies on
 * the other engines are then compared. One test follows a walking chair from client to host to a
 * second client; the other lets chairs come to rest, requires all their bodies to sleep
 * everywhere, and wakes one with a walk.
 */
using System.Numerics;
using Legwork.chair;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.Tests.multiplayer;

public class FreePlayTests
{
    /// <summary>
    /// Gives null both for an unknown player and for one whose chair does not exist yet.
    /// </summary>
    static SceneObject? chairof(Engine e, int playerId)
        => Room.manager(e).GamePlayers.FirstOrDefault(p => p.PlayerID == playerId)?.chairbody();

    [Fact]
    public void A_clients_walk_runs_on_the_host_and_every_peer_sees_the_chair_move()
    {
        using var room = new Room();
        var a = room.join("A");
        var b = room.join("B");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e).GamePlayers.Count == 3 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null))));
        room.run(1f);
        int aid = Room.local(a)!.PlayerID;
        var onhost = chairof(room.host, aid)!;
        var onb = chairof(b, aid)!;
        // Each copy is measured from its own start, read after a second of play so that movement
        // during that second does not count as walking.
        var start = onhost.Position;
        var startb = onb.Position;

        var walker = Room.local(a)!.chairbody()!.GetComponent<MC_Control_Net>()!;
        // One call starts the walk; the six seconds of frames that follow carry it out and
        // replicate it.
        using (a.Enter()) walker.walkingSim();
        room.run(6f);

        Assert.True(Vector3.Distance(start, onhost.Position) > 0.5f, $"host copy moved {Vector3.Distance(start, onhost.Position)}");
        Assert.True(Vector3.Distance(startb, onb.Position) > 0.5f, $"B's copy moved {Vector3.Distance(startb, onb.Position)}");
        // The replica trails the host by the interpolation delay only.
        Assert.True(Vector3.Distance(onhost.Position, onb.Position) < 0.6f, $"{onhost.Position} vs {onb.Position}");
        // Nobody else's keys touch A's chair: on B the copy does not listen.
        Assert.False(onb.GetComponent<MC_Control_Net>()!.controls!.Chair.enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)] // a chair with a balance force
    public void Chairs_standing_still_fall_asleep_on_the_host_and_on_every_client(int type)
    {
        using var room = new Room();
        var a = room.join("A");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e).GamePlayers.Count == 2 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null))));
        using (a.Enter()) Room.local(a)!.CreateChair(type);
        // The host, player 1, keeps type 0 while A gets the tested type: for type 1 the engines
        // must all show 0 and 1. A missing chair yields null, which equals neither, so the wait
        // continues through the swap.
        Assert.True(room.until(() => room.all.All(e => Room.manager(e).GamePlayers.All(p => p.chairbody()?.GetComponent<MC_Control_Net>()?.ChairID == (p.PlayerID == 1 ? 0 : type)))));
        room.run(5f);
        foreach (var e in room.all)
            foreach (var p in Room.manager(e).GamePlayers)
            {
                // The search includes children, so a single leg still moving keeps the chair from
                // counting as asleep.
                var parts = p.chairbody()!.GetComponentsInChildren<Legwork.Platform.Physics.RigidBody>().ToList();
                Assert.True(parts.All(rb => rb.IsSleeping), $"{p} on {(e == room.host ? "the host" : "A")}: {parts.Count(rb => !rb.IsSleeping)} of {parts.Count} parts awake");
            }
        // A leg key wakes the chair and it moves again.
        int aid = Room.local(a)!.PlayerID;
        var onhost = chairof(room.host, aid)!;
        var start = onhost.Position;
        // The chair was just shown asleep, so any distance gained now proves that input on the
        // client wakes the body on the host.
        using (a.Enter()) Room.local(a)!.chairbody()!.GetComponent<MC_Control_Net>()!.walkingSim();
        room.run(3f);
        Assert.True(Vector3.Distance(start, onhost.Position) > 0.2f, $"moved {Vector3.Distance(start, onhost.Position)}");
    }
}
