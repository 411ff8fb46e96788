using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Legwork.Platform;
using Legwork.Platform.Scenes;
using Legwork.Platform.Storage;

namespace Legwork.publisher;

/// <summary>
/// The advertising gate: whether the player is in a restricted city (from the publisher's address service),
/// whether it is free time (night or weekend) and whether today is a working day by the built-in holiday
/// calendar. Nothing in the game reads its answers; the host or an interface binding may call it.
/// </summary>
public sealed partial class AreaAdMgr : Component, IHostAnswers
{
    public const string objectname = "AreaAdMgr";

    /// <summary>The cities where adverts are restricted, compared exactly.</summary>
    public static readonly string[] restrictedcities = { "深圳市", "成都市", "南京市" };

    /// <summary>The built-in calendar text.</summary>
    public static readonly string holidayMsg = HolidayText.text;

    /// <summary>The player's city is one of <see cref="restrictedcities"/>.</summary>
    public bool 是禁区;

    /// <summary>The address request has been started; it is made once.</summary>
    public bool 禁区判断;

    public bool gotSpecialDayInfo;

    /// <summary>The address request under way, read on the main loop when it ends.</summary>
    Task<string>? _pending;

    /// <summary>How long the address request may take; tests shorten it.</summary>
    internal TimeSpan requesttimeout = AddressRequest.timeout;

    /// <summary>The calendar of the engine whose code runs now, once loaded.</summary>
    public static SpecialDayList? specialDayList
    {
        get => PublisherState.current.specialDayList;
        set => PublisherState.current.specialDayList = value;
    }

    /// <summary>The address request has started and not yet been handled.</summary>
    public bool requesting => _pending != null;

    public static AreaAdMgr Ins(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var state = PublisherState.of(engine);
        if (state.areaadmgr is { Object.IsDestroyed: false } known) return known;
        state.areaadmgr = engine.FindComponent<AreaAdMgr>();
        if (state.areaadmgr != null) return state.areaadmgr;
        using var _ = engine.Enter();
        var obj = engine.CreateObject(objectname);
        obj.KeepAcrossScenes = true;
        state.areaadmgr = obj.AddComponent<AreaAdMgr>();
        return state.areaadmgr;
    }

    public static AreaAdMgr Ins() => Ins(Engine.Current);

    protected override void OnDestroyed()
    {
        var state = PublisherState.of(Engine);
        if (state.areaadmgr == this) state.areaadmgr = null;
    }

    public void CreateInstance()
    {
        RequestAdress();
        RequestSpecialDay();
    }

    // ---- address ----

    /// <summary>Starts the address request, once; its answer is handled on the main loop.</summary>
    public void RequestAdress()
    {
        if (禁区判断) return;
        禁区判断 = true;
        var baseaddress = PublisherState.of(Engine).addressbase;
        if (baseaddress == null)
        {
            Engine.Log.Info("No publisher host is set: the address request is not made.");
            return;
        }
        _pending = AddressRequest.get(PublisherHost.getip(baseaddress), requesttimeout);
    }

    protected override void OnFrame()
    {
        if (_pending is not { IsCompleted: true } done) return;
        _pending = null;
        if (done.IsCompletedSuccessfully) readaddress(done.Result);
        else Engine.Log.Warn("Failed to get city address: " + HostAnswers.printable(errortext(done)));
    }

    void readaddress(string text)
    {
        if (!JsonText.TryFromJson<AddressResponseBody>(text, out var body, out var error))
        {
            Engine.Log.Warn("Failed to read the city address: " + HostAnswers.printable(error));
            return;
        }
        var city = body.data?.city;
        if (city == null)
        {
            Engine.Log.Warn("Failed to read the city address: the answer names no city.");
            return;
        }
        Engine.Log.Info(HostAnswers.printable(city));
        是禁区 = Array.IndexOf(restrictedcities, city) >= 0;
    }

    static string errortext(Task t)
    {
        var ex = t.Exception?.GetBaseException();
        return ex?.Message ?? "the request was cancelled";
    }

    // ---- calendar ----

