/*
 * Runs a host and its joined clients through Room and checks who may replace a chair and who may
 * drive it. Each test waits until every engine lists all players with a chair body, acts inside
 * one client's Enter() scope, and reads the effect on the host's copy, found by PlayerID.
 */
using Legwork.chair;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Networking;

namespace Legwork.Tests.multiplayer;

public class ChairChangeTests
{
    [Fact]
    public void A_new_chair_replaces_the_old_one_a_tenth_of_a_second_later_and_an_invalid_type_changes_nothing()
    {
        using var room = new Room();
        var a = room.join("A");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e).GamePlayers.Count == 2 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null))));
        var poc = Room.local(a)!;
        var old = poc.CurrentChair!;
        using (a.Enter()) poc.CreateChair(3);
        // The swap takes some frames, so the old reference is kept: only comparing with it tells
        // the new chair from the one still in place.
        Assert.True(room.until(() => poc.CurrentChair != null && poc.CurrentChair != old));
        var onhost = Room.manager(room.host).GamePlayers.Single(p => p.PlayerID == poc.PlayerID);
        Assert.Equal(3, onhost.chairbody()!.GetComponent<MC_Control_Net>()!.ChairID);
        Assert.True(room.until(() => onhost.OldChair == null || onhost.OldChair.IsDestroyed, 1f));
        Assert.True(room.until(() => old.IsDestroyed, 1f));
        // Two players, so two ChairData_Net on every engine means that the replaced chair is gone
        // everywhere, not just for its owner.
        Assert.True(room.until(() => room.all.All(e => e.FindComponents<ChairData_Net>().Count == 2), 1f));
        Assert.True(room.until(() => a.FindComponents<ChairData_Net>().All(d => d.nametext!.Text is "A" or "Host")));
        Assert.Equal(10, onhost.somestage);

        // The new chair is the connection's main object: its keys are A's.
        Assert.True(poc.chairbody()!.GetComponent<MC_Control_Net>()!.isOwned);

        // Chair 3 must survive each of these requests. A refusal gives nothing to wait for, hence
        // the fixed five steps before looking.
        foreach (int bad in new[] { -1, 8, int.MaxValue })
        {
            using (a.Enter()) Room.manager(a).changeChair(bad);
            room.step(5);
            Assert.Equal(3, onhost.chairbody()!.GetComponent<MC_Control_Net>()!.ChairID);
        }
    }

    [Fact]
    public void A_command_for_a_chair_the_sender_does_not_own_is_dropped()
    {
        using var room = new Room();
        var a = room.join("A");
        var b = room.join("B");
        Assert.True(room.until(() => room.all.All(e => Room.manager(e).GamePlayers.Count == 3 && Room.manager(e).GamePlayers.All(p => p.chairbody() != null))));
        room.run(0.5f);
        int aid = Room.local(a)!.PlayerID;
        var hostcopy = Room.manager(room.host).GamePlayers.Single(p => p.PlayerID == aid).chairbody()!.GetComponent<MC_Control_Net>()!;
        var before = hostcopy.rig.legs[2].TargetRotation;

        // B sends a forward command on its copy of A's chair.
        var bcopy = Room.manager(b).GamePlayers.Single(p => p.PlayerID == aid).chairbody()!.GetComponent<MC_Control_Net>()!;
        using (b.Enter()) bcopy.SendCommand("LFF");
        room.step(5);
        Assert.Equal(before, hostcopy.rig.legs[2].TargetRotation);

        // A's own press does reach the host, in the first host frame after it arrives.
        var acopy = Room.local(a)!.chairbody()!.GetComponent<MC_Control_Net>()!;
        using (a.Enter()) acopy.movesave(1, true, 1);
        // Same leg index as the baseline above, so this also proves that the leg can move and that
        // B's command left it unchanged because it was dropped.
        Assert.True(room.until(() => hostcopy.rig.legs[2].TargetRotation == hostcopy.rig.forwardQua[2], 0.5f));
        Assert.Equal(1, acopy.rig.legsStage[1]);
        Assert.Equal(0, hostcopy.rig.legsStage[1]); // only the owner keeps stacks
    }
}
