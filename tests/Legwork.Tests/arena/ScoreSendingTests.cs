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
}
