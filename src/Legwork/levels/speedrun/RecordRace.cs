using System.Text.Json;
using Legwork.frontend;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels.speedrun;

/// <summary>
/// "Race the record": the in-level menu item fetches the level's best run from the leaderboard service, replays its
/// inputs here off the game thread to get the chair's path, and shows it as a second ghost in gold beside the player's
/// own, with whose run it is on screen. The item beside it turns sending finished runs on and off. Both are greyed
/// while no service address is set.
/// </summary>
public sealed class RecordRace : Component, IRunListener
{
    public static readonly string[] RaceWord = { "Race the record", "挑戰紀錄", "挑战纪录", "記録に挑戦" };
    public static readonly string[] Loading = { "loading…", "載入中…", "载入中…", "読み込み中…" };
    public static readonly string[] NoRecord = { "no record yet", "尚無紀錄", "尚无纪录", "まだ記録なし" };
    public static readonly string[] Unreached = { "service not reached", "連不上服務", "连不上服务", "サービスに接続できません" };
    public static readonly string[] Racing = { "Racing", "挑戰", "挑战", "挑戦中" };
    public static readonly string[] SendWord = { "Send my finished runs to the leaderboard", "將完成的紀錄送到排行榜", "将完成的纪录发送到排行榜", "完走記録をランキングに送る" };

    /// <summary>The record ghost's colour, apart from the blue of the player's own.</summary>
    public static readonly Color Gold = new(1f, 0.72f, 0.2f);

