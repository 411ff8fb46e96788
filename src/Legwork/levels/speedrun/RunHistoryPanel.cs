using System.Globalization;
using Legwork.common;
using Legwork.frontend;
using Legwork.levels;
using Legwork.levels.speedrun;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels.speedrun;

/// <summary>
/// Beside the level tiles of the main menu's level panel: the level under the pointer (else the selected one), its
/// best time and under it the last finished runs, newest first, each with its date, time, gap to the best
/// (+/− s.fff) and chair.
/// </summary>
public sealed class RunHistoryPanel : Component
{
    /// <summary>The level tiles by level index (scene data).</summary>
    public List<Selectable> tiles = new();

    /// <summary>Name keys of the chair types by chair type (scene data).</summary>
    public List<string> chairkeys = new();

    public Label? title;
    public Label? best;
    public Label? caption;

    /// <summary>Shown instead of the rows while the level has no finished run.</summary>
    public Label? empty;

    /// <summary>One row per run, <see cref="RunHistory.perlevel"/> of them: date, time, gap, chair.</summary>
    public List<Label[]> rows = new();

    public UiColor fastercolor = new(0.55f, 0.92f, 0.5f, 1f);
    public UiColor bestcolor = new(1f, 0.66f, 0.25f, 1f);
    public UiColor slowercolor = new(0.72f, 0.76f, 0.84f, 1f);

    public static readonly string[] BestWord = { "Best", "最佳", "最佳", "ベスト" };
    public static readonly string[] LastRuns = { "Last runs", "最近的紀錄", "最近的记录", "最近の記録" };
    public static readonly string[] NoRuns = { "No finished runs yet", "尚無完成的紀錄", "尚无完成的记录", "完走記録はまだありません" };

    int _shown = -1;
    int _changes = -1;
    float _best = -1f;
    int _language = -1;

    /// <summary>The level whose runs are shown, -1 before the first frame.</summary>
    public int shownlevel => _shown;

    protected override void OnEnabled() => _changes = -1;

    protected override void OnFrame()
    {
        int level = tileindex(Engine.Interface.HoveredElement);
        if (level < 0) level = tileindex(Engine.Interface.SelectedElement);
        if (level < 0) level = _shown < 0 ? 0 : _shown;
        var history = RunHistory.of(Engine);
        float besttime = bestof(level);
        if (level == _shown && history.changes == _changes && besttime == _best && Translation.of(Engine).LanguageID == _language) return;
        _shown = level;
        _changes = history.changes;
        _best = besttime;
        _language = Translation.of(Engine).LanguageID;
        render(level, history.runs(level), besttime);
    }

    int tileindex(Selectable? s) => s == null ? -1 : tiles.IndexOf(s);

    static float bestof(int level)
    {
        var times = PlayerDataControl.playerdata.levelsbesttime;
        return level >= 0 && level < times.Length && float.IsFinite(times[level]) && times[level] > 0f ? times[level] : 0f;
    }

    void render(int level, IReadOnlyList<RunRecord> runs, float besttime)
    {
        int lang = _language is >= 0 and < 4 ? _language : 0;
        if (title != null) title.Text = Translation.of(Engine).getstring("leveltitle") + " " + (level + 1).ToString(CultureInfo.InvariantCulture);
        if (best != null) best.Text = BestWord[lang] + "  " + (besttime > 0f ? LevelControl.timetoString(besttime) : "—");
        if (caption != null) caption.Text = LastRuns[lang];
        if (empty != null)
        {
            empty.Text = NoRuns[lang];
            empty.SetActive(runs.Count == 0);
        }
        var zone = Engine.Services.Find<TimeProvider>()?.LocalTimeZone ?? TimeZoneInfo.Local;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool has = i < runs.Count;
            foreach (var l in row) l.SetActive(has);
            if (!has) continue;
            var run = runs[i];
            row[0].Text = datetext(run.date, zone);
            row[1].Text = LevelControl.timetoString(run.time);
            // In the milliseconds the two times show, so the gap agrees with them.
            long gap = TimeText.shownmillis(run.time) - TimeText.shownmillis(besttime);
            row[2].Text = besttime > 0f ? gaptext(gap) : "";
            row[2].Color = gap == 0 ? bestcolor : gap < 0 ? fastercolor : slowercolor;
            row[3].Text = run.chair >= 0 && run.chair < chairkeys.Count ? ChangeChairControl.nameofkey(chairkeys[run.chair]) : "";
        }
    }

    /// <summary>The date of a run in the player's time zone, for example "2025-06-01 14:05".</summary>
    public static string datetext(DateTime utc, TimeZoneInfo zone)
        => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>A run's gap to the best in seconds: "+2.620", "−0.500", "+0.000" for the best itself.</summary>
    public static string gaptext(long deltamillis)
    {
        long a = Math.Abs(deltamillis);
        return (deltamillis < 0 ? "−" : "+") + (a / 1000).ToString(CultureInfo.InvariantCulture) + "." + (a % 1000).ToString("000", CultureInfo.InvariantCulture);
    }
}