    [GeneratedRegex("{\"holiday\"[^}]*},?")]
    private static partial Regex dayobject();

    /// <summary>Reads the built-in calendar, once.</summary>
    public void RequestSpecialDay()
    {
        if (gotSpecialDayInfo) return;
        var list = new StringBuilder("{\"specialDays\":[");
        foreach (Match m in dayobject().Matches(holidayMsg)) list.Append(m.Value);
        list.Append("]}");
        PublisherState.of(Engine).specialDayList = JsonText.FromJson<SpecialDayList>(list.ToString());
        gotSpecialDayInfo = true;
    }

    /// <summary>
    /// Today is a working day: a calendar day by its kind (a make-up working day counts, also on a weekend), any
    /// other day on weekdays; only between 7:00 and 19:59.
    /// </summary>
    public bool IsWorkDay
    {
        get
        {
            using var _ = Engine.Enter();
            int now = bjNow;
            if (now == 0) return true;
            // Asking before the calendar is loaded loads it rather than failing.
            RequestSpecialDay();
            var d = GetDateTime(now);
            var info = PublisherState.of(Engine).specialDayList?.FindInfo(d);
            if (info != null) return !IsFreeTime(d) && !info.holiday;
            return !(IsFreeTime(d) || IsWeekendIn(d));
        }
    }

    // ---- time ----

    static readonly DateTime beijingepoch = new(1970, 1, 1, 8, 0, 0);

    static PublisherClock clock => PublisherState.current.clock;

    /// <summary>Seconds from 1970-01-01 08:00:00 to the device's local date and time now, rounded.</summary>
    public static int bjNow => GetTimeStamp(clock.localnow);

    /// <summary>Seconds from 1970-01-01 08:00:00 to <paramref name="dt"/>, rounded.</summary>
    public static int GetTimeStamp(DateTime dt) => (int)Math.Round((dt - beijingepoch).TotalSeconds);

    /// <summary>The device's local time of 1970-01-01 00:00:00 UTC plus <paramref name="timeStamp"/> seconds.</summary>
    public static DateTime GetDateTime(int timeStamp) => clock.localepoch.AddSeconds(timeStamp);

    /// <summary>As <see cref="GetDateTime(int)"/> with the seconds written in decimal.</summary>
    /// <exception cref="FormatException">The text is not a whole number of seconds.</exception>
    public static DateTime GetDateTime(string timeStamp)
    {
        if (!long.TryParse(timeStamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds)
            || seconds < -100_000_000_000L || seconds > 100_000_000_000L)
            throw new FormatException($"'{HostAnswers.printable(timeStamp)}' is not a time stamp in whole seconds.");
        return clock.localepoch.AddSeconds(seconds);
    }

    /// <summary>Before 7:00 or from 20:00.</summary>
    public static bool IsFreeTime(DateTime dateTime) => dateTime.Hour < 7 || dateTime.Hour >= 20;

    public static bool IsFreeTime(int timeStemp) => IsFreeTime(GetDateTime(timeStemp));

    public static bool IsWeekendIn(DateTime dateTime) => dateTime.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;

    public static bool IsWeekendIn(int timeStemp) => IsWeekendIn(GetDateTime(timeStemp));

    /// <summary>Free time or weekend now; false at the time stamp 0.</summary>
    public static bool InFreeTime
    {
        get
        {
            int now = bjNow;
            if (now == 0) return false;
            var d = GetDateTime(now);
            return IsFreeTime(d) || IsWeekendIn(d);
        }
    }

    /// <summary>Weekend now; false at the time stamp 0.</summary>
    public static bool IsWeekend
    {
        get
        {
            int now = bjNow;
            return now != 0 && IsWeekendIn(GetDateTime(now));
        }
    }

    public static void ELog(string content, object? obj) { }

    bool IHostAnswers.answer(string method, string value)
    {
        switch (method)
        {
            case nameof(CreateInstance): CreateInstance(); return true;
            case nameof(RequestAdress): RequestAdress(); return true;
            case nameof(RequestSpecialDay): RequestSpecialDay(); return true;
            default: return false;
        }
    }
}
