using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.multiplayer;

/// <summary>
/// Opens a part of the multiplayer scene's interface for the shot tool once the room stands: the in-game menu, the
/// mode menu, the settings page, a result frame (red with "victory", blue with "defeat", the draw frame), or, with a
/// mode played, the host's "End the game" once the game has run a few seconds, or the view of the whole field (Tab).
/// </summary>
public sealed class ArenaLaunchPanel : Component
{
    /// <summary>The panels it opens, for the command line to check.</summary>
    public static readonly string[] Names = { "menu", "modes", "settings", "result-red", "result-blue", "result-draw", "ended", "field" };

    /// <summary>Seconds of a game that "ended" lets run before the host ends it.</summary>
    public const float EndedAfter = 3f;

    readonly string _panel;
    readonly float _after;
    double? _started;

    public ArenaLaunchPanel(string panel, float after)
    {
        _panel = panel;
        _after = after;
    }

    /// <summary>
    /// The part <paramref name="panel"/> names stands open in <paramref name="engine"/>'s room: the shot tool waits for
    /// it rather than save another picture (the game card, at first).
    /// </summary>
    public static bool IsOpen(Engine engine, string panel)
    {
        var dc = DataControl.of(engine);
        if (dc == null || engine.FindComponent<ArenaLaunchPanel>() != null) return false;
        return panel switch
        {
            // The menus stand over the game card.
            "menu" => dc.Menu?.ActiveSelf ?? false,
            "modes" => dc.mapsMenu?.ActiveSelf ?? false,
            "settings" => dc.settingmenu?.ActiveSelf ?? false,
            "field" => dc.fieldview,
            _ => dc.AD?.resultshown ?? false,
        };
    }

    protected override void OnFirstActive() => Invoke("open", open, _after, realTime: true);

    void open()
    {
        var dc = DataControl.find(Engine);
        if (dc?.poc == null)
        {
            Invoke("open", open, 0.2f, realTime: true);
            return;
        }
        // Ended after a few seconds of play, so that the picture shows a clock that ran.
        if (_panel == "ended")
        {
            if (!dc.gamestarted) _started = null;
            else _started ??= Engine.Time.Time;
            if (_started is not double t || Engine.Time.Time - t < EndedAfter)
            {
                Invoke("open", open, 0.2f, realTime: true);
                return;
            }
        }
        switch (_panel)
        {
            case "ended": dc.UITrigger(); dc.ForceEndGame(); break;
            case "menu": dc.UITrigger(); break;
            case "field": dc.setfieldview(true); break;
            case "modes": dc.UITrigger(); dc.ChangeGame(); break;
            case "settings": dc.UITrigger(); dc.Settings(); break;
            case "result-red": dc.AD?.FinishMessage(Translation.of(Engine).getstring("victory"), 0); break;
            case "result-blue": dc.AD?.FinishMessage(Translation.of(Engine).getstring("defeat"), 1); break;
            case "result-draw": dc.AD?.FinishMessage(Translation.of(Engine).getstring("draw"), 2); break;
        }
        Engine.Destroy(this);
    }
}
