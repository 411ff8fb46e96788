/*
 * Keeps the player's stamina in the engine's store and shows it on the home screen and in a panel.
 * The balance is read from the store on each use, so a change is written first and showtili then
 * redraws from it. setupstamina needs _panel and _home already set, and it collects the pips that
 * showtili colours. addTiLi adds points for elapsed time, judgeHaveTiLi spends one, and addtili
 * grants points from the buttons.
 */
using System.Globalization;
using Legwork.Platform.Interface;

namespace Legwork.publisher;

// Stamina: regeneration every two minutes up to 10, the coin and video buttons, the charge.
public sealed partial class AdMore
{
    /// <summary>Seconds between regenerations, and per regenerated point.</summary>
    public const float tiliinterval = 120f;

    /// <summary>
    /// Caps regeneration only; addtili can go past it, for example from 9 to 14.
    /// </summary>
    public const int tilimax = 10;

    const string homescene = "Home";

    UiElement? _gotstamina;
    readonly List<Image> _pips = new();

    public int tili => Engine.Store.GetInt(tilikey);

    void setupstamina()
    {
        var store = Engine.Store;
        // The flag is separate from the balance, so a player who has spent down to 0 is not given
        // the starting points again.
        if (store.GetInt(tilifirstkey) == 0)
        {
            store.SetInt(tilifirstkey, 1);
            store.SetInt(tilikey, defaultTiLi);
            store.Save();
        }
        体力 ??= need(_panel, "体力面板");
        _gotstamina = need(体力, "获得体力");
        _gotstamina.SetActive(false);
        buttonof(need(_home, "体力激励")).Clicked.Add(() => addtili(5));
        buttonof(need(体力, "视频体力")).Clicked.Add(() => addtili(5));
        buttonof(need(体力, "金币体力")).Clicked.Add(buywithcoins);
        buttonof(need(体力, "返回首页")).Clicked.Add(gohome);
        optionalbutton(体力, "关闭")?.Clicked.Add(() => 体力.SetActive(false));
        体力.SetActive(false);
        if (find(_home, "体力条") is { } meter)
            foreach (var c in meter.Children)
                if (c is Image pip) _pips.Add(pip);
    }

    /// <summary>One point per two minutes away, up to 10; the count starts again from now.</summary>
    public void addTiLi()
    {
        var store = Engine.Store;
        long now = PublisherState.of(Engine).clock.localmilliseconds;
        if (!long.TryParse(store.GetString(beforetimekey), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long before) || before > now)
        {
            // Unreadable or in the future, the stored time would hold regeneration back for ever: count from now.
            store.SetString(beforetimekey, now.ToString(CultureInfo.InvariantCulture));
            store.Save();
            before = now;
        }
        // The cast drops part intervals: 300,000 ms away divided by 120,000 is 2.5, giving 2
        // points. Subtracting as double avoids long overflow on an extreme stored time.
        long n = (long)Math.Min((now - (double)before) / (tiliinterval * 1000.0), int.MaxValue);
        Engine.Log.Debug("stamina: " + n + " points regained since the last count");
        int points = tili;
        // Below one full interval the stored time stays put, so short waits add up across calls. A
        // balance already at 10 or more is left alone, not cut down to the cap.
        if (n >= 1 && points <= tilimax - 1)
        {
            store.SetInt(tilikey, (int)Math.Min(points + n, tilimax));
            store.SetString(beforetimekey, now.ToString(CultureInfo.InvariantCulture));
            store.Save();
        }
        showtili();
    }

    /// <summary>Charges one stamina point; without one, shows the stamina panel.</summary>
    public bool judgeHaveTiLi()
    {
        int points = tili;
        if (points >= 1)
        {
            Engine.Store.SetInt(tilikey, points - 1);
            Engine.Store.Save();
            Engine.Log.Debug("stamina: " + (points - 1) + " left");
            showtili();
            return true;
        }
        体力?.SetActive(true);
        return false;
    }

    public void addtili(int n)
    {
        // The sum is made as long so it cannot wrap before saturate receives it.
        Engine.Store.SetInt(tilikey, saturate(tili + (long)n));
        Engine.Store.Save();
        showtili();
    }

    /// <summary>Ten coins for one point.</summary>
    public void buywithcoins()
    {
        if (coins < 10)
        {
            _nocoins.SetActive(true);
            return;
        }
        addcoin(-10);
        addtili(1);
        _gotstamina?.SetActive(true);
    }

    void gohome()
    {
        // Checked before the panel is hidden, so it stays open when there is nowhere to go.
        if (!Engine.Scenes.IsRegistered(homescene))
        {
            Engine.Log.Warn($"No scene \"{homescene}\" to go back to.");
            return;
        }
        体力?.SetActive(false);
        Engine.Scenes.LoadScene(homescene);
    }

    void showtili()
    {
        int points = tili;
        if (体力Txt != null) 体力Txt.Text = points.ToString(CultureInfo.InvariantCulture);
        // With 3 points, pips 0 to 2 light up; a balance above the pip count lights them all.
        for (int i = 0; i < _pips.Count; i++) _pips[i].Color = i < points ? pipon : pipoff;
    }

    static readonly UiColor pipon = new(0.42f, 0.86f, 0.46f, 1f);
    static readonly UiColor pipoff = new(1f, 1f, 1f, 0.14f);
}
