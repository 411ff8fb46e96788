using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.scenes;

/// <summary>Opens a publisher screen at once for the shot tool (--panel home, policy, reminder or admore).</summary>
public sealed class PublisherLaunchPanel : Component
{
    public static readonly string[] panels = { "home", "policy", "reminder", "admore" };

    readonly string _panel;

    public PublisherLaunchPanel(string panel) => _panel = panel;

    protected override void OnFirstActive() => Invoke("open", open, 0.2f, realTime: true);

    void open()
    {
        switch (_panel)
        {
            case "policy": Engine.Scenes.LoadScene(BuildScenes.policy); break;
            case "reminder": PublisherState.of(Engine).eyeprotection?.Show(); break;
            case "admore": Engine.FindComponent<AdMore>()?.isShow(true); break;
        }
        Engine.Destroy(this);
    }
}
