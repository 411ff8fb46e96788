/*
 * Tests a gate that combines a built-in calendar of 2024, Beijing-time checks for night, weekend
 * and working day, and a city lookup over HTTP. The gate tests build a PublisherGame, take the
 * gate from Ins(game.engine) and drive it from the test thread. Loading the calendar needs no
 * network, whereas the lookup talks to a LocalAddressServer and finishes only while frames are
 * being run. Tests of the static time members first enter the engine, so that bjNow gives that
 * game's clock. The remaining tests check which publisher addresses are accepted, where they are
 * taken from and how the lookup path is appended.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Legwork.Platform.Host;
using Legwork.publisher;

namespace Legwork.Tests.publisher;

public sealed class AreaAdMgrTests
{
    // ---- the calendar ----

    static readonly string[] daysoff =
    {
        "2024-01-01",
        "2024-02-10", "2024-02-11", "2024-02-12", "2024-02-13", "2024-02-14", "2024-02-15", "2024-02-16", "2024-02-17",
        "2024-04-04", "2024-04-05", "2024-04-06",
        "2024-05-01", "2024-05-02", "2024-05-03", "2024-05-04", "2024-05-05",
        "2024-06-08", "2024-06-09", "2024-06-10",
        "2024-09-15", "2024-09-16", "2024-09-17",
        "2024-10-01", "2024-10-02", "2024-10-03", "2024-10-04", "2024-10-05", "2024-10-06", "2024-10-07",
    };

    /// <summary>
    /// Working days that the calendar lists beside the 30 days off, which gives 30 + 8 = 38
    /// entries. A date belongs in just one of the two arrays, because the test splits the loaded
    /// list by its holiday flag and compares each half with one array.
    /// </summary>
    static readonly string[] makeup = { "2024-02-04", "2024-02-18", "2024-04-07", "2024-04-28", "2024-05-11", "2024-09-14", "2024-09-29", "2024-10-12" };

    /// <summary>
    /// Loads the calendar through the gate and hands back the list that the gate leaves in the
    /// game's state. The flag is asserted first, so a failed load shows up here and not as a null
    /// reference in the caller.
    /// </summary>
    static SpecialDayList Calendar(PublisherGame game)
    {
        var gate = AreaAdMgr.Ins(game.engine);
        gate.RequestSpecialDay();
        Assert.True(gate.gotSpecialDayInfo);
        return game.state.specialDayList!;
    }

    [Fact]
    public void The_built_in_calendar_holds_the_38_days_of_2024_each_of_its_kind()
    {
        using var game = new PublisherGame(host: false);
        var list = Calendar(game);
        Assert.Equal(38, list.specialDays.Count);
        // Both sides are sorted, so the test fixes the set of dates and not the order in which the
        // calendar lists them.
        Assert.Equal(daysoff.Order(), list.specialDays.Where(d => d.holiday).Select(d => d.date).Order());
        Assert.Equal(makeup.Order(), list.specialDays.Where(d => !d.holiday).Select(d => d.date).Order());
        Assert.All(list.specialDays.Where(d => !d.holiday), d => Assert.Equal(1, d.wage));
        // A wage of 3 marks a subset of the 30 days off: 2024-02-12 has it, and the make-up days
        // all have 1.
        Assert.Equal(11, list.specialDays.Count(d => d.wage == 3)); // the statutory days of 2024
        var spring = list.FindInfo(new DateTime(2024, 2, 12))!;
        Assert.Equal(("春节", 3, 8), (spring.name, spring.wage, spring.rest));
        var after = list.FindInfo(new DateTime(2024, 2, 18))!;
        // The after flag tells a make-up day that follows its holiday from one that precedes it:
        // 02-18 has true, while 02-04 carries false in the calendar text.
        Assert.Equal(("春节后补班", true, 0), (after.name, after.after, after.rest));
        Assert.Equal("国庆节前补班", list.FindInfo(new DateTime(2024, 9, 29))!.name);
        // A date without an entry gives null, both for an ordinary day within 2024 and for a day
        // outside that year.
        Assert.Null(list.FindInfo(new DateTime(2024, 3, 12)));
        Assert.Null(list.FindInfo(new DateTime(2025, 1, 1)));
    }

    [Fact]
    public void The_calendar_text_is_the_holiday_service_form_that_the_day_pattern_reads()
    {
        var text = AreaAdMgr.holidayMsg;
        Assert.StartsWith("{\"code\":0,\"holiday\":{\"01-01\":{\"holiday\":true,\"name\":\"元旦\",\"wage\":3,\"date\":\"2024-01-01\",\"rest\":1}", text);
        Assert.Contains("\"02-04\":{\"holiday\":false,\"name\":\"春节前补班\",\"wage\":1,\"after\":false,\"target\":\"春节\",\"date\":\"2024-02-04\",\"rest\":0}", text);
        // Parsing is the whole check here: malformed JSON throws and fails the test, and the
        // document is disposed at once.
        using (System.Text.Json.JsonDocument.Parse(text)) { }
        // A match has to begin with {"holiday", so the outer object, which begins with {"code", is
        // not counted. The day objects hold no nested braces, so [^}]* stops at the end of each
        // one and the matches equal the number of days.
        Assert.Equal(38, Regex.Matches(text, "{\"holiday\"[^}]*},?").Count);
    }

    [Fact]
    public void Loading_the_calendar_twice_reads_it_once()
    {
        using var game = new PublisherGame(host: false);
        var first = Calendar(game);
        AreaAdMgr.Ins(game.engine).RequestSpecialDay();
        // Same instance, not merely equal content: a second load must not replace a list that
        // other code may already hold.
        Assert.Same(first, game.state.specialDayList);
    }

    [Fact]
    public void A_day_is_found_by_date_and_by_time_stamp()
    {
        using var game = new PublisherGame(host: false);
        var list = Calendar(game);
        using var _ = game.engine.Enter();
        var stamp = AreaAdMgr.GetTimeStamp(new DateTime(2024, 10, 1, 12, 0, 0));
        Assert.Equal("2024-10-01", list.FindInfo(stamp)!.date);
        // The time of day is ignored in the lookup, so one second before midnight still finds
        // 10-01.
        Assert.Equal("国庆节", list.FindInfo(new DateTime(2024, 10, 1, 23, 59, 59))!.name);
    }

    // ---- working day and free time, in Beijing time ----

    [Theory]
    [InlineData("2024-02-04 10:00", true)]   // a make-up working day on a Sunday
    [InlineData("2024-02-04 21:00", false)]
    [InlineData("2024-10-01 10:00", false)]  // National Day, a Tuesday
    [InlineData("2024-10-15 10:00", true)]   // an ordinary Tuesday
    [InlineData("2024-10-15 06:59", false)]
    [InlineData("2024-02-04 06:59", false)]
    [InlineData("2024-10-15 07:00", true)]
    [InlineData("2024-10-15 19:59", true)]
    [InlineData("2024-10-15 20:00", false)]
    [InlineData("2024-03-16 10:00", false)]  // an ordinary Saturday
    public void Working_days_follow_the_calendar_the_week_and_the_hour(string local, bool workday)
    {
        // The game's clock starts at the given local time. A calendar entry outranks the weekday,
        // so Sunday 02-04 counts as working and Tuesday 10-01 does not; the hour then limits
        // working days to 07:00 up to but not including 20:00, which is why 02-04 at 06:59 and
        // 21:00 gives false.
        using var game = new PublisherGame(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), host: false);
        var gate = AreaAdMgr.Ins(game.engine);
        gate.RequestSpecialDay();
        Assert.Equal(workday, gate.IsWorkDay);
    }

    [Fact]
    public void Asking_for_a_working_day_before_the_calendar_is_loaded_loads_it()
    {
        using var game = new PublisherGame(new DateTime(2024, 10, 1, 10, 0, 0), host: false);
        var gate = AreaAdMgr.Ins(game.engine);
        // 2024-10-01 is a Tuesday at 10:00, which weekday and hour alone would call a working day.
        // False can therefore only come from the calendar, so it must be loaded before the answer
        // is worked out.
        Assert.False(gate.IsWorkDay);
        Assert.True(gate.gotSpecialDayInfo);
    }

    [Fact]
    public void Time_stamps_count_seconds_from_1970_01_01_08_00_and_come_back_as_the_same_local_time()
    {
        var now = new DateTime(2024, 2, 4, 10, 0, 0);
        using var game = new PublisherGame(now, host: false);
        using var _ = game.engine.Enter();
        // 10:00 in Beijing is 02:00 UTC, so the stamp is ordinary Unix time although the DateTime
        // values passed in and out are local.
        Assert.Equal(1707012000, AreaAdMgr.bjNow); // 2024-02-04 02:00 UTC
        Assert.Equal(AreaAdMgr.bjNow, AreaAdMgr.GetTimeStamp(now));
        Assert.Equal(now, AreaAdMgr.GetDateTime(AreaAdMgr.bjNow));
        Assert.Equal(now, AreaAdMgr.GetDateTime("1707012000"));
        // Zero is midnight UTC, hence 08:00 in Beijing; the offset is part of the conversion in
        // both directions.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), AreaAdMgr.GetDateTime(0));
        Assert.Throws<FormatException>(() => AreaAdMgr.GetDateTime("12.5"));
        Assert.Throws<FormatException>(() => AreaAdMgr.GetDateTime("soon"));
        // This number has 20 digits and exceeds the range of a 64-bit integer, yet callers get the
        // same FormatException as for text that is no whole number, so one catch covers all three
        // cases.
        Assert.Throws<FormatException>(() => AreaAdMgr.GetDateTime("99999999999999999999"));
    }

    [Theory]
    [InlineData("2024-03-12 06:59", true, false)]
    [InlineData("2024-03-12 07:00", false, false)]
    [InlineData("2024-03-12 19:59", false, false)]
    [InlineData("2024-03-12 20:00", true, false)]
    [InlineData("2024-03-16 12:00", false, true)]
    [InlineData("2024-03-17 23:00", true, true)]
    public void Free_time_is_night_or_weekend(string local, bool night, bool weekend)
    {
        // Night depends on the hour alone (before 07:00 or from 20:00) and weekend on the day
        // alone. Sunday 03-17 at 23:00 is both, and Saturday 03-16 at noon is weekend without
        // night; InFreeTime is true when either holds.
        var at = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);
        using var game = new PublisherGame(at, host: false);
        using var _ = game.engine.Enter();
        Assert.Equal(night, AreaAdMgr.IsFreeTime(at));
        // The DateTime and time stamp overloads must agree, so a stamp has to be turned back into
        // Beijing time before its hour or weekday is read.
        Assert.Equal(night, AreaAdMgr.IsFreeTime(AreaAdMgr.GetTimeStamp(at)));
        Assert.Equal(weekend, AreaAdMgr.IsWeekendIn(at));
        Assert.Equal(weekend, AreaAdMgr.IsWeekendIn(AreaAdMgr.GetTimeStamp(at)));
        Assert.Equal(weekend, AreaAdMgr.IsWeekend);
        Assert.Equal(night || weekend, AreaAdMgr.InFreeTime);
    }

    [Fact]
    public void At_the_time_stamp_0_nothing_is_free_time_and_every_day_a_working_day()
    {
        using var game = new PublisherGame(new DateTime(1970, 1, 1, 8, 0, 0), host: false);
        using var _ = game.engine.Enter();
        // Local 08:00 on 1970-01-01 is the moment that maps to stamp 0. It was a Thursday morning,
        // so neither the night nor the weekend check applies.
        Assert.Equal(0, AreaAdMgr.bjNow);
        Assert.False(AreaAdMgr.InFreeTime);
        Assert.False(AreaAdMgr.IsWeekend);
        Assert.True(AreaAdMgr.Ins(game.engine).IsWorkDay);
    }

    // ---- the restricted area, against a local server ----

    static void Until(PublisherGame game, Func<bool> done)
    {
        // Runs frames until the condition holds or 10 s of real time have passed. The condition is
        // evaluated once more in the final assert, so it must be free of side effects.
        var limit = Stopwatch.StartNew();
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(10))
        {
            game.frames();
            Thread.Sleep(5); // a real socket: wait for it, bounded
        }
        Assert.True(done(), "the address request did not end in time");
    }

    /// <summary>
    /// Points the game at the local server, starts the lookup and waits for its end, whatever the
    /// outcome. The address has to be in the state before RequestAdress is called, because without
    /// one no request is made.
    /// </summary>
    static AreaAdMgr Ask(PublisherGame game, LocalAddressServer server)
    {
        game.state.addressbase = server.address;
        var gate = AreaAdMgr.Ins(game.engine);
        gate.RequestAdress();
        // Asserted before any frame has run, so this flag means that the question was asked, not
        // that an answer came.
        Assert.True(gate.禁区判断);
        Until(game, () => !gate.requesting);
        return gate;
    }

    [Theory]
    [InlineData("深圳市", true)]
    [InlineData("成都市", true)]
    [InlineData("南京市", true)]
    [InlineData("深圳", false)]
    [InlineData("北京市", false)]
    [InlineData("", false)]
    public void The_city_in_the_answer_decides_the_restricted_area(string city, bool restricted)
    {
        // The city must match in full, including its last character: 深圳市 is restricted and 深圳 is
        // not. An empty name or an unlisted city leaves the flag false.
        using var server = new LocalAddressServer(LocalAddressServer.answer(city));
        using var game = new PublisherGame(host: false);
        var gate = Ask(game, server);
        Assert.Equal(restricted, gate.是禁区);
        Assert.Equal("GET /getIp HTTP/1.1", server.lastrequest);
    }

    [Fact]
    public void The_request_is_made_once()
    {
        using var server = new LocalAddressServer(LocalAddressServer.answer("深圳市"));
        using var game = new PublisherGame(host: false);
        var gate = Ask(game, server);
        gate.RequestAdress();
        // CreateInstance also starts a lookup when none has been made, so both routes are tried
        // again here. The server must still count one hit, and the first answer must stay in
        // force.
        gate.CreateInstance();
        game.frames(3);
        Assert.Equal(1, server.hits);
        Assert.True(gate.是禁区);
    }

    [Theory]
    [InlineData("not json", LocalAddressServer.Reply.Body, "Failed to read the city address")]
    [InlineData("{\"code\":0}", LocalAddressServer.Reply.Body, "names no city")]
    [InlineData("{\"code\":0,\"data\":{\"city\":7}}", LocalAddressServer.Reply.Body, "Failed to read the city address")]
    [InlineData("", LocalAddressServer.Reply.Close, "Failed to get city address: ")]
    [InlineData("{\"code\":0,\"data\":{\"city\":\"深圳市\"}}", LocalAddressServer.Reply.NotFound, "Failed to get city address: HTTP 404")]
    public void A_bad_answer_or_a_transport_error_is_logged_and_leaves_the_flag_false(string body, LocalAddressServer.Reply reply, string logged)
    {
        // The cases fail at different stages: unparsable text, JSON without a city, a city that is
        // a number, a connection closed without a reply, and an HTTP error. The 404 reply carries
        // a restricted city in its body, so a false flag there proves that the status is checked
        // before the body is used.
        using var server = new LocalAddressServer(body, reply);
        using var game = new PublisherGame(host: false);
        var gate = Ask(game, server);
        Assert.False(gate.是禁区);
        Assert.True(game.log.Contains(logged), string.Join("\n", game.log.Lines));
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_the_timeout()
    {
        using var server = new LocalAddressServer("", LocalAddressServer.Reply.Silent);
        using var game = new PublisherGame(host: false);
        var gate = AreaAdMgr.Ins(game.engine);
        // Must be set before Ask starts the request. The default of 10 s equals the limit in
        // Until, so the test would otherwise race against its own wait.
        gate.requesttimeout = TimeSpan.FromMilliseconds(300);
        var _ = Ask(game, server);
        Assert.False(gate.是禁区);
        Assert.True(game.log.Contains("Failed to get city address: "));
        Assert.Equal(TimeSpan.FromSeconds(10), AddressRequest.timeout);
    }

    [Fact]
    public void Without_a_publisher_host_no_request_is_made_and_one_line_says_so()
    {
        using var game = new PublisherGame(host: false);
        var gate = AreaAdMgr.Ins(game.engine);
        gate.CreateInstance();
        gate.RequestAdress();
        Assert.False(gate.requesting);
        // Two calls that both want a lookup still log one line, and requesting stays false, so
        // nobody waits for an answer that cannot come.
        Assert.Single(game.log.Lines, l => l.Contains("No publisher host is set"));
        Assert.True(gate.gotSpecialDayInfo);
    }

    [Fact]
    public void The_host_can_start_the_gate_by_object_and_method_name()
    {
        using var server = new LocalAddressServer(LocalAddressServer.answer("成都市"));
        using var game = new PublisherGame(host: false);
        game.state.addressbase = server.address;
        var gate = AreaAdMgr.Ins(game.engine);
        // The host knows only two strings, so renaming the object or the method breaks this call
        // without a compile error. One CreateInstance both loads the calendar and starts the
        // lookup.
        Assert.True(HostAnswers.send(game.engine, AreaAdMgr.objectname, "CreateInstance"));
        Until(game, () => !gate.requesting);
        Assert.True(gate.是禁区);
        Assert.True(gate.gotSpecialDayInfo);
    }

    // ---- the address setting ----

    [Theory]
    [InlineData("https://ads.example.com", true)]
    [InlineData("https://ads.example.com/api/", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost:8080", false)]
    [InlineData("http://10.0.0.1", false)]
    [InlineData("http://ads.example.com", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("https://user:pw@ads.example.com", false)]
    [InlineData("https://ads.example.com/?city=x", false)]
    [InlineData("ads.example.com", false)]
    [InlineData("https://ads.example.com/a b", false)]
    public void Only_https_or_http_on_127_0_0_1_is_a_publisher_host(string text, bool accepted)
    {
        Assert.Equal(accepted, PublisherHost.check(text, out var uri, out var why));
        Assert.Equal(accepted, uri != null);
        Assert.Equal(accepted, why.Length == 0);
    }

    [Fact]
    public void The_address_goes_to_getIp_under_the_base_path()
    {
        Assert.Equal("https://ads.example.com/getIp", PublisherHost.getip(new Uri("https://ads.example.com")).AbsoluteUri);
        // The base path is kept: /api/ becomes /api/getIp and is not replaced by /getIp.
        Assert.Equal("https://ads.example.com/api/getIp", PublisherHost.getip(new Uri("https://ads.example.com/api/")).AbsoluteUri);
    }

    [Fact]
    public void The_host_comes_from_the_option_else_the_file_beside_the_record_and_a_bad_one_is_logged()
    {
        var dir = Directory.CreateTempSubdirectory("legwork-publisher").FullName;
        try
        {
            var log = new Logger { Echo = false, Keep = true };
            // Neither an option nor a file is a normal state: the result is null and nothing is
            // logged.
            Assert.Null(PublisherHost.resolve(null, dir, log));
            Assert.Empty(log.Lines);

            File.WriteAllText(Path.Combine(dir, PublisherHost.FileName), "{\"host\":\"https://ads.example.com\"}");
            Assert.Equal("https://ads.example.com/", PublisherHost.resolve(null, dir, log)!.AbsoluteUri);
            // The option wins although the file still names a valid host.
            Assert.Equal("http://127.0.0.1:9/", PublisherHost.resolve("http://127.0.0.1:9", dir, log)!.AbsoluteUri);

            // A refused option gives null even though the file holds a good address, so there is
            // no fallback from a bad option to the file.
            Assert.Null(PublisherHost.resolve("http://ads.example.com", dir, log));
            Assert.True(log.Contains("plain http is only for 127.0.0.1"));

            File.WriteAllText(Path.Combine(dir, PublisherHost.FileName), "{ broken");
            // Broken JSON is logged and treated as no host; no exception reaches the caller.
            Assert.Null(PublisherHost.resolve(null, dir, log));
            Assert.True(log.Contains("Publisher settings"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
