using System.Numerics;
using Legwork.arena.data;
using Legwork.loading;
using Legwork.multiplayer;
using Legwork.Platform.Scenes;

namespace Legwork.arena.modes;

/// <summary>
/// Pushing, last chair standing: players start on a ring facing out, a chair caught by the outside is out, the
/// platform shrinks through the game, which ends when at most one player is still in.
/// </summary>
public sealed class Pushing : RingMode
{
    public override string title => "pushing";
    public override string name => "pushing";
    public override string goal => "goalpushing";
    public override IReadOnlyList<string> rules { get; } = new[] { "Rpushing1", "Rpushing2" };
    internal override IEnumerable<LoadCheck> mapchecks => new LoadCheck[] { MapChecks.pushingPlatform, load => MapChecks.finishLine(load, "an outside that catches fallen chairs") };

    public override void readystart(PlayerObjectController p)
    {
        p.sendnamecolor(PlayerObjectController.lightblue);
        p.win = true;
    }

    /// <summary>Caught by the outside: out.</summary>
    public override void caught(PlayerObjectController p, CustomNetworkManager m)
    {
        p.sendnamecolor(PlayerObjectController.lightred);
        if (m.checkifGameEnd()) m.setEndGame();
    }

    public override bool over(int open) => open < 2;
    public override bool lastcaughtloses => true;
    public override bool eliminates => true;

    /// <summary>Child 1 is the platform that shrinks.</summary>
    public override void setupmap(ArenaData ad, SceneObject map)
    {
        if (map.ChildCount > 1) ad.shanking = map.GetChild(1);
    }

    public override void reset(ArenaData ad) => ad.resetPushing();

    // From 1.2 to 0.024 over 176.4 s of game, on the host.
    public override void frame(ArenaData ad, float dt)
    {
        var poc = ad.localplayer;
        if (!ad.ishost || ad.shanking == null || poc == null || !poc.gamestarted || ad.realend) return;
        float k = 1.2f * MathF.Min(MathF.Max(180f - ad.realgametime, 3.6f), 180f) / 180f;
        ad.shanking.LocalScale = new Vector3(k, 1f, k);
    }

    public override void result(ArenaData ad, PlayerObjectController poc, bool red)
    {
        if (poc.win) ad.FinishMessage(frontend.Translation.getstring("youwin"), 1);
        else ad.FinishMessage(frontend.Translation.getstring("youlose"), 0);
    }

    // At the nearest rival on the platform, never beyond most of its radius.
    public override Vector3? botgoal(BotSight s)
    {
        if (s.me.finished) return null;
        var rival = BotSteering.nearest(s.at, s.others.Where(o => o.Position.Y > -0.3f).Select(o => o.Position));
        var target = rival ?? Vector3.Zero;
        float edge = 0.75f * 3.5f * (s.map != null && s.map.ChildCount > 1 ? s.map.GetChild(1).LocalScale.X : 1.2f);
        var flat = new Vector3(target.X, 0, target.Z);
        return flat.Length() > edge ? Vector3.Normalize(flat) * edge : flat;
    }
}
