/*
 * Plays the pushing mode in a room of one host and several clients. Players are moved by hand onto
 * the outside through the host's copies, the host decides who is out and when the game ends, and
 * the tests then read the outcome on the machines in the room. Waits after a move give the state
 * time to travel. The second test follows the platform's size through a game and into the next
 * one.
 */
using System.Numerics;
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

public class PushingGameTests
{
    static readonly UiColor LightRed = new(1f, 0.5f, 0.5f, 1f);

    // Just touching the outside, well away from the platform.
    static Vector3 Outside(int k) => new(-8f + 5f * k, -0.78f, 8f);

    [Fact]
    public void Players_touching_the_outside_are_out_and_the_last_one_in_wins_and_two_caught_in_one_step_both_lose()
    {
        using var room = ArenaRoom.Open(2, clients: 3);
        var host = room.host;
        var (a, b, c) = (room.clients[0], room.clients[1], room.clients[2]);

        // First game: A, B and C go out one after another; the host is the last one in.
        ArenaRoom.Start(room);
        // Players start a game as winners, and being caught takes that away; whoever is left
        // untouched at the end has therefore won.
        Assert.All(ArenaRoom.Players(room), p => Assert.True(p.win));
        // Each player gets a spot of their own, 5 m from the last: x is -8, then -3, then 2, so
        // they do not bump into each other.
        int k = 0;
        foreach (var e in new[] { a, b })
        {
            // The move is made on the host's copy because the catching is checked there; the
            // client's own copy follows a moment later.
            var p = ArenaRoom.HostCopy(room, e);
            ArenaRoom.Put(p, Outside(k++));
            Assert.True(room.until(() => p.finished, 1f), $"{p} was not caught");
            Assert.False(p.win);
            room.run(0.2f);
            Assert.False(Room.local(e)!.win);
            Assert.True(Room.dc(e).gamestarted, "the game goes on with two or more still in");
            Assert.True(Room.dc(e).fieldview, "a player who is out watches the others");
            // The name must turn light red on each machine's copy of the player, not just on the
            // host.
            foreach (var m in room.all)
                Assert.Equal(LightRed, Room.manager(m).GamePlayers.Single(q => q.PlayerID == p.PlayerID).chairbody()!.GetComponent<ChairData_Net>()!.nametext!.Color);
        }
        // With A and B gone, catching C leaves the host alone, and that ends the game.
        ArenaRoom.Put(ArenaRoom.HostCopy(room, c), Outside(k++));
        Assert.True(room.until(() => room.all.All(e => ArenaRoom.Results(e).Count == 1), 2f), "not every machine showed one result");
        // A result is a pair of a number and a text in that machine's own language table: 1 with
        // "youwin", 0 with "youlose".
        Assert.Equal(new[] { (1, ArenaRoom.Text(host, "youwin")) }, ArenaRoom.Results(host));
        foreach (var e in new[] { a, b, c }) Assert.Equal(new[] { (0, ArenaRoom.Text(e, "youlose")) }, ArenaRoom.Results(e));
        Assert.All(ArenaRoom.Players(room), p => Assert.Equal(3, p.winteam));

        // Second game, after the frames are gone: A and B go out, then the host and C are caught in one physics step.
        room.run(5.5f);
        // The wait before this start matters for the count further down: a frame left from the
        // first game would make it two results instead of one.
        ArenaRoom.Start(room);
        Assert.All(ArenaRoom.Players(room), p => Assert.True(p.win && !p.finished));
        Assert.False(Room.dc(a).fieldview, "the next game brings the camera back to the chair");
        var (pa, pb) = (ArenaRoom.HostCopy(room, a), ArenaRoom.HostCopy(room, b));
        ArenaRoom.Put(pa, Outside(0));
        ArenaRoom.Put(pb, Outside(1));
        Assert.True(room.until(() => pa.finished && pb.finished, 1f));
        Assert.True(Room.local(host)!.gamestarted);
        // Both moves happen with no step between them, so the physics catches the host and C
        // together and no one is left to win.
        ArenaRoom.Put(Room.local(host)!, Outside(2));
        ArenaRoom.Put(ArenaRoom.HostCopy(room, c), Outside(3));
        Assert.True(room.until(() => room.all.All(e => ArenaRoom.Results(e).Count == 1), 2f), "not every machine showed one result");
        // Nobody was still in when the game ended: everybody lost.
        foreach (var e in room.all) Assert.Equal(new[] { (0, ArenaRoom.Text(e, "youlose")) }, ArenaRoom.Results(e));
        Assert.All(ArenaRoom.Players(room), p => Assert.False(p.win));
        room.run(0.3f);
        foreach (var m in room.all)
            Assert.All(Room.manager(m).GamePlayers, q => Assert.Equal(LightRed, q.chairbody()!.GetComponent<ChairData_Net>()!.nametext!.Color));
    }

    [Fact]
    public void The_platform_shrinks_while_a_game_runs_and_is_back_at_full_size_for_the_next()
    {
        using var room = ArenaRoom.Open(2, clients: 1);
        var platform = ArenaRoom.AD(room.host).shanking!;
        Assert.Same(ArenaRoom.Map(room).GetChild(1), platform);
        ArenaRoom.Start(room);
        room.run(9f, 0.1f);
        float t = ArenaRoom.AD(room.host).realgametime;
        // The scale falls in a straight line from 1.2 to 0 over 180 seconds: after 9 seconds it is
        // 1.2 * 171 / 180 = 1.14. Using the game's own clock keeps the test independent of how
        // long the start took.
        Assert.Equal(1.2f * (180f - t) / 180f, platform.LocalScale.X, 2);
        Assert.Equal(platform.LocalScale.X, platform.LocalScale.Z);
        Assert.Equal(1f, platform.LocalScale.Y);
        // The client sees the platform shrink too.
        var copy = Room.manager(room.clients[0]).Engine.Find(CustomNetworkManager.MapHolderName)!.GetChild(0).GetChild(1);
        Assert.Equal(platform.LocalScale.X, copy.LocalScale.X, 2);
        // The host's engine must be entered for this call, which cuts the game short instead of
        // waiting out the 180 seconds.
        using (room.host.Enter()) Room.manager(room.host).ForceSetEndGame();
        room.run(4.5f);
        ArenaRoom.Start(room);
        // The start value is 1.2, and 1.19 allows for about 1.5 seconds of shrinking.
        Assert.InRange(platform.LocalScale.X, 1.19f, 1.2f);
    }
}
