using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>The launch notice: its child "policy" shows 3 s after the first showing of this screen in a run, and never again.</summary>
public sealed class Splansh2024 : Component
{
    public const string noticename = "policy";

    /// <summary>The notice has already run in this run.</summary>
    public static bool isNoFirst
    {
        get => PublisherState.current.isNoFirst;
        set => PublisherState.current.isNoFirst = value;
    }

    protected override void OnFirstActive()
    {
        var state = PublisherState.of(Engine);
        if (state.isNoFirst)
        {
            Object.SetActive(false);
            return;
        }
        state.isNoFirst = true;
        Engine.Log.Debug("launch notice: first in this run");
        // Menus run on real time: a paused game does not hold the notice back.
        Invoke(nameof(policyShow), policyShow, 3f, realTime: true);
    }

    public void policyShow()
    {
        Engine.Log.Debug("launch notice: policy shown");
        Object.FindChild(noticename)?.SetActive(true);
    }
}
