/*
 * Exercises the AdMore panel with its stamina, coins, daily sign-in and prize wheel, mostly by
 * pressing its buttons and reading back labels, fields and stored preferences. A test fills a
 * store with Store, hands it to a PublisherGame with a fixed local clock, and opens the panel with
 * Panel. Stored values have to be present before the panel starts, since that is when it reads
 * them. Part and Press then reach elements by path. Wall-clock time (game.local) and running time
 * (game.seconds) advance separately, and several tests need both.
 */
using System.Globalization;
using Legwork.Platform.Interface;
using Legwork.Platform.Storage;
using Legwork.publisher;
using Legwork.scenes;

namespace Legwork.Tests.publisher;

public sealed class AdMoreTests
{
    /// <summary>
    /// The local time the games start from. The sign-in rows rely on its day of the month, 12, and
    /// the stamina rows count minutes back from it.
    /// </summary>
    static readonly DateTime tuesday = new(2024, 3, 12, 10, 0, 0);

    /// <summary>
    /// Opens the panel the way the tests need it: one step of frames lets it start and read the
    /// store, then it is shown, because buttons in a hidden panel refuse clicks.
    /// </summary>
    static AdMore Panel(PublisherGame game)
    {
        game.engine.Instantiate(AdMorePanel.Template);
        game.frames();
        var more = game.engine.FindComponent<AdMore>()!;
        more.isShow(true);
        game.frames();
        return more;
    }

    static UiElement Part(AdMore more, string path)
    {
        UiElement e = more.GetComponent<Canvas>()!.Root;
        // Resolves one name at a time from the canvas root, since names such as 领取 occur under
        // several parents. A missing step throws with its own name, which tells a broken path from
        // a failed assertion.
        foreach (var name in path.Split('/')) e = AdMore.find(e, name) ?? throw new InvalidOperationException($"no {name} in {path}");
        return e;
    }

    /// <summary>
    /// Insists that the click was accepted, so a hidden or disabled button fails here with its path
    /// and not later as a wrong total.
    /// </summary>
    static void Press(AdMore more, string path) => Assert.True(((Button)Part(more, path)).Click(), path + " did not click");

    /// <summary>
    /// Produces the number kept under beforetimekey: milliseconds since 1970-01-01 08:00 local
    /// time, which is the Unix epoch on a UTC+8 clock. For tuesday that is 19794 days plus 2 hours,
    /// or 1710208800000.
    /// </summary>
    static long Ms(DateTime local) => (long)(local - new DateTime(1970, 1, 1, 8, 0, 0)).TotalMilliseconds;

    /// <summary>
    /// Builds an in-memory store. An int is stored as an int and everything else must be a string,
    /// or the cast throws; the kind matters because a key of the wrong kind reads as absent.
    /// </summary>
    static PreferenceStore Store(params (string key, object value)[] entries)
    {
        var store = PreferenceStore.InMemory(new Legwork.Platform.Host.Logger { Echo = false });
        foreach (var (key, value) in entries)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        return store;
    }

    // ---- stamina ----

    [Fact]
    public void A_first_start_gets_10_stamina_and_the_meter_shows_it()
    {
        using var game = new PublisherGame(tuesday);
        var more = Panel(game);
        Assert.Equal(10, more.tili);
        // The mark that the first grant was made. Other tests store it as 1 beforehand so that
        // their own stamina value is not treated as a first start.
        Assert.Equal(1, game.store.GetInt(AdMore.tilifirstkey));
        Assert.Equal("10", more.体力Txt!.Text);
        // The meter holds one child element per point.
        Assert.Equal(10, ((UiElement)Part(more, "主页/体力条")).Children.Count);
    }

