using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>
/// The publisher's reward panel: a coin purse, a seven-day sign-in, a lucky wheel and a stamina meter, all kept in
/// the preference store. It finds its interface objects by name under its canvas and wires their buttons itself
/// (AdMore.SignIn.cs, AdMore.Wheel.cs, AdMore.Stamina.cs).
/// </summary>
public sealed partial class AdMore : Component
{
    public const string coinkey = "Coin";
    public const string tilikey = "TiLi";
    public const string tilifirstkey = "TiLiFirst";
    public const string beforetimekey = "beforeTime";
    public const string daykey = "DAY";
    public const string weekkey = "WEEK";

    /// <summary>The local date of the last sign-in, "yyyy-MM-dd": a new day is decided on the whole date, not the day of the month.</summary>
    public const string signdatekey = "SignInDate";

    /// <summary>Sign-in coins per day of the cycle.</summary>
    public int[] 签到金币 = { 5, 10, 15, 20, 25, 30, 35 };

    /// <summary>Wheel prizes per sector 0 to 7.</summary>
    public int[] 抽奖金币 = { 35, 40, 20, 5, 10, 25, 30, 15 };

    /// <summary>The sign-in panel.</summary>
    public UiElement? 签到;

    /// <summary>The wheel panel.</summary>
    public UiElement? 抽奖;

    /// <summary>Run every frame while set: the wheel's turn.</summary>
    public Action? a;

    /// <summary>The sign-in panel shows when the panel starts.</summary>
    public static bool onceGame
    {
        get => PublisherState.current.onceGame;
        set => PublisherState.current.onceGame = value;
    }

    /// <summary>Stamina of a first start.</summary>
    public int defaultTiLi = 10;

    public Label? 体力Txt;
    public Label? 金币Txt;

    public static int 原生count
    {
        get => PublisherState.current.原生count;
        set => PublisherState.current.原生count = value;
    }

    /// <summary>The seven day slots.</summary>
    public UiElement? 主签到;

    /// <summary>The wheel.</summary>
    public UiElement? 主抽奖;

    /// <summary>Easing of the wheel's 8 s turn: turn fraction for a time fraction, both 0 to 1.</summary>
    public Func<float, float> curve = easeout;

    /// <summary>The wheel's last drawn sector.</summary>
    public static int ra
    {
        get => PublisherState.current.ra;
        set => PublisherState.current.ra = value;
    }

    /// <summary>The stamina panel, shown when a charge finds no stamina.</summary>
    public UiElement? 体力;

    /// <summary>Selected when the panel shows, unless today's sign-in waits.</summary>
    public Selectable? firstselected;

    /// <summary>The panel's interface: its canvas's root.</summary>
    UiElement _panel = null!;
    UiElement _home = null!;
    UiElement _nocoins = null!;

    /// <summary>Quick at first, slowing to rest: how a wheel coasts.</summary>
    public static float easeout(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        float v = 1f - u;
        return 1f - v * v * v;
    }

    protected override void OnFirstActive()
    {
        var all = Engine.FindComponents<AdMore>(includeInactive: true);
        if (all.Count > 1)
        {
            Engine.Destroy(all[0].Object);
            if (all[0] == this) return;
        }
        Object.KeepAcrossScenes = true;
        var canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException("AdMore needs a canvas on its object.");
        _panel = canvas.Root;
        _home = need(_panel, "主页");
        _nocoins = need(_panel, "金币不足");
        金币Txt ??= need(_home, "金币") as Label ?? throw missing(_home, "金币", "a label");
        体力Txt ??= need(_home, "体力") as Label ?? throw missing(_home, "体力", "a label");

        setupsignin();
        setupwheel();
        setupstamina();
        InvokeRepeating(nameof(addTiLi), addTiLi, tiliinterval, tiliinterval, realTime: true);
        addTiLi();
        showcoins();
        buttonof(need(_home, "金币激励")).Clicked.Add(() => addcoin(10));
        buttonof(_nocoins).Clicked.Add(() => addcoin(10));
        _nocoins.SetActive(false);
        optionalbutton(_panel, "关闭面板")?.Clicked.Add(() => isShow(false));
    }

    protected override void OnFrame() => a?.Invoke();

    /// <summary>Shows or hides the panel's first child.</summary>
    public void isShow(bool isShow)
    {
        var root = GetComponent<Canvas>()?.Root;
        if (root == null || root.ChildCount == 0) return;
        root.GetChild(0).SetActive(isShow);
        if (!isShow) return;
        var first = claimable ? find(_slots[Math.Clamp(week, 0, signdays - 1)], "双倍领取") as Selectable : firstselected;
        if (first != null) Engine.Interface.SetSelected(first);
    }

    /// <summary>The panel's first child is shown.</summary>
    public bool shown => GetComponent<Canvas>()?.Root is { ChildCount: > 0 } root && root.GetChild(0).ActiveSelf;

    // ---- coins ----

    public int coins => Engine.Store.GetInt(coinkey);

    public void addcoin(int n)
    {
        Engine.Store.SetInt(coinkey, saturate(coins + (long)n));
        Engine.Store.Save();
        showcoins();
    }

    void showcoins()
    {
        if (金币Txt != null) 金币Txt.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static int saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    // ---- interface objects by name ----

    /// <summary>The first element named <paramref name="name"/> below <paramref name="parent"/>, depth first.</summary>
    public static UiElement? find(UiElement parent, string name)
    {
        foreach (var c in parent.Children)
        {
            if (c.Name == name) return c;
            var deeper = find(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    static UiElement need(UiElement parent, string name) => find(parent, name) ?? throw missing(parent, name, "an element");

    static InvalidOperationException missing(UiElement parent, string name, string what) =>
        new($"AdMore: the panel needs {what} named \"{name}\" under \"{parent.Path}\".");

    /// <summary>The element itself when it is a button, else its first button.</summary>
    static Button buttonof(UiElement e) => e as Button ?? e.FindFirst<Button>()
        ?? throw new InvalidOperationException($"AdMore: \"{e.Path}\" has no button.");

    static Button? optionalbutton(UiElement parent, string name) => find(parent, name) is { } e ? buttonof(e) : null;
}
