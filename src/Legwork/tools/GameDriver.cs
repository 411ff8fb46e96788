using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.tools;

/// <summary>
/// The host's hand on the save key for tools: it holds the key past the second that starts a game and, after each
/// game's end, once the results have been seen, starts the next. A game still running after <see cref="LongestGame"/>
/// is ended from the host's menu. Free play starts nothing.
/// </summary>
public sealed class GameDriver
{
    /// <summary>The save key of the default bindings (tools run on a fresh record).</summary>
    public const string SaveKey = "<Keyboard>/space";

    /// <summary>Seconds the key is held: past the one second that starts a game.</summary>
    public const float HoldSeconds = 1.2f;

    /// <summary>Seconds the results stay on show before the next game.</summary>
    public const float ResultSeconds = 3f;

    /// <summary>Seconds after which a game still running is ended by the host.</summary>
    public const float LongestGame = 240f;

    enum Phase { Waiting, Holding, Starting, Running }

    readonly Engine _host;
    Phase _phase;
    float _timer;

    /// <summary>Games that started, ended by their mode's rule, and ended by the host after <see cref="LongestGame"/>.</summary>
    public int Started { get; private set; }
    public int Ended { get; private set; }
    public int Forced { get; private set; }

    /// <param name="wait">Seconds before the first hold.</param>
    public GameDriver(Engine host, float wait = 0f)
    {
        _host = host;
        _timer = wait;
    }

    /// <summary>One host frame.</summary>
    public void Step(float dt)
    {
        using var _ = _host.Enter();
        var dc = DataControl.find(_host);
        var ad = dc?.AD;
        if (dc == null || ad == null || !ad.modeof(ad.arenaID).playable) return;
        _timer -= dt;
        switch (_phase)
        {
            case Phase.Waiting:
                if (_timer > 0f || dc.gamestarted) return;
                _host.Input.Devices.Press(SaveKey);
                next(Phase.Holding, HoldSeconds);
                break;
            case Phase.Holding:
                if (_timer > 0f) return;
                _host.Input.Devices.Release(SaveKey);
                // The count-down takes 4 s; a start the mode refused (too few players) is tried again later.
                next(Phase.Starting, 6f);
                break;
            case Phase.Starting:
                if (dc.gamestarted) { Started++; next(Phase.Running, LongestGame); }
                else if (_timer <= 0f) next(Phase.Waiting, ResultSeconds);
                break;
            case Phase.Running:
                if (!dc.gamestarted)
                {
                    Ended++;
                    next(Phase.Waiting, ResultSeconds);
                }
                else if (_timer <= 0f)
                {
                    // A room with a data control has its network manager: a missing one is a fault.
                    CustomNetworkManager.of(_host).ForceSetEndGame();
                    Forced++;
                    next(Phase.Waiting, ResultSeconds);
                }
                break;
        }
    }

    void next(Phase phase, float seconds)
    {
        _phase = phase;
        _timer = seconds;
    }
}
