using System.Numerics;
using Legwork.arena.data;
using Legwork.loading;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;

namespace Legwork.arena.modes;

/// <summary>
/// Stone ball, two teams: five stones (the two pointing stones carry the teams' rings), the first team whose ring
/// reaches 10000 points wins.
/// </summary>
public sealed class StoneBall : TeamRowsMode
{
    public override string title => "stoneball";
    public override string name => "stone ball";
    public override string goal => "goalstoneball";
    public override IReadOnlyList<string> rules { get; } = new[] { "Rstoneball1", "Rstoneball2", "Rstoneball3" };
    internal override IEnumerable<LoadCheck> mapchecks => new LoadCheck[] { MapChecks.stones, MapChecks.rings };

    /// <summary>Children 0 to 4 are the stones.</summary>
    public override void setupmap(ArenaData ad, SceneObject map) => ad.stoneballslocation = ad.takemovables(map, 0, 5);

    public override void reset(ArenaData ad) => ad.resetStoneballPos();

    public override void result(ArenaData ad, PlayerObjectController poc, bool red)
    {
        if (poc.winteam == 1) ad.teamresult(red, redwins: true);
        else if (poc.winteam == 2) ad.teamresult(red, redwins: false);
    }

    public override void listen(NetworkSystem net, Func<ArenaData?> ad) => net.RegisterClientHandler(WireMessages.StoneBall, m => ad()?.updataStoneBallData(m));
    public override void unlisten(NetworkSystem net) => net.UnregisterClientHandler(WireMessages.StoneBall);

    public override Func<SceneObject, bool>? watched { get; } = o => o.GetComponent<StoneData>() != null;

    // Behind a stone, to push it into the team's ring.
    public override Vector3? botgoal(BotSight s)
    {
        var map = s.map;
        if (map == null || map.ChildCount < 5) return null;
        var ring = map.GetChild(s.red ? 3 : 4).Position;
        // The team's own target stone (child 1 red, child 2 blue) or the public stone, whichever lies farther out
        // of the ring.
        var own = map.GetChild(s.red ? 1 : 2).Position;
        var open = map.GetChild(0).Position;
        var stone = BotSteering.flatdistance(own, ring) > BotSteering.flatdistance(open, ring) ? own : open;
        if (BotSteering.flatdistance(stone, ring) < 1.0f) return ring + (s.red ? -1f : 1f) * 1.2f * Vector3.UnitZ;
        return BotSteering.push(s.at, stone, ring);
    }

    public override int points(ArenaData ad)
        => (int)ad.stoneballs.Skip(3).Select(s => s.ChildCount > 0 ? s.GetChild(0).GetComponent<AlwaysOnGround>()?.totalscore ?? 0f : 0f).DefaultIfEmpty(0f).Max();

    // What each flag says lies in the team's ring: an own chair, then the stones in the order of the team's
    // report (red: its target, the public stone, blue's target, blue's pointing stone; blue: red's target, the
    // public stone, its own target, red's pointing stone). Each stone's name in its colour.
    static readonly string[] RedFlags = { "sbchair", "sbred", "sbgrey", "sbblue", "sbbluering" };
    static readonly string[] BlueFlags = { "sbchair", "sbred", "sbgrey", "sbblue", "sbredring" };
    // Mid tones: the words read on the lit (white) tile and on the dim one alike.
    static readonly UiColor StoneWhite = new(0.45f, 0.45f, 0.5f, 1f);
    static readonly UiColor DarkRed = new(0.85f, 0.3f, 0.25f, 1f);
    static readonly UiColor DarkBlue = new(0.3f, 0.45f, 0.95f, 1f);

    /// <summary>Each team's flags, score and slider; children 1 and 2 of the panel take the red and blue pop-ups.</summary>
    public override void buildpanel(UiElement panel, ArenaData ad, PanelKit kit)
    {
        UiColor red = kit.red, blue = kit.blue;
        var owner = ad.Object;
        ad.RedTeamUIs = TeamDisplay(kit, owner, panel, "Red", red, -1, RedFlags, new[] { red, red, StoneWhite, blue, DarkBlue });
        ad.BlueTeamUIs = TeamDisplay(kit, owner, panel, "Blue", blue, 1, BlueFlags, new[] { blue, red, StoneWhite, blue, DarkRed });
        // On a dark card of its own: over a bright sky the bare text cannot be read.
        var back = panel.Add(new Image("Legend") { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.65f), CornerRadius = 14 });
        back.Place(UiAnchor.Top, new Vector2(0, 270), new Vector2(1420, 76), UiAnchor.Top);
        back.BlocksPointer = false;
        var legend = kit.localtext(owner, back, "Text", 26, TextAlignment.Center, new[] { "sblegend" });
        legend.Wrap = true;
        legend.Color = kit.textcolour;
        legend.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1390, 70));
    }

    // Row 1: the five flags, each lit while that chair or stone is in the team's ring; row 2: the bar and the score.
    static UiElement[] TeamDisplay(PanelKit kit, SceneObject owner, UiElement panel, string name, UiColor colour, int side, string[] flags, UiColor[] flagcolours)
    {
        var card = panel.Add(new Image(name) { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.65f), CornerRadius = 18 });
        card.Place(UiAnchor.Top, new Vector2(side * 390, 110), new Vector2(640, 150), UiAnchor.Top);
        var ui = new UiElement[7];
        for (int i = 0; i < 5; i++)
        {
            var icon = card.Add(new Image("Flag" + i) { Color = new UiColor(1, 1, 1, 0.1f), CornerRadius = 10 });
            icon.Place(UiAnchor.TopLeft, new Vector2(14 + 124 * i, 14), new Vector2(116, 44), UiAnchor.TopLeft);
            var t = kit.localtext(owner, icon, "T", 22, TextAlignment.Center, new[] { flags[i] });
            t.Color = flagcolours[i];
            t.ShadowColor = new UiColor(0, 0, 0, 0);
            t.Stretch();
            ui[i] = icon;
        }
        var score = kit.text(card, "Score", "0", 48, TextAlignment.Right);
        score.Color = colour;
        score.Place(UiAnchor.BottomRight, new Vector2(-20, -10), new Vector2(170, 64), UiAnchor.BottomRight);
        ui[5] = score;
        var slider = card.Add(new Slider("Slider") { Min = 0, Max = ArenaData.maxstonepoints, FillColor = colour, Interactable = false });
        slider.Place(UiAnchor.BottomLeft, new Vector2(20, -28), new Vector2(420, 26), UiAnchor.BottomLeft);
        ui[6] = slider;
        return ui;
    }
}
