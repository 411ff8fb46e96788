using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>
/// Advert and service buttons of an interface object; with <see cref="isEnableShow"/> the object asks for the
/// panel advert every time it is shown.
/// </summary>
public sealed class ShowAD : Component
{
    public const string homescene = "Home";

    /// <summary>Ask for the panel advert whenever the object is shown.</summary>
    public bool isEnableShow;

    public bool isAddTodesk;
    public SceneObject? playGo;

    protected override void OnEnabled()
    {
        if (isEnableShow) ADSS.Ins(Engine).ShowAD_Panel();
    }

    public void ShowYS() => ADSS.Ins(Engine).ShowCustomAd();

    public void ShowCustomAd() => ADSS.Ins(Engine).ShowCustomAd();

    /// <summary>A rewarded video whose reward changes nothing: any earlier reward callback is dropped.</summary>
    public void Show_JL()
    {
        var bridge = ADSS.Ins(Engine);
        bridge.rewardCallback = static () => { };
        bridge.ShowAD_JL();
    }

    public void CleanPackageData() => ADSS.Ins(Engine).CleanPackageData();

    public void ShowAD_Test() => ADSS.Ins(Engine).ShowAD_Test();

    public void AddToDesk() { }

    /// <summary>Back to the publisher's home screen.</summary>
    public void 首页()
    {
        if (!Engine.Scenes.IsRegistered(homescene))
        {
            Engine.Log.Warn($"No scene \"{homescene}\" to go back to.");
            return;
        }
        Engine.Scenes.LoadScene(homescene);
    }
}
