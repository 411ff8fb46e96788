using System.Numerics;
using Legwork.arena.data;
using Legwork.loading;
using Legwork.multiplayer;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena.modes;

/// <summary>
/// The seesaw, everybody together: the score grows with time and with stone balls pushed off, falls when a chair
/// falls, and the game ends when the plank touches the ground.
/// </summary>
public sealed class Seesaw : ArenaMode
{
    public override string title => "seesaw";
    public override string name => "seesaw";
    public override string goal => "goalseesaw";
    public override IReadOnlyList<string> rules { get; } = new[] { "Rseesaw1", "Rseesaw2", "Rseesaw3" };
    internal override IEnumerable<LoadCheck> mapchecks => new LoadCheck[]
    {
        MapChecks.plank, MapChecks.seesawBalls,
        load => MapChecks.detector(load, this, 6, "a fall zone"), load => MapChecks.detector(load, this, 3, "a ground the plank touches when it tips"),
    };

    // Raised while a game runs: a fallen chair comes back above the plank.
    public override Vector3 startplace(int posId, int n, bool first, bool gameStarted, float u)
        => new(StartPlaces.RowX(posId, n), first ? 1.5f : gameStarted ? 3f : StartPlaces.Standing, posId % 2 == 1 ? -StartPlaces.SeesawRow : StartPlaces.SeesawRow);

    public override Vector3 startfacing(Vector3 place, bool red, Vector3 forward, bool opposite) => StartPlaces.TeamFacing(red, opposite);
    public override Color? startcolour(bool red) => PlayerObjectController.lightblue;

    public override void readystart(PlayerObjectController p)
    {
        p.sendnamecolor(PlayerObjectController.lightblue);
        p.win = true;
    }

    public override void zeroscores(CustomNetworkManager manager) => manager.SendSeesawData(new SeesawData());

    /// <summary>Child 0 is the plank, children 2 to 11 the ten stone balls.</summary>
    public override void setupmap(ArenaData ad, SceneObject map) => ad.takemovables(map, 2, 10);

    public override void reset(ArenaData ad) => ad.resetSeesawPos();

    // Host: the score grows with the game's time, and the plank turns freer.
    public override void physicsstep(ArenaData ad)
    {
        if (!ad.ishost || !(ad.localplayer?.gamestarted ?? false)) return;
        float d = ad.Engine.Time.DeltaTime;
        NewGameStatic.of(ad.Engine).AddScore(d * 200f * (1f + ad.realgametime / 60f), false);
        var map = ad.CurrentMap;
        var plank = map != null && map.ChildCount > 0 ? map.GetChild(0).GetComponent<RigidBody>() : null;
        if (plank == null) return;
        float drag = 30f / (1f + ad.realgametime / 90f);
        plank.Drag = drag;
        plank.AngularDrag = drag;
    }

    public override void result(ArenaData ad, PlayerObjectController poc, bool red) => ad.FinishMessage(ArenaData.f0(ad.ssscore), 1);

    public override void listen(NetworkSystem net, Func<ArenaData?> ad) => net.RegisterClientHandler(WireMessages.Seesaw, m => ad()?.updataSeesawData(m));
    public override void unlisten(NetworkSystem net) => net.UnregisterClientHandler(WireMessages.Seesaw);

    // Behind a seesaw ball, to push it off the plank's nearer end.
    public override Vector3? botgoal(BotSight s)
    {
        var map = s.map;
        if (map == null || map.ChildCount < 12) return null;
        var at = s.at;
        // Near the plank's edge: back toward the middle first.
        if (MathF.Abs(at.X) > 3.6f || MathF.Abs(at.Z) > 2.0f) return new Vector3(at.X * 0.5f, 0, 0);
        var balls = Enumerable.Range(2, 10).Select(i => map.GetChild(i).Position).Where(p => p.Y > -0.5f && p.Y < 1.5f);
        var ball = BotSteering.nearest(at, balls);
        if (ball is not Vector3 b) return Vector3.Zero;
        return BotSteering.push(at, b, new Vector3(MathF.Sign(b.X == 0 ? 1 : b.X) * 6f, 0, b.Z));
    }

    public override int points(ArenaData ad) => (int)NewGameStatic.of(ad.Engine).Score;

    public override Vector3 lookinto(int posId, Vector3 at) => posId % 2 == 1 ? Vector3.UnitZ : -Vector3.UnitZ;

    /// <summary>Child 1 the shared score, child 2 where its pop-ups rise.</summary>
    public override void buildpanel(UiElement panel, ArenaData ad, PanelKit kit)
    {
        var score = kit.text(panel, "Score", "0", 72, TextAlignment.Center);
        score.Color = kit.blue;
        score.Place(UiAnchor.Top, new Vector2(0, 100), new Vector2(400, 90), UiAnchor.Top);
        var pops = panel.Add(new UiElement("Popups"));
        pops.Place(UiAnchor.Top, new Vector2(0, 200), new Vector2(400, 60), UiAnchor.Top);
        pops.BlocksPointer = false;
    }
}
