using System.Numerics;
using Legwork.arena.data;
using Legwork.loading;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Platform.Networking;

namespace Legwork.arena.modes;

/// <summary>
/// The 15 m race, with any number of players: one start row, the finish line ranks each finisher at once, the game
/// ends when everybody has finished. The race map's speed gate shows its measure on the sign.
/// </summary>
public sealed class Race : ArenaMode
{
    public override string title => "race15";
    public override string name => "race";
    public override string goal => "goalrace";
    public override IReadOnlyList<string> rules { get; } = new[] { "Rrace" };
    internal override IEnumerable<LoadCheck> mapchecks => new LoadCheck[] { load => MapChecks.finishLine(load, "a finish line"), MapChecks.speedGate, MapChecks.speedLabel };

    // Odd positions at x = 1, 3, 5 …, even at −1, −3, −5 …
    public override Vector3 startplace(int posId, int n, bool first, bool gameStarted, float u)
    {
        int s = posId % 2 == 1 ? 1 : -1;
        return new Vector3(s * (2 * ((posId - 1) / 2) + 1), first ? 1.5f : StartPlaces.Standing, 0f);
    }

    public override Vector3 startfacing(Vector3 place, bool red, Vector3 forward, bool opposite) => -forward;
    public override string clocktext(float t) => ArenaData.timetoString(t);

    public override void readystart(PlayerObjectController p) => p.sendnamecolor(PlayerObjectController.lightred);

    /// <summary>A finisher: his name and time in the results, his rank to him, the standings to everybody.</summary>
    public override void caught(PlayerObjectController p, CustomNetworkManager m)
    {
        p.sendnamecolor(PlayerObjectController.lightblue);
        var results = StaticControl.of(p.Engine);
        results.Playername.Add(p.PlayerName ?? "");
        results.Time.Add(Legwork.common.TimeText.format(p.time));
        p.SendClientCall(nameof(PlayerObjectController.RankShow), results.Playername.Count);
        m.sendRaceData();
        if (m.checkifGameEnd()) m.setEndGame();
    }

    public override bool over(int open) => open == 0;

    public override void listen(NetworkSystem net, Func<ArenaData?> ad) => net.RegisterClientHandler(WireMessages.Speed, m => ad()?.ShowSpeed(m.speed));
    public override void unlisten(NetworkSystem net) => net.UnregisterClientHandler(WireMessages.Speed);

    public override Vector3? botgoal(BotSight s) => s.me.finished ? null : new Vector3(s.at.X, 0, 17f);

    public override int points(ArenaData ad) => StaticControl.of(ad.Engine).Playername.Count;

    public override (Vector3 centre, float distance) overview => (new Vector3(0, 0, 7.5f), 24f);

    /// <summary>The race standings.</summary>
    public override void buildpanel(UiElement panel, ArenaData ad, PanelKit kit) => ad.RaceDataTable = kit.table(panel, "RaceData");
}
