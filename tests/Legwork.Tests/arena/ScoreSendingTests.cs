/*
 * Checks that adding to a score throws when there is no network manager to send it, both through
 * the class-wide calls made inside an entered engine and through the keepers that of(e) returns
 * for an engine nobody entered.
 */
using Legwork.arena;
using Legwork.Platform;

namespace Legwork.Tests.arena;

public class ScoreSendingTests
{
    [Fact]
    public void A_score_with_no_network_manager_to_send_it_is_an_error_not_a_silent_loss()
    {
        using var e = new Engine();
        using var _ = e.Enter();
        var ex = Assert.Throws<InvalidOperationException>(() => NewGameStatic.AddPt(1));
        Assert.Contains("network manager", ex.Message);
        Assert.Throws<InvalidOperationException>(() => NewGameStatic.AddScore(200f, true));
    }

    [Fact]
    public void An_engines_score_keepers_are_its_own_and_need_no_current_engine()
    {
        using var e = new Engine();
        Assert.Contains("network manager", Assert.Throws<InvalidOperationException>(() => NewGameStatic.of(e).AddPt(1)).Message);
        Assert.Equal(1, NewGameStatic.of(e).RedPt); // counted before the send failed, as the class-wide call does
        StoneBallDataStatic.of(e).SetRedteamData(true, false, false, false, false, 1, 1); // waits for the other ring
        Assert.Throws<InvalidOperationException>(() => StoneBallDataStatic.of(e).SetBlueteamData(true, false, false, false, false, 10000, 1));
        // The blue ring's 10000 points were the second report, so the send was tried and threw;
        // winteam stays 0, no winner.
        Assert.Equal(0, StoneBallDataStatic.of(e).winteam);
    }
}
