using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>
/// The bridge to the host application: requests by method name (adverts, "StartGame", account deletion, ...)
/// and the host's answers. Nothing in the game waits for an answer, and a request that fails, or finds no host,
/// is dropped so that play goes on.
/// </summary>
public sealed class ADSS : Component, IHostAnswers
{
    public const string objectname = "ADSS";

    /// <summary>The scene of the multiplayer arena, where no advert is asked for.</summary>
    public const string arenascene = "MultiPlayer";

    /// <summary>False until the host allows special offers (<see cref="CanShowSp"/>); it never turns back.</summary>
    public static bool iscanshow => PublisherState.current.iscanshow;

    /// <summary>Run when the host reports a granted reward.</summary>
    public Action? rewardCallback;

    /// <summary>The one bridge of <paramref name="engine"/>: the existing one, else a new one on its own object that outlives scenes.</summary>
    public static ADSS Ins(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var state = PublisherState.of(engine);
        if (state.bridge is { Object.IsDestroyed: false } known) return known;
        state.bridge = engine.FindComponent<ADSS>();
        if (state.bridge != null) return state.bridge;
        using var _ = engine.Enter();
        var obj = engine.CreateObject(objectname);
        obj.KeepAcrossScenes = true;
        state.bridge = obj.AddComponent<ADSS>();
        return state.bridge;
    }

    /// <summary>The bridge of the engine whose code runs now.</summary>
    public static ADSS Ins() => Ins(Engine.Current);

    /// <summary>A custom (native) advert.</summary>
    public void ShowCustomAd() => request(Engine, "ShowAD_YS");

    /// <summary>A rewarded video; the host answers with <see cref="RVCallBack"/> when the reward is granted.</summary>
    public void ShowAD_JL() => request(Engine, "ShowAD_JL");

    /// <summary>A rewarded video whose reward runs <paramref name="reward"/>.</summary>
    public void ShowRewardVideoAd(Action? reward)
    {
        rewardCallback = reward;
        request(Engine, "ShowAD_JL");
    }

    public void ShowAD_Panel() => request(Engine, "ShowAD_Panel");
    public void ShowAD_Test() => request(Engine, "ShowAD_Test");

    /// <summary>The player has entered the game proper.</summary>
    public void StartGame() => request(Engine, "StartGame");

    public void GameExit() => request(Engine, "GameExit");

    /// <summary>Account deletion: the host clears the app's data.</summary>
    public void CleanPackageData() => request(Engine, "CleanPackageData");

    /// <summary>Answer of the host: the reward is granted.</summary>
    public void RVCallBack() => rewardCallback?.Invoke();

    /// <summary>Answer of the host: special offers may be shown.</summary>
    public void CanShowSp()
    {
        PublisherState.of(Engine).iscanshow = true;
        Engine.Log.Debug("bridge: adverts may show");
    }

    public bool canShowAd() => PublisherState.of(Engine).iscanshow;

    public void DebugName(string str) { }

    public void EditorCallBack(Action action) { }

    /// <summary>
    /// Calls <paramref name="method"/> on <paramref name="engine"/>'s host; no host, or any failure of the call, is
    /// ignored. Adverts are not asked for in the multiplayer arena, whichever component asks.
    /// </summary>
    public static void request(Engine engine, string method, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (isadvert(method) && engine.Scenes.ActiveSceneName == arenascene) return;
        var host = PublisherState.of(engine).activity;
        try { host.Call(method, args); }
        catch (Exception) { /* the host's business; the game goes on */ }
    }

    static bool isadvert(string method) => method.StartsWith("ShowAD_", StringComparison.Ordinal);

    bool IHostAnswers.answer(string method, string value)
    {
        switch (method)
        {
            case nameof(RVCallBack): RVCallBack(); return true;
            case nameof(CanShowSp): CanShowSp(); return true;
            default: return false;
        }
    }

    protected override void OnDestroyed()
    {
        var state = PublisherState.of(Engine);
        if (state.bridge == this) state.bridge = null;
    }
}
