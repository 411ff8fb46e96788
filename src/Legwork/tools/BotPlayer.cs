using Legwork.chair;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.tools;

/// <summary>
/// Plays the arena on one machine as a player would: each frame it looks where its chair should go in the current
/// mode (<see cref="BotGoal"/>) and walks it there by its leg keys (<see cref="BotPilot"/>). It reads only what that
/// machine shows, so it works the same on the host and on a client.
/// </summary>
public sealed class BotPlayer
{
    readonly Engine _engine;
    readonly BotPilot _pilot;
    float _clock;

    public BotPlayer(Engine engine)
    {
        _engine = engine;
        _pilot = new BotPilot(engine);
    }

    /// <summary>One frame of play; call it after the engine's step, with that step's length.</summary>
    public void Step(float dt)
    {
        _clock += dt;
        using var _ = _engine.Enter();
        var dc = DataControl.find(_engine);
        var me = dc?.poc;
        var body = me?.chairbody();
        if (dc?.AD == null || me == null || body == null || body.GetComponent<MC_Control_Net>() is not { isOwned: true, ControlisOn: true })
        {
            _pilot.stop();
            return;
        }
        var map = _engine.Find(CustomNetworkManager.MapHolderName) is { ChildCount: > 0 } holder ? holder.GetChild(holder.ChildCount - 1) : null;
        var others = new List<SceneObject>();
        foreach (var p in CustomNetworkManager.find(_engine)?.GamePlayers ?? new List<PlayerObjectController>())
            if (p != me && !p.Object.IsDestroyed && p.chairbody() is SceneObject o) others.Add(o);
        var target = BotGoal.of(dc.AD.arenaID, me, body, map, others, _clock);
        if (target is System.Numerics.Vector3 t) _pilot.steer(body, t, dt);
        else _pilot.stop();
    }
}
