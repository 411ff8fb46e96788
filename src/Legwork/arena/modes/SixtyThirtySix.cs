/*
 * Plugs the "6036" rules into the arena through overrides and keeps no state of a running game
 * itself. Clocks and touch flags sit on the players, while setupmap and buildpanel leave the
 * moving pieces and the standings table on ArenaData. Physics steps then call updata16Data during
 * the game, and result calls it once more for the verdict.
 */
using System.Numerics;
using Legwork.arena.data;
using Legwork.loading;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.arena.modes;

/// <summary>
/// "6036": a player's clock runs only while he was the last to touch the ball; the game ends when a clock reaches
/// 60 s, and the player closest to 36 s wins.
/// </summary>
public sealed class SixtyThirtySix : RingMode
{
    public override string title => "STTS";
    public override string name => "6036";
    public override string goal => "goalSTTS";
    public override string keys => "keysfield";
    public override IReadOnlyList<string> rules { get; } = new[] { "RSTTS1", "RSTTS2", "RSTTS3" };
    internal override IEnumerable<LoadCheck> mapchecks => new LoadCheck[]
    {
        load => MapChecks.movable(load, this, 3), MapChecks.sixteenBall, load => MapChecks.somewhere<TSControl>(load, this, "a TSControl"),
    };

    public override bool clockruns(PlayerObjectController p) => p.touched;
    /// <summary>
    /// Null lets the clock go on; an overshoot such as 60.02 comes back as exactly 60.
    /// </summary>
    public override float? clockend(float t) => t >= 60f ? 60f : null;
    public override string clocktext(float t) => ArenaData.timetoFastString(t);

    public override void readystart(PlayerObjectController p)
    {
        p.sendnamecolor(PlayerObjectController.lightred);
        // Cleared so that clockruns is false for this player until something sets the flag again.
        p.touched = false;
    }

    /// <summary>Children 0 to 2 move (one is the ball).</summary>
    public override void setupmap(ArenaData ad, SceneObject map) => ad.Sixteenlocation = ad.takemovables(map, 0, 3);

    public override void reset(ArenaData ad) => ad.reset16Pos();

    public override void physicsstep(ArenaData ad)
    {
        // Stops at realend, and does not ask for ishost.
        var dc = DataControl.find(ad.Engine);
        if (dc != null && dc.gamestarted && !ad.realend) ad.updata16Data();
    }

    public override void result(ArenaData ad, PlayerObjectController poc, bool red)
    {
        if (ad.updata16Data()) ad.FinishMessage(frontend.Translation.getstring("youwin"), 1);
        else ad.FinishMessage(frontend.Translation.getstring("youlose"), 0);
    }

    /// <summary>
    /// An object without a ColliDetector fails the pattern, so it is not watched.
    /// </summary>
    public override Func<SceneObject, bool>? watched { get; } = o => o.GetComponent<ColliDetector>() is { detectorType: 0 };

    public override Vector3? botgoal(BotSight s) => s.map != null && s.map.ChildCount > 0 ? s.map.GetChild(0).Position : null;

    /// <summary>
    /// The longest clock, cut to whole seconds: 12.9 and 41.7 give 41. No manager or no players
    /// gives 0.
    /// </summary>
    public override int points(ArenaData ad) => (int)(CustomNetworkManager.find(ad.Engine)?.GamePlayers.Select(p => p.time).DefaultIfEmpty(0f).Max() ?? 0f);

    /// <summary>The standings, closest to 36 s first.</summary>
    public override void buildpanel(UiElement panel, ArenaData ad, PanelKit kit) => ad.TSDataTable = kit.table(panel, "TSData");
}
