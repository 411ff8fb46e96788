using Legwork.levels;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>Opens a part of the level scene's interface for the shot tool (--panel menu, settings, keys or finish).</summary>
public sealed class LaunchPanel : Component
{
    readonly string _panel;

    public LaunchPanel(string panel) => _panel = panel;

    protected override void OnFirstActive() => Invoke("open", open, 0.5f, realTime: true);

    void open()
    {
        var lc = LevelControl.Instance;
        if (lc == null) return;
        switch (_panel)
        {
            case "menu": lc.UITrigger(); break;
            case "settings": lc.UITrigger(); lc.Settings(); break;
            case "keys": lc.UITrigger(); lc.keyrebind(0); break;
            case "finish": lc.startedtimer(); lc.time = 62.5f; lc.endgame(); break;
        }
        Engine.Destroy(this);
    }
}
