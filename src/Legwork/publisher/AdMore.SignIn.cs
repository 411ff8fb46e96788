using System.Globalization;
using Legwork.Platform.Interface;

namespace Legwork.publisher;

// The seven-day sign-in: one claim a day, single or doubled, a new cycle after the seventh.
public sealed partial class AdMore
{
    public const int signdays = 7;

    readonly List<UiElement> _slots = new();
    UiElement? _signed;

    /// <summary>Today's claim is offered (its buttons are shown).</summary>
    public bool claimable { get; private set; }

    /// <summary>Sign-ins of the current cycle, 0 to 7.</summary>
    public int week => Engine.Store.GetInt(weekkey);

    void setupsignin()
    {
        签到 ??= need(_panel, "签到");
        主签到 ??= need(签到, "主签到");
        _signed = need(签到, "签到成功");
        _slots.Clear();
        foreach (var slot in 主签到.Children) _slots.Add(slot);
        if (_slots.Count != signdays) throw new InvalidOperationException($"AdMore: \"{主签到.Path}\" needs {signdays} day slots, it has {_slots.Count}.");
        foreach (var slot in _slots)
        {
            need(slot, "guang").SetActive(false);
            need(slot, "ylq").SetActive(false);
            need(slot, "领取").SetActive(false);
            buttonof(need(slot, "双倍领取")).Clicked.Add(() => signin(true));
            buttonof(need(slot, "单倍领取")).Clicked.Add(() => signin(false));
        }
        _signed.SetActive(false);
        签到.SetActive(PublisherState.of(Engine).onceGame);

        var store = Engine.Store;
        if (!isnewday())
        {
            Engine.Log.Debug("sign-in: signed today already");
            mark(Math.Clamp(week, 0, signdays));
            return;
        }
        Engine.Log.Debug("sign-in: a new day");
        int w = week;
        if (w >= signdays || w < 0)
        {
            w = 0;
            store.SetInt(weekkey, 0);
            store.Save();
        }
        mark(w);
        need(_slots[w], "guang").SetActive(true);
        need(_slots[w], "领取").SetActive(true);
        claimable = true;
    }

    /// <summary>
    /// The last sign-in was not today. Decided on the whole local date; a record from before the date was kept
    /// has only the day of the month, which then decides as it always did.
    /// </summary>
    bool isnewday()
    {
        var today = PublisherState.of(Engine).clock.localnow.Date;
        var stored = Engine.Store.GetString(signdatekey);
        if (DateTime.TryParseExact(stored, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
            return last.Date != today;
        return Engine.Store.GetInt(daykey) != today.Day;
    }

    /// <summary>Signs in today, with the day's coins doubled or not.</summary>
    public void signin(bool doubled)
    {
        if (!claimable) return;
        claimable = false;
        var store = Engine.Store;
        var today = PublisherState.of(Engine).clock.localnow.Date;
        int slot = Math.Clamp(week, 0, signdays - 1);
        need(_slots[slot], "guang").SetActive(false);
        need(_slots[slot], "领取").SetActive(false);
        store.SetInt(daykey, today.Day);
        store.SetString(signdatekey, today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        int w = slot + 1;
        store.SetInt(weekkey, w);
        mark(w);
        _signed?.SetActive(true);
        int reward = 签到金币[w - 1] * (doubled ? 2 : 1);
        addcoin(reward);
    }

    /// <summary>The first <paramref name="count"/> slots as signed.</summary>
    void mark(int count)
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            bool signed = i < count;
            need(_slots[i], "ylq").SetActive(signed);
            if (signed) need(_slots[i], "guang").SetActive(false);
        }
    }
}
