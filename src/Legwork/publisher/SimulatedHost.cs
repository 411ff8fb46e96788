using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>
/// A host application of our own, for tests and for a look at the mobile edition on the desktop: it records
/// every request with its moment, answers the widgets' requests with configured values after a short delay and
/// grants a rewarded video's reward a while after "ShowAD_JL", all on the main loop. It shows nothing itself.
/// </summary>
public sealed class SimulatedHost : Component, IHostActivity
{
    public const string objectname = "SimulatedHost";

    public SimulatedHostSettings settings = new();

    readonly List<HostRequest> _requests = new();

    /// <summary>Every request so far, in order.</summary>
    public IReadOnlyList<HostRequest> requests => _requests;

    /// <summary>Raised for each request as it arrives.</summary>
    public event Action<HostRequest>? Requested;

    /// <summary>Makes a simulated host the host of <paramref name="engine"/>, on an object that outlives scenes.</summary>
    public static SimulatedHost install(Engine engine, SimulatedHostSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var _ = engine.Enter();
        var obj = engine.CreateObject(objectname);
        obj.KeepAcrossScenes = true;
        var host = obj.AddComponent(new SimulatedHost { settings = settings ?? new SimulatedHostSettings() });
        PublisherState.of(engine).activity = host;
        return host;
    }

    protected override void OnFirstActive()
    {
        if (settings.canshowdelay >= 0)
            Invoke("CanShowSp", () => HostAnswers.send(Engine, ADSS.objectname, "CanShowSp"), settings.canshowdelay, realTime: true);
        if (settings.askgate)
            Invoke("CreateInstance", () => HostAnswers.send(Engine, AreaAdMgr.objectname, "CreateInstance"), settings.canshowdelay, realTime: true);
    }

    protected override void OnDestroyed()
    {
        var state = PublisherState.of(Engine);
        if (state.activity == this) state.activity = NoHostActivity.Instance;
    }

    public void Call(string method, string[] args)
    {
        var request = new HostRequest(method, (string[])args.Clone(), Engine.Time.UnscaledTime, Engine.Time.FrameCount, Engine.Scenes.ActiveSceneName);
        _requests.Add(request);
        Requested?.Invoke(request);
        if (args.Length == 3 && settings.answers.TryGetValue(method, out var value))
        {
            string target = args[0], answer = args[1];
            Invoke("answer", () => HostAnswers.send(Engine, target, answer, value), settings.answerdelay, realTime: true);
        }
        if (method == "ShowAD_JL" && settings.rewarddelay >= 0)
            Invoke("reward", () => HostAnswers.send(Engine, ADSS.objectname, "RVCallBack"), settings.rewarddelay, realTime: true);
    }

    /// <summary>The requests' names and arguments, one text each ("ShowAD_YS", "SetEmail(EmailText, setEmail, -1)").</summary>
    public List<string> calls() => _requests.Select(r => r.ToString()).ToList();

    public void clear() => _requests.Clear();
}
