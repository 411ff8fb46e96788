/*
 * Checks the list of finished runs that RunHistory keeps per level in its own file, from three
 * sides: adding and reading back directly, finishing runs in a LevelScene, and the main menu's
 * RunHistoryPanel. Clock replaces the system time, so dates and the local times on show are the
 * same on any machine. Levels are counted from 0 in the calls and from 1 in the file and on the
 * panel.
 */
using Legwork.frontend;
using Legwork.levels.speedrun;
using Legwork.Platform;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;
using Legwork.Tests.frontend;

namespace Legwork.Tests.levels.speedrun;

/// <summary>The last twenty finished runs of each level, kept beside the record and shown in the main menu's level panel.</summary>
public class RunHistoryTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "legwork-history-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A clock that says what the test wants, in a time zone two hours east of UTC.</summary>
    sealed class Clock : TimeProvider
    {
        /// <summary>
        /// Settable, so a test can move time on between two runs.
        /// </summary>
        public DateTimeOffset now = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => now;
        /// <summary>
        /// A fixed zone without daylight saving: 12:05 UTC shows as 14:05 wherever the test runs.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("test+2", TimeSpan.FromHours(2), "test+2", "test+2");
    }

    Engine OnDisk(Logger log) => new(new EngineServices { Log = log, Store = PreferenceStore.Open(_dir, log) });

    /// <summary>
    /// The minute falls within one fixed hour, so it must be 0 to 59; a larger one makes the
    /// DateTime constructor throw.
    /// </summary>
    static RunRecord Run(int minute, float time, int chair = 0) => new(new DateTime(2025, 6, 1, 12, minute, 0, DateTimeKind.Utc), time, chair);

    [Fact]
    public void Runs_are_kept_newest_first_twenty_per_level_and_read_back_the_same()
    {
        var log = new Logger { Echo = false, Keep = true };
        using (var engine = OnDisk(log))
        {
            var history = RunHistory.of(engine);
            for (int i = 0; i < 25; i++) history.add(2, Run(i, 60f + i, i % 8));
            history.add(0, Run(30, 12.25f, 7));
            var runs = history.runs(2);
            Assert.Equal(RunHistory.perlevel, runs.Count);
            // Runs 0 to 4 have dropped out, and Reverse puts the newest first: the list starts
            // with i = 24 (84 s, chair 0) and ends with i = 5 (65 s, chair 5).
            Assert.Equal(Enumerable.Range(5, 20).Reverse().Select(i => Run(i, 60f + i, i % 8)), runs);
            Assert.Empty(history.runs(1));
        }
        using var again = OnDisk(log);
        var read = RunHistory.of(again);
        Assert.Equal(Enumerable.Range(5, 20).Reverse().Select(i => Run(i, 60f + i, i % 8)), read.runs(2));
        Assert.Equal(new[] { Run(30, 12.25f, 7) }, read.runs(0));
        // Both engines wrote to this log, so neither saving nor reading back had anything to
        // report.
        Assert.Empty(log.Lines);
        // Beside the record, not in it.
        Assert.DoesNotContain("12.25", again.Store.GetString("save"));
        Assert.True(File.Exists(Path.Combine(_dir, RunHistory.filename)));
    }

    [Fact]
    public void A_finish_records_its_date_time_and_chair_type()
    {
        var log = new Logger { Echo = false };
        var clock = new Clock();
        using var s = new LevelScene(0, services: new EngineServices { Log = log, Store = PreferenceStore.Open(_dir, log) });
        // Set before the first finish, whose date is taken from this clock.
        s.engine.Services.Set<TimeProvider>(clock);
        s.tap("<Keyboard>/w");
        s.run(1f);
        s.lc.endgame();
        // Read before the restart, which begins a new attempt with its own time.
        float time = s.lc.time;
        s.lc.UITrigger();
        s.lc.restart();
        // Three minutes apart, so the two dates tell the runs and their order apart.
        clock.now = clock.now.AddMinutes(3);
        s.tap("<Keyboard>/w");
        s.run(0.5f);
        s.lc.endgame();
        float faster = s.lc.time;
        // An attempt given up is no finished run.
        s.lc.UITrigger();
        s.lc.restart();
        s.tap("<Keyboard>/w");
        s.run(0.5f);
        s.lc.UITrigger();
        // Restarted without endgame, so this third attempt must not appear; the expected list
        // holds only the two finishes, the later one first.
        s.lc.restart();
        Assert.Equal(new[]
        {
            new RunRecord(new DateTime(2025, 6, 1, 12, 3, 0, DateTimeKind.Utc), faster, 0),
            new RunRecord(new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc), time, 0),
        }, RunHistory.of(s.engine).runs(0));
    }

    static byte[] utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// An entry that reads. The cases below put it in front of the damage, so a reader that kept
    /// what it had parsed so far would leave a run in level 0 and fail the test.
    /// </summary>
    const string good = "{\"date\": \"2025-06-01T12:00:00Z\", \"time\": 3, \"chair\": 0}";

    /// <summary>
    /// Besides broken JSON these cover another version, a date that does not parse, a negative
    /// time, a level number out of range, values of the wrong type and the same level given twice.
    /// </summary>
    public static TheoryData<byte[]> Unreadable() => new()
    {
        utf8("not json"),
        utf8("{\"version\": 2, \"levels\": {}}"),
        utf8("{\"version\": 1, \"levels\": {\"1\": [{\"date\": \"yesterday\", \"time\": 3, \"chair\": 0}]}}"),
        utf8("{\"version\": 1, \"levels\": {\"1\": [{\"date\": \"2025-06-01T12:00:00Z\", \"time\": -3, \"chair\": 0}]}}"),
        utf8("{\"version\": 1, \"levels\": {\"99\": []}}"),
        // Values of the wrong type, after a level that reads: nothing of the file is taken.
        utf8("{\"version\": \"1\", \"levels\": {}}"),
        utf8("{\"version\": 1, \"levels\": {\"1\": [" + good + "], \"2\": [{\"date\": \"2025-06-01T12:00:00Z\", \"time\": \"3\", \"chair\": 0}]}}"),
        utf8("{\"version\": 1, \"levels\": {\"1\": [" + good + "], \"2\": [{\"date\": \"2025-06-01T12:00:00Z\", \"time\": 3, \"chair\": true}]}}"),
        utf8("{\"version\": 1, \"levels\": {\"1\": [" + good + "], \"1\": []}}"),
        // Invalid UTF-8 inside a text the reader skips.
        utf8("{\"version\": 1, \"levels\": {\"1\": [" + good + "]}, \"note\": \"").Concat(new byte[] { 0xC3, 0x28 }).Concat(utf8("\"}")).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_history_that_does_not_read_is_kept_aside_and_a_new_one_begins(byte[] bytes)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(Path.Combine(_dir, RunHistory.filename), bytes);
        var log = new Logger { Echo = false, Keep = true };
        using var engine = OnDisk(log);
        var history = RunHistory.of(engine);
        Assert.Empty(history.runs(0));
        Assert.Single(log.Lines, l => l.Contains("Run history") && l.Contains("kept it as"));
        var aside = Directory.GetFiles(_dir, RunHistory.filename + ".corrupt-*");
        // The old bytes must survive unchanged in a single copy beside the new file.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        history.add(0, Run(1, 5f));
        // The queue of runs works again at once: add writes a new file under the usual name while
        // the engine is open.
        Assert.Contains("\"time\": 5", File.ReadAllText(Path.Combine(_dir, RunHistory.filename)));
    }

    /// <summary>
    /// Milliseconds become seconds with three decimals, and zero takes a plus. The minus is the
    /// typographic sign U+2212, not a hyphen, so expected texts must use it too. Gaps over a minute
    /// stay in seconds: 75,001 reads +75.001.
    /// </summary>
    [Theory]
    [InlineData(2620, "+2.620")]
    [InlineData(-500, "−0.500")]
    [InlineData(0, "+0.000")]
    [InlineData(75_001, "+75.001")]
    public void Gaps_to_the_best_read_in_seconds_with_their_sign(long millis, string text)
        => Assert.Equal(text, RunHistoryPanel.gaptext(millis));

    [Fact]
    public void The_level_panel_shows_the_runs_of_the_level_under_the_pointer_under_its_best_time()
    {
        using var f = new MenuFixture();
        var clock = new Clock();
        // Set before the menu opens, so the panel works with the test's time zone from the start.
        f.Engine.Services.Set<TimeProvider>(clock);
        f.OpenMain(1);
        // The best time comes from the player data, not from the history. The gaps below are
        // measured against this 61.5 s.
        PlayerDataControl.playerdata.levelsbesttime[3] = 61.5f;
        var history = RunHistory.of(f.Engine);
        history.add(3, Run(0, 61.5f, 0));
        history.add(3, Run(5, 64.12f, 7));
        var panel = f.Engine.FindComponent<RunHistoryPanel>()!;
        f.Frames();
        // Level 1 is selected when the panel opens; it has no runs.
        Assert.Equal("Level 1", panel.title!.Text);
        Assert.True(panel.empty!.ActiveSelf);

        // Pointing at a tile is enough to change the level on show; nothing is clicked.
        f.Pointer.PointerPosition = panel.tiles[3].ScreenRect.Center;
        f.Frames(2);
        Assert.Equal(3, panel.shownlevel);
        Assert.Equal("Level 4", panel.title.Text);
        Assert.Equal("Best  01:01.500", panel.best!.Text);
        Assert.False(panel.empty.ActiveSelf);
        // The later run comes first. 64.12 − 61.5 gives the gap of 2.620 s.
        Assert.Equal(new[] { "2025-06-01 14:05", "01:04.120", "+2.620", "Office Chair" }, panel.rows[0].Select(l => l.Text));
        Assert.Equal(new[] { "2025-06-01 14:00", "01:01.500", "+0.000", "Starter Chair" }, panel.rows[1].Select(l => l.Text));
        // Only two runs exist, so the third row is hidden.
        Assert.False(panel.rows[2][0].ActiveSelf);

        // A new run shows at once.
        history.add(3, Run(9, 60.25f, 1));
        f.Frames();
        // 60.25 − 61.5 is −1.25: the new run takes the top row, and its gap is negative because
        // the best time in the player data was not changed.
        Assert.Equal("−1.250", panel.rows[0][2].Text);
    }
}
