using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>
/// A rewarded offer: its object shows until the host reports the reward of the video it asks for; the reward is
/// stored under <see cref="key"/>, so the offer stays hidden in later runs.
/// </summary>
public sealed class JL2SpeedUp : Component
{
    public string key = "JL2SpeedUp";

    /// <summary>The object hidden once rewarded.</summary>
    public SceneObject? obj;

    /// <summary>The component's button.</summary>
    public Button? button;

    protected override void OnFirstActive()
    {
        obj?.SetActive(Engine.Store.GetInt(key) == 0);
        button?.Clicked.Add(OnClick);
    }

    public void OnClick()
    {
        var bridge = ADSS.Ins(Engine);
        var store = Engine.Store;
        var offer = obj;
        var rewardkey = key;
        bridge.rewardCallback = () =>
        {
            store.SetInt(rewardkey, 1);
            store.Save();
            if (offer is { IsDestroyed: false }) offer.SetActive(false);
        };
        bridge.ShowAD_JL();
    }
}