    /// <summary>
    /// Whole two-minute steps count: 5 minutes give 5 / 2 = 2 points, so 7 becomes 9, and 1 minute
    /// gives none. The limit of 10 applies to regeneration alone, so 12 stays 12.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 9)]    // five minutes away: two points
    [InlineData(9, 30, 10)]  // never above 10 by regeneration
    [InlineData(3, 1, 3)]    // not yet two minutes
    [InlineData(10, 60, 10)]
    [InlineData(12, 60, 12)] // above 10 from videos: kept
    public void Stamina_comes_back_one_point_per_two_minutes_away_up_to_10(int before, int minutes, int after)
    {
        var stored = Ms(tuesday.AddMinutes(-minutes)).ToString(CultureInfo.InvariantCulture);
        using var game = new PublisherGame(tuesday, Store((AdMore.tilifirstkey, 1), (AdMore.tilikey, before), (AdMore.beforetimekey, stored)));
        var more = Panel(game);
        Assert.Equal(after, more.tili);
        // The stored time moves to now only when points were really added. With 3 points and 1
        // minute it stays put, so that minute still counts towards the next point.
        var expected = after != before ? Ms(tuesday).ToString(CultureInfo.InvariantCulture) : stored;
        Assert.Equal(expected, game.store.GetString(AdMore.beforetimekey));
        // The log gives the points earned before the limit: 30 minutes report 15 although 9 rises
        // only to 10.
        Assert.True(game.log.Contains("stamina: " + (minutes / 2) + " points regained"));
    }

    /// <summary>
    /// Covers an empty text, a text that is no number, and a number too large for a long.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999999")]
    public void An_unreadable_beforeTime_is_replaced_by_now_and_regeneration_goes_on(string stored)
    {
        using var game = new PublisherGame(tuesday, Store((AdMore.tilifirstkey, 1), (AdMore.tilikey, 4), (AdMore.beforetimekey, stored)));
        var more = Panel(game);
        // An unknown absence earns nothing, so the 4 points stay.
        Assert.Equal(4, more.tili);
        Assert.Equal(Ms(tuesday).ToString(CultureInfo.InvariantCulture), game.store.GetString(AdMore.beforetimekey));
        // The clock supplies the elapsed two minutes, while running for tiliinterval gives the
        // panel the occasion to look at it. Both are needed to get from 4 to 5.
        game.local = tuesday.AddMinutes(2);
        game.seconds(AdMore.tiliinterval);
        Assert.Equal(5, more.tili);
    }

    [Fact]
    public void A_beforeTime_in_the_future_does_not_hold_regeneration_back_for_ever()
    {
        // Left in place, a time 300 days ahead would make the elapsed time negative until that day
        // came. It is replaced by now, so four minutes later two points arrive and 4 becomes 6.
        var future = Ms(tuesday.AddDays(300)).ToString(CultureInfo.InvariantCulture);
        using var game = new PublisherGame(tuesday, Store((AdMore.tilifirstkey, 1), (AdMore.tilikey, 4), (AdMore.beforetimekey, future)));
        var more = Panel(game);
        Assert.Equal(Ms(tuesday).ToString(CultureInfo.InvariantCulture), game.store.GetString(AdMore.beforetimekey));
        game.local = tuesday.AddMinutes(4);
        game.seconds(AdMore.tiliinterval);
        Assert.Equal(6, more.tili);
    }

    [Fact]
    public void A_beforeTime_of_the_wrong_kind_reads_as_absent()
    {
        var store = Store((AdMore.tilifirstkey, 1), (AdMore.tilikey, 4));
        // Puts an int where a string is expected; the panel must treat it like a missing time and
        // write the current one.
        store.SetInt(AdMore.beforetimekey, 5);
        using var game = new PublisherGame(tuesday, store);
        Panel(game);
        Assert.Equal(Ms(tuesday).ToString(CultureInfo.InvariantCulture), game.store.GetString(AdMore.beforetimekey));
    }

    [Fact]
    public void A_charge_takes_one_point_and_without_one_shows_the_stamina_panel_whose_button_goes_home()
    {
        using var game = new PublisherGame(tuesday, Store((AdMore.tilifirstkey, 1), (AdMore.tilikey, 1)));
        string? loaded = null;
        // The button loads this scene by name, so it has to be registered first.
        game.engine.Scenes.Register("Home", _ => { });
        game.engine.Scenes.SceneLoaded += s => loaded = s;
        var more = Panel(game);
        var panel = Part(more, "体力面板");
        Assert.True(more.judgeHaveTiLi());
        Assert.Equal(0, more.tili);
        Assert.True(game.log.Contains("stamina: 0 left"));
        Assert.False(panel.ActiveSelf);
        // With 0 points the charge is refused, the count does not go negative, and the stamina
        // panel opens, which is what makes its buttons clickable below.
        Assert.False(more.judgeHaveTiLi());
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, more.tili);

