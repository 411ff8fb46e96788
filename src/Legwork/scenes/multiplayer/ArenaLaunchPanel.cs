using Legwork.multiplayer;
using Legwork.Platform.Scenes;

namespace Legwork.scenes.multiplayer;

/// <summary>Opens a part of the multiplayer scene's interface for the shot tool (--panel menu, modes or settings) once the room stands.</summary>
public sealed class ArenaLaunchPanel : Component
{
    /// <summary>The panels it opens, for the command line to check.</summary>
    public static readonly string[] Names = { "menu", "modes", "settings" };

    readonly string _panel;
    readonly float _after;

    public ArenaLaunchPanel(string panel, float after)
    {
        _panel = panel;
        _after = after;
    }

    protected override void OnFirstActive() => Invoke("open", open, _after, realTime: true);

    void open()
    {
        var dc = DataControl.Instance;
        if (dc?.poc == null)
        {
            Invoke("open", open, 0.2f, realTime: true);
            return;
        }
        switch (_panel)
        {
            case "menu": dc.UITrigger(); break;
            case "modes": dc.UITrigger(); dc.ChangeGame(); break;
            case "settings": dc.UITrigger(); dc.Settings(); break;
        }
        Engine.Destroy(this);
    }
}