    static readonly UiColor Greyed = new(0.5f, 0.5f, 0.5f, 0.5f);
    static readonly UiColor RacingColour = new(1f, 0.78f, 0.3f, 1f);
    static readonly UiColor FailedColour = new(1f, 0.72f, 0.6f, 1f);
    // Bounded as the sender's answers are: a board or a run file is a few kilobytes.
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20), MaxResponseContentBufferSize = RunSender.answerbytes };

    public Button? raceitem;
    public Button? senditem;

    /// <summary>On screen while racing: whose run the gold ghost is; for a while after a failed fetch, why there is none.</summary>
    public Label? whose;

    /// <summary>The backing of <see cref="whose"/>.</summary>
    public Image? whosebox;

    public static readonly UiColor Backing = new(0.05f, 0.07f, 0.11f, 0.78f);

    /// <summary>Replays a run's inputs in an engine of its own and returns the chair's path (the scene builder gives it).</summary>
    public Func<RunInputs, GhostRecording?>? replay;

    /// <summary>The physics fingerprint of a level and chair type here: a record of other physics is not raced.</summary>
    public Func<int, int, byte[]>? fingerprint;

    /// <summary>The record's ghost chair while racing, else null.</summary>
    public GhostChair? ghost { get; private set; }

    /// <summary>The fetch and replay under way (tests wait on it).</summary>
    public Task<RaceResult>? pending { get; private set; }

    public string status { get; private set; } = "";

    readonly Action _render;
    int _level = -1;
    RaceResult? _current;

    // The fetch that failed last, and how long its line has shown (real seconds): it lingers, then fades.
    RaceResult? _failed;
    float _failedshown;

    public RecordRace() => _render = render;

    protected override void OnCreate()
    {
        RunListeners.of(Engine).add(this);
        Translation.of(Engine).onLanguageChange.Add(_render);
    }

    protected override void OnDestroyed()
    {
        RunListeners.of(Engine).remove(this);
        Translation.of(Engine).onLanguageChange.Remove(_render);
        ghost?.destroy();
    }

    void IRunListener.levelready(int level)
    {
        // A record is the record of its level only; a restart of the level (a new scene too) keeps racing it.
        var kept = Engine.Services.Get<RaceKeeper>();
        if (level != _level && _level >= 0 || kept.result?.level != level) drop();
        _level = level;
        if (ghost == null && kept.result is { } again && again.level == level) take(again, fetched: false);
        render();
    }

    protected override void OnFrame()
    {
        if (pending is { IsCompleted: true } done)
        {
            pending = null;
            take(done.Result);
        }
        if (_failed != null)
        {
            _failedshown += Engine.Time.UnscaledDeltaTime;
            if (_failedshown > RunSender.lingers + RunSender.fades) _failed = null;
            render();
        }
    }

    /// <summary>How visible the failure line is: 1 for a while after the fetch failed, then fading to 0.</summary>
    public float failurealpha => _failed == null ? 0f : Math.Clamp(1f - (_failedshown - RunSender.lingers) / RunSender.fades, 0f, 1f);

    protected override void OnAfterFrame()
    {
        var lc = LevelControl.find(Engine);
        if (ghost != null && lc != null && ghost.root.ActiveSelf) ghost.pose(lc.time);
    }

    /// <summary>The menu item: fetches the level's record and races it.</summary>
    public void race()
    {
        var address = LeaderboardSetting.parse(LeaderboardSetting.of(Engine).address, out _);
        var lc = LevelControl.find(Engine);
        if (address == null || lc == null || pending != null || replay == null) return;
        int level = lc.level;
        var replayer = replay;
        var print = fingerprint;
        status = Loading[lang()];
        render();
        pending = Task.Run(() => fetch(address, level, replayer, print));
    }

    /// <summary>The other menu item: turns sending finished runs on or off.</summary>
    public void togglesend()
    {
        var setting = LeaderboardSetting.of(Engine);
        if (setting.address == null) return;
        setting.set(!setting.send);
        render();
    }

    static async Task<RaceResult> fetch(Uri service, int level, Func<RunInputs, GhostRecording?> replay, Func<int, int, byte[]>? fingerprint)
    {
        try
        {
            using var board = JsonDocument.Parse(await Http.GetStringAsync(new Uri(service, $"api/levels/{level + 1}")));
            var runs = board.RootElement.GetProperty("runs");
            if (runs.GetArrayLength() == 0) return new RaceResult(level, null, "", 0f, RaceOutcome.NoRecord);
            var best = runs[0];
            string id = best.GetProperty("id").GetString() ?? "";
            string name = best.GetProperty("name").GetString() ?? "?";
            float time = best.GetProperty("time").GetSingle();
            if (id.Length != 32 || !id.All(char.IsAsciiHexDigitLower)) return new RaceResult(level, null, name, time, RaceOutcome.Unreadable, detail: "the board's best run has no run id");
            var bytes = await Http.GetByteArrayAsync(new Uri(service, "runs/" + id));
            var run = RunInputs.read(bytes, out var why);
            if (run == null || run.level != level)
                return new RaceResult(level, null, name, time, RaceOutcome.Unreadable, detail: run == null ? "the run file does not read: " + why : $"the run file is of level {run.level + 1}");
            if (fingerprint != null && !fingerprint(level, run.chair).AsSpan().SequenceEqual(run.fingerprint))
                return new RaceResult(level, null, name, time, RaceOutcome.OtherPhysics, detail: "the run was played with other physics");
            var path = replay(run);
            return new RaceResult(level, path, name, time, path == null ? RaceOutcome.OtherPhysics : RaceOutcome.Ready, run.chair, path == null ? "the run does not replay here" : "");
        }
        catch (HttpRequestException ex) when (ex.StatusCode is { } code)
        {
            return new RaceResult(level, null, "", 0f, RaceOutcome.Refused, detail: ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            return new RaceResult(level, null, "", 0f, RaceOutcome.NoAnswer, detail: ex.Message);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return new RaceResult(level, null, "", 0f, RaceOutcome.Unreadable, detail: ex.Message);
        }
    }

    /// <summary>The line that says why the record is not raced, where the racing line goes, or null.</summary>
    public static string? failureline(RaceResult r) => r.outcome switch
    {
        RaceOutcome.NoRecord => Translation.getstring("racenorecord"),
        RaceOutcome.NoAnswer => Translation.getstring("racenoanswer"),
        RaceOutcome.Refused => string.Format(System.Globalization.CultureInfo.InvariantCulture, Translation.getstring("racerefused"), r.detail),
        RaceOutcome.Unreadable => Translation.getstring("raceunreadable"),
        RaceOutcome.OtherPhysics => Translation.getstring("raceotherphysics"),
        _ => null,
    };

    /// <param name="fetched">False for a result kept from before the level was loaded again: said once already.</param>
    void take(RaceResult r, bool fetched = true)
    {
        _current = r;
        Engine.Services.Get<RaceKeeper>().result = r;
        int l = lang();
        var lc = LevelControl.find(Engine);
        status = r.outcome switch
        {
            RaceOutcome.NoRecord => NoRecord[l],
            RaceOutcome.NoAnswer or RaceOutcome.Refused or RaceOutcome.Unreadable => Unreached[l],
            RaceOutcome.OtherPhysics => r.name + " · " + LevelControl.timetoString(r.time) + " (?)",
            _ => r.name + " · " + LevelControl.timetoString(r.time),
        };
        if (r.outcome != RaceOutcome.Ready && fetched)
        {
            Engine.Log.Warn($"Race the record: level {r.level + 1}: {r.outcome}" + (r.detail.Length > 0 ? ": " + r.detail : ""));
            _failed = r;
            _failedshown = 0f;
        }
        if (r.outcome == RaceOutcome.Ready && r.path != null && lc != null && r.level == lc.level && r.chair < lc.Chairs.Count)
        {
            ghost?.destroy();
            ghost = GhostChair.build(Engine, lc.Chairs[r.chair], r.chair, tint: Gold);
            if (ghost.bind(r.path) == 0)
            {
                ghost.destroy();
                ghost = null;
            }
            else
            {
                ghost.show(true);
                ghost.pose(lc.time);
            }
        }
        render();
    }

    void drop()
    {
        ghost?.destroy();
        ghost = null;
        _current = null;
        _failed = null;
        status = "";
        Engine.Services.Get<RaceKeeper>().result = null;
    }

    /// <summary>The record raced, kept through a scene loaded again for the next attempt.</summary>
    sealed class RaceKeeper
    {
        public RaceResult? result;
    }

    static int lang() => Translation.LanguageID is >= 0 and < 4 ? Translation.LanguageID : 0;

    void render()
    {
        int l = lang();
        var setting = LeaderboardSetting.of(Engine);
        bool has = setting.address != null;
        if (raceitem?.Label != null)
        {
            raceitem.Label.Text = RaceWord[l] + (status.Length > 0 ? GhostRunner.Separator[l] + status : "");
            raceitem.Label.Color = has ? UiColor.White : Greyed;
            raceitem.Interactable = has;
        }
        if (senditem?.Label != null)
        {
            senditem.Label.Text = SendWord[l] + GhostRunner.Separator[l] + Translation.of(Engine).getstring(setting.send ? "on" : "off");
            senditem.Label.Color = has ? UiColor.White : Greyed;
            senditem.Interactable = has;
        }
        if (whose != null)
        {
            bool racing = ghost != null && _current != null;
            string? failed = !racing && _failed != null ? failureline(_failed) : null;
            whose.SetActive(racing || failed != null);
            if (whosebox != null)
            {
                whosebox.SetActive(racing || failed != null);
                whosebox.Color = Backing.WithAlpha(Backing.A * (racing ? 1f : failurealpha));
            }
            if (racing)
            {
                whose.Text = Racing[l] + GhostRunner.Separator[l] + _current!.name + " · " + LevelControl.timetoString(_current.time);
                whose.Color = RacingColour;
            }
            else if (failed != null)
            {
                whose.Text = failed;
                whose.Color = FailedColour.WithAlpha(failurealpha);
            }
        }
    }
}
