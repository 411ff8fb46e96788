using Legwork.Platform;

namespace Legwork.publisher;

/// <summary>
/// What the publisher layer keeps for one engine (a run of the game): the host, the answers it gave, the
/// once-per-run flags of the notice screens and the registered instances. Reached through the engine's
/// services, so engines that share a process (a host and its clients) never share a flag.
/// </summary>
public sealed class PublisherState
{
    /// <summary>The host application; the desktop edition has none and every request is a no-op.</summary>
    public IHostActivity activity = NoHostActivity.Instance;

    /// <summary>The mobile edition's flow runs (its home, policy and notice screens).</summary>
    public bool enabled;

    /// <summary>The host allowed special offers; it never turns back.</summary>
    public bool iscanshow;

    /// <summary>The launch notice ran in this run.</summary>
    public bool isNoFirst;

    /// <summary>The consent screen was opened from the home screen in this run.</summary>
    public bool policyopened;

    /// <summary>The sign-in panel shows when the panel starts.</summary>
    public bool onceGame = true;

    public int 原生count;

    /// <summary>The wheel's last drawn sector.</summary>
    public int ra;

    public ADSS? bridge;
    public AreaAdMgr? areaadmgr;
    public EyeProtectionUI? eyeprotection;
    public SelfActivationExample? selfactivation;

    /// <summary>The calendar once loaded.</summary>
    public SpecialDayList? specialDayList;

    /// <summary>Base address of the publisher's address service; null: none set, no request is made.</summary>
    public Uri? addressbase;

    /// <summary>Device date, time and time zone; tests set a fixed one.</summary>
    public PublisherClock clock = PublisherClock.System();

    public static PublisherState of(Engine engine) => engine.Services.Get<PublisherState>();

    /// <summary>The state of the engine whose code runs now.</summary>
    public static PublisherState current => of(Engine.Current);
}
