using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>
/// The bridge to the host application: requests by method name (adverts, "StartGame", account deletion, ...)
/// and the host's answers. Nothing in the game waits for an answer, and a request that fails, or finds no host,
/// is dropped so that play goes on.
/// </summary>
public sealed class ADSS : Component
{
    public const string objectname = "ADSS";

    static ADSS? instance;

    /// <summary>The host application, or null when the game runs without one (the desktop edition).</summary>
    public static IHostActivity? activity;

    /// <summary>False until the host allows special offers (<see cref="CanShowSp"/>); it never turns back.</summary>
    public static bool iscanshow;

    /// <summary>Run when the host reports a granted reward.</summary>
    public Action? rewardCallback;

    /// <summary>The one bridge of <paramref name="engine"/>: the existing one, else a new one on its own object that outlives scenes.</summary>
    public static ADSS Ins(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (instance != null && !instance.Object.IsDestroyed && instance.Engine == engine) return instance;
        instance = engine.FindComponent<ADSS>();
        if (instance != null) return instance;
        var obj = engine.CreateObject(objectname);
        obj.KeepAcrossScenes = true;
        instance = obj.AddComponent<ADSS>();
        return instance;
    }

    /// <summary>A custom (native) advert.</summary>
    public void ShowCustomAd() => request("ShowAD_YS");

    /// <summary>A rewarded video; the host answers with <see cref="RVCallBack"/> when the reward is granted.</summary>
    public void ShowAD_JL() => request("ShowAD_JL");

    /// <summary>A rewarded video whose reward runs <paramref name="reward"/>.</summary>
    public void ShowRewardVideoAd(Action? reward)
    {
        rewardCallback = reward;
        request("ShowAD_JL");
    }

    public void ShowAD_Panel() => request("ShowAD_Panel");
    public void ShowAD_Test() => request("ShowAD_Test");

    /// <summary>The player has entered the game proper.</summary>
    public void StartGame() => request("StartGame");

    public void GameExit() => request("GameExit");

    /// <summary>Account deletion: the host clears the app's data.</summary>
    public void CleanPackageData() => request("CleanPackageData");

    /// <summary>Answer of the host: the reward is granted.</summary>
    public void RVCallBack() => rewardCallback?.Invoke();

    /// <summary>Answer of the host: special offers may be shown.</summary>
    public void CanShowSp()
    {
        iscanshow = true;
        Engine.Log.Info(" iscanshow = true;");
    }

    public bool canShowAd() => iscanshow;

    public void DebugName(string str) { }

    public void EditorCallBack(Action action) { }

    /// <summary>Calls <paramref name="method"/> on the host; no host, or any failure of the call, is ignored.</summary>
    public static void request(string method, params string[] args)
    {
        var host = activity;
        if (host == null) return;
        try { host.Call(method, args); }
        catch (Exception) { /* the host's business; the game goes on */ }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
