namespace Legwork.publisher;

/// <summary>The more-games button: the host shows the publisher's other games.</summary>
public sealed class MoreGameManager : ButtonWidget
{
    protected override string requestname => "SetMoreGame";
    protected override string answername => "setMoreGame";

    public void MoreGame() => ADSS.request(Engine, "MoreGame");

    protected override void clicked() => MoreGame();
}
