/*
 * Supplies air hockey's answers to the questions the arena asks its current mode. Each player's
 * clock starts at Length and runs down, while goals are kept apart from it: result compares the
 * arena's HRS and HBS, and points adds the totals in NewGameStatic. Live scores travel as
 * HockeyData, sent by zeroscores and received through listen. The map's first four children are
 * the movable objects that setupmap takes and reset puts back.
 */
using System.Numerics;
using Legwork.arena.data;
using Legwork.loading;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;

namespace Legwork.arena.modes;

/// <summary>Air hockey, two teams for 180 s counted down: the team with more goals wins, equal goals are a draw.</summary>
public sealed class AirHockey : TeamRowsMode
{
    public override string title => "airhockey";
    public override string name => "air hockey";
    public override string goal => "goalairhockey";
    public override string keys => "keysfield";
    public override IReadOnlyList<string> rules { get; } = new[] { "Rairhockey" };
    internal override IEnumerable<LoadCheck> mapchecks => new LoadCheck[]
    {
        load => MapChecks.movable(load, this, 4), MapChecks.puck,
        load => MapChecks.detector(load, this, 1, "a goal for blue"), load => MapChecks.detector(load, this, 2, "a goal for red"),
    };

    public const float Length = 180f;
    public override float starttime => Length;
    public override float clockrate => -1f;
    /// <summary>
    /// Null while the clock is at 0 or above, so exactly 0 does not end it yet; a step to −0.01
    /// gives 0, which keeps a negative time from being the final one.
    /// </summary>
    public override float? clockend(float t) => t < 0f ? 0f : null;

    public override void readystart(PlayerObjectController p) => p.time = Length;

    public override void zeroscores(CustomNetworkManager manager) => manager.SendHockeyData(new HockeyData());

    /// <summary>Children 0 to 3 move (one is the puck).</summary>
    public override void setupmap(ArenaData ad, SceneObject map) => ad.Hockeylocation = ad.takemovables(map, 0, 4);

    public override void reset(ArenaData ad) => ad.resetHockeyPos();

    public override void result(ArenaData ad, PlayerObjectController poc, bool red)
    {
        // The same winner is named on both sides, and red tells teamresult which side the local
        // player is on. At 3 to 2 redwins is true for everybody.
        if (ad.HRS > ad.HBS) ad.teamresult(red, redwins: true);
        else if (ad.HRS < ad.HBS) ad.teamresult(red, redwins: false);
        else ad.FinishMessage(frontend.Translation.getstring("draw"), 2);
    }

    /// <summary>
    /// The arena is asked for at each message, not once at registration, so a message that arrives
    /// while there is none is dropped.
    /// </summary>
    public override void listen(NetworkSystem net, Func<ArenaData?> ad) => net.RegisterClientHandler(WireMessages.Hockey, m => ad()?.updataHockeyData(m));
    public override void unlisten(NetworkSystem net) => net.UnregisterClientHandler(WireMessages.Hockey);

    /// <summary>
    /// Looks for the component rather than an index, because the puck may be any of the four
    /// movable objects.
    /// </summary>
    public override Func<SceneObject, bool>? watched { get; } = o => o.GetComponent<Hockey>() != null;

    // Behind the puck, toward the other team's goal.
    public override Vector3? botgoal(BotSight s)
    {
        if (s.map == null || s.map.ChildCount == 0) return null;
        // Red pushes toward positive z and blue toward negative z, so the sign must agree with how
        // the map places its goals.
        var goal = new Vector3(0, 0, s.red ? 11.5f : -11.5f);
        return BotSteering.push(s.at, s.map.GetChild(0).Position, goal);
    }

    public override int points(ArenaData ad) => NewGameStatic.of(ad.Engine).RedPt + NewGameStatic.of(ad.Engine).BluePt;

    /// <summary>Child 1 red goals, child 2 a dash between, child 3 blue goals.</summary>
    public override void buildpanel(UiElement panel, ArenaData ad, PanelKit kit)
    {
        // The order of creation sets the child numbers after the clock, so a further text belongs
        // after blue.
        var red = kit.text(panel, "Red", "0", 72, TextAlignment.Right);
        red.Color = kit.red;
        red.Place(UiAnchor.Top, new Vector2(-110, 100), new Vector2(160, 90), UiAnchor.Top);
        var dash = kit.text(panel, "Dash", ":", 72, TextAlignment.Center);
        dash.Place(UiAnchor.Top, new Vector2(0, 100), new Vector2(60, 90), UiAnchor.Top);
        var blue = kit.text(panel, "Blue", "0", 72, TextAlignment.Left);
        blue.Color = kit.blue;
        blue.Place(UiAnchor.Top, new Vector2(110, 100), new Vector2(160, 90), UiAnchor.Top);
    }
}