        // The video button adds 5 points, from 0 to 5.
        Press(more, "体力面板/视频体力");
        Assert.Equal(5, more.tili);
        Press(more, "体力面板/返回首页");
        game.frames();
        Assert.Equal("Home", loaded);
        Assert.True(more.Object.KeepAcrossScenes && !more.Object.IsDestroyed);
    }

    [Fact]
    public void Stamina_for_coins_costs_10_and_without_them_says_so()
    {
        // 9 coins are one short of the price of 10, so the first purchase must fail without
        // changing either number.
        using var game = new PublisherGame(tuesday, Store((AdMore.tilifirstkey, 1), (AdMore.tilikey, 0), (AdMore.coinkey, 9)));
        var more = Panel(game);
        // Called for its side effect: the refused charge opens the panel whose button is pressed
        // next.
        Assert.False(more.judgeHaveTiLi());
        Press(more, "体力面板/金币体力");
        Assert.True(Part(more, "金币不足").ActiveSelf);
        Assert.Equal((9, 0), (more.coins, more.tili));
        // The button in the shortage notice pays 10 coins, so 9 becomes 19. Buying then leaves 9
        // coins and 1 point, the stamina offer makes that 6 points, and the coin offer brings the
        // coins back to 19.
        Press(more, "金币不足/Button");
        Assert.Equal(19, more.coins);
        Press(more, "体力面板/金币体力");
        Assert.Equal((9, 1), (more.coins, more.tili));
        Assert.True(Part(more, "获得体力").ActiveSelf);
        Press(more, "主页/体力激励");
        Assert.Equal(6, more.tili);
        Press(more, "主页/金币激励");
        Assert.Equal(19, more.coins);
        Assert.Equal(("19", "6"), (more.金币Txt!.Text, more.体力Txt!.Text));
    }

    [Fact]
    public void Coins_of_the_wrong_kind_read_as_absent()
    {
        using var game = new PublisherGame(tuesday, Store((AdMore.coinkey, "lots")));
        var more = Panel(game);
        Assert.Equal(0, more.coins);
        Assert.Equal("0", more.金币Txt!.Text);
    }

    // ---- sign-in ----

    [Theory]
    [InlineData(false, 35)]
    [InlineData(true, 70)]
    public void The_seventh_sign_in_pays_35_doubled_70_and_the_next_day_starts_again_at_5(bool doubled, int paid)
    {
        // Six sign-ins are done and the last was yesterday, so slot 7 is due. A slot pays 5 times
        // its number: 7 * 5 = 35, or 70 doubled.
        var store = Store((AdMore.weekkey, 6), (AdMore.daykey, 11), (AdMore.signdatekey, "2024-03-11"));
        using (var game = new PublisherGame(tuesday, store))
        {
            var more = Panel(game);
            Assert.True(more.claimable);
            Assert.True(Part(more, "主签到/Day7/guang").ActiveSelf);
            Assert.True(Part(more, "主签到/Day6/ylq").ActiveSelf);
            Press(more, doubled ? "主签到/Day7/双倍领取" : "主签到/Day7/单倍领取");
            Assert.Equal(paid, more.coins);
            Assert.Equal(7, more.week);
            Assert.Equal((12, "2024-03-12"), (store.GetInt(AdMore.daykey), store.GetString(AdMore.signdatekey)));
            Assert.True(Part(more, "签到成功").ActiveSelf);
            Assert.False(Part(more, "主签到/Day7/领取").ActiveSelf);
            Assert.True(Part(more, "主签到/Day7/ylq").ActiveSelf);
        }
        // The same store is opened one day later. A finished cycle of 7 is read as 0, so Day1 is
        // offered again and its marks are cleared; its 5 coins make 40 or 75 in total.
        using (var next = new PublisherGame(tuesday.AddDays(1), store))
        {
            var more = Panel(next);
            Assert.Equal(0, more.week);
            Assert.True(Part(more, "主签到/Day1/guang").ActiveSelf);
            Assert.False(Part(more, "主签到/Day1/ylq").ActiveSelf);
            Press(more, "主签到/Day1/单倍领取");
            Assert.Equal(paid + 5, more.coins);
        }
    }

    [Fact]
    public void Signing_in_twice_on_the_same_day_is_not_offered()
    {
        var store = Store();
        using (var game = new PublisherGame(tuesday, store))
        {
            var more = Panel(game);
            Press(more, "主签到/Day1/单倍领取");
            // Calling the method directly goes past the button, so signin itself must refuse. A
            // second payment would lift the coins above 5.
            more.signin(true); // a second press in the same frame
            Assert.Equal(5, more.coins);
        }
        // Eleven hours later it is 21:00 on the same date, so the claim must stay closed even
        // after a restart.
        using (var again = new PublisherGame(tuesday.AddHours(11), store))
        {
            var more = Panel(again);
            Assert.False(more.claimable);
            Assert.False(Part(more, "主签到/Day2/领取").ActiveSelf);
            Assert.True(Part(more, "主签到/Day1/ylq").ActiveSelf);
            Assert.True(again.log.Contains("sign-in: signed today already"));
        }
    }

    [Fact]
    public void The_same_day_of_the_next_month_is_a_new_day()
    {
        // The stored day, 12, equals today's day of the month, but the full date is a month old
        // and takes precedence. With two sign-ins done, Day3 pays 15.
        var store = Store((AdMore.weekkey, 2), (AdMore.daykey, 12), (AdMore.signdatekey, "2024-02-12"));
        using var game = new PublisherGame(tuesday, store);
        var more = Panel(game);
        Assert.True(more.claimable);
        Press(more, "主签到/Day3/单倍领取");
        Assert.Equal(15, more.coins);
    }

    /// <summary>
    /// Without a full date, the day of the month decides: 12 matches today and blocks the claim, 11
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(12, false)] // the day of the month it kept: signed today, as it always read
    [InlineData(11, true)]
    public void An_old_record_with_only_the_day_of_the_month_keeps_working(int day, bool claimable)
    {
        using var game = new PublisherGame(tuesday, Store((AdMore.weekkey, 3), (AdMore.daykey, day)));
        var more = Panel(game);
        Assert.Equal(claimable, more.claimable);
        Assert.True(Part(more, "主签到/Day3/ylq").ActiveSelf);
    }

    /// <summary>
    /// Both values lie outside 0 to 7, one below and one above. They count as 0, so Day1 is offered
    /// and signing in stores 1.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(9, 0)]
    public void A_cycle_count_out_of_range_starts_a_new_cycle(int stored, int slot)
    {
        using var game = new PublisherGame(tuesday, Store((AdMore.weekkey, stored)));
        var more = Panel(game);
        Assert.True(Part(more, $"主签到/Day{slot + 1}/guang").ActiveSelf);
        Press(more, $"主签到/Day{slot + 1}/单倍领取");
        Assert.Equal(1, more.week);
    }

    // ---- the wheel ----

    [Theory]
    [InlineData(100, 1)]
    [InlineData(96, 1)]
    [InlineData(95, 0)]
    [InlineData(86, 0)]
    [InlineData(85, 6)]
    [InlineData(76, 6)]
    [InlineData(75, 5)]
    [InlineData(66, 5)]
    [InlineData(65, 2)]
    [InlineData(56, 2)]
    [InlineData(55, 7)]
    [InlineData(11, 7)]
    [InlineData(10, 4)]
    [InlineData(4, 4)]
    [InlineData(3, 3)]
    [InlineData(0, 3)]
    public void A_draw_picks_its_sector_from_the_table(int r, int sector) => Assert.Equal(sector, AdMore.sectorof(r));

    [Fact]
    public void The_sectors_weigh_10_5_10_4_7_10_10_45_out_of_101_and_draws_follow_them()
    {
        var weights = new int[8];
        // Counts every draw from 0 to 100, which is 101 values. For example, 11 to 55 fall in
        // sector 7 and give 45, while 0 to 3 fall in sector 3 and give 4.
        for (int r = 0; r <= 100; r++) weights[AdMore.sectorof(r)]++;
        Assert.Equal(new[] { 10, 5, 10, 4, 7, 10, 10, 45 }, weights);

        // A fixed seed keeps the draws the same from run to run, so the tolerance below cannot
        // fail by chance.
        var random = new Legwork.Platform.Host.RandomSource(1234);
        const int draws = 101_000;
        var counts = new int[8];
        for (int i = 0; i < draws; i++) counts[AdMore.sectorof(random.Range(0, 101))]++;
        // 101,000 draws over 101 values make 1000 per unit of weight: sector 7 should get about
        // 45,000 and sector 3 about 4,000, each within 5 percent.
        for (int k = 0; k < 8; k++) Assert.InRange(counts[k], weights[k] * 1000 * 0.95, weights[k] * 1000 * 1.05);
    }

    [Fact]
    public void The_wheel_turns_8_s_to_the_drawn_sector_and_offers_the_claim_2_s_after_it_stops()
    {
        using var game = new PublisherGame(tuesday);
        var more = Panel(game);
        var claim = Part(more, "抽奖/领取");
        Press(more, "主抽奖/开始抽奖");
        // The sector is settled when the button is pressed, before the wheel has turned. Keeping
        // it here lets the test prove that a second spin does not change it.
        int sector = AdMore.ra;
        Assert.True(more.turning);
        game.seconds(4f);
        Assert.True(more.turning);
        more.spin(); // no second draw while it turns
        Assert.Equal(sector, AdMore.ra);
        // Brings the total to 8.05 s, just past the 8 s turn.
        game.seconds(4.05f);
        Assert.False(more.turning);
        Assert.Equal(sector, WheelFace.under(more.wheelangle));
        // Eight sectors of 45 degrees each, so sector 3 comes to rest at 135.
        Assert.Equal(sector * 45f, more.wheelangle, 3);
        var slice = (Sector)Part(more, "wheelVideo/扇区" + sector);
        // The middle of the drawn slice must end up at angle 0. Adding 360 between the two
        // remainders folds negative angles into 0 to 360, so -45 becomes 315.
        Assert.Equal(0f, ((slice.StartAngle + slice.EndAngle) * 0.5f % 360f + 360f) % 360f, 2);
        var prize = (Label)Part(more, "抽奖/Text金币");
        Assert.Equal("+" + more.抽奖金币[sector], prize.Text);

        // The wheel stopped at 8 s, so the claim is due at 10 s: hidden at 9.95 s, offered at
        // 10.15 s.
        game.seconds(1.9f);
        Assert.False(claim.ActiveSelf);
        more.claimprize(true); // not offered yet
        Assert.Equal(0, more.coins);
        game.seconds(0.2f);
        Assert.True(claim.ActiveSelf);
        Press(more, "抽奖/领取/双倍领取");
        Assert.Equal(2 * more.抽奖金币[sector], more.coins);
        Assert.False(claim.ActiveSelf);
        Assert.True(Part(more, "抽奖/领取成功").ActiveSelf);
        // The prize has been paid, so another claim adds nothing.
        more.claimprize(false);
        Assert.Equal(2 * more.抽奖金币[sector], more.coins);
    }

    [Fact]
    public void The_turn_eases_out_from_quick_to_rest()
    {
        Assert.Equal(0f, AdMore.easeout(0f));
        Assert.Equal(1f, AdMore.easeout(1f));
        // More than four fifths of the way is covered in half the time, which is what separates
        // this curve from an even turn.
        Assert.True(AdMore.easeout(0.5f) > 0.8f);
        // Samples the curve in steps of 0.05 to show that the wheel never runs backwards.
        for (float u = 0; u < 1f; u += 0.05f) Assert.True(AdMore.easeout(u + 0.05f) >= AdMore.easeout(u));
    }

    [Fact]
    public void The_closed_wheel_comes_back_from_the_bar()
    {
        using var game = new PublisherGame(tuesday);
        var more = Panel(game);
        Press(more, "抽奖/关闭");
        Assert.False(Part(more, "抽奖").ActiveSelf);
        Press(more, "主页/转盘入口");
        Assert.True(Part(more, "抽奖").ActiveSelf);
    }

    // ---- the panel ----

    [Fact]
    public void A_second_panel_replaces_the_first_and_the_one_left_outlives_scenes()
    {
        using var game = new PublisherGame(tuesday);
        var first = Panel(game);
        game.engine.Instantiate(AdMorePanel.Template);
        // Allows the new panel to start and the old one to be removed before counting.
        game.frames(2);
        // Inactive panels are included, since a leftover that was merely hidden would otherwise go
        // unnoticed.
        var left = game.engine.FindComponents<AdMore>(includeInactive: true);
        Assert.Single(left);
        Assert.NotSame(first, left[0]);
        Assert.True(left[0].Object.KeepAcrossScenes);
    }

    [Fact]
    public void The_panel_shows_and_hides_its_first_child_and_offers_todays_claim_first()
    {
        using var game = new PublisherGame(tuesday);
        var more = Panel(game);
        Assert.True(more.shown);
        // Opening the panel puts the selection on today's doubled claim, which is Day1 with an
        // empty store.
        Assert.Same(Part(more, "主签到/Day1/双倍领取"), game.engine.Interface.SelectedElement);
        more.isShow(false);
        Assert.False(more.shown);
        Assert.False(((Button)Part(more, "关闭面板")).Click()); // hidden: not clickable
    }
}
