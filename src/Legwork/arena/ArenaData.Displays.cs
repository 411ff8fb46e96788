using System.Globalization;
using Legwork.arena.modes;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

// Live displays: each runs on every machine when its message arrives. Messages with values no game can produce
// (non-finite floats, negative totals or goals, stone-ball points above 10000) are ignored.
public sealed partial class ArenaData
{
    /// <summary>
    /// Equals the upper clamp on totalscore in AlwaysOnGround, so a full score of exactly 10000
    /// still passes the check below.
    /// </summary>
    public const int maxstonepoints = 10000;

    public void updataStoneBallData(StoneBallData SBD)
    {
        if (SBD.RedPt < 0 || SBD.BluePt < 0 || SBD.RedPt > maxstonepoints || SBD.BluePt > maxstonepoints) return;
        var panel = panelof(ArenaModes.get<StoneBall>().id);
        // A pop-up shows what the team's score really gained or lost since the last report: the ring's own change
        // is unclamped, so an empty ring at 0 would keep showing a loss that never comes off the score.
        if (panel != null && (DC?.gamestarted ?? false))
        {
            if (SBD.RedPt != _shownred) popup(scorechangeRed, childof(panel, 1), signed(SBD.RedPt - _shownred));
            if (SBD.BluePt != _shownblue) popup(scorechangeBlue, childof(panel, 2), signed(SBD.BluePt - _shownblue));
        }
        _shownred = SBD.RedPt;
        _shownblue = SBD.BluePt;
        teamdisplay(RedTeamUIs, SBD.Red_C, SBD.Red_RT, SBD.Red_PS, SBD.Red_BT, SBD.Red_BP, SBD.RedPt);
        teamdisplay(BlueTeamUIs, SBD.Blue_C, SBD.Blue_RT, SBD.Blue_PS, SBD.Blue_BT, SBD.Blue_RP, SBD.BluePt);
    }

    int _shownred, _shownblue;

    static string signed(int v) => (v > 0 ? "+" : "") + v.ToString(CultureInfo.InvariantCulture);

    static void teamdisplay(UiElement[] ui, bool a, bool b, bool c, bool d, bool e, int points)
    {
        // Indices 0 to 6 are read below; the arrays are empty until they are assigned.
        if (ui.Length < 7) return;
        var flags = new[] { a, b, c, d, e };
        for (int i = 0; i < 5; i++)
            if (ui[i] is Image icon) icon.Color = new UiColor(1f, 1f, 1f, flags[i] ? 1f : 0.1f);
        if (ui[5] is Label score) score.Text = points.ToString(CultureInfo.InvariantCulture);
        if (ui[6] is Slider slider) slider.Value = points;
    }

    public void updataHockeyData(HockeyData HD)
    {
        if (HD.RedPt < 0 || HD.BluePt < 0) return;
        var panel = panelof(ArenaModes.get<AirHockey>().id);
        if (HD.RedPtDelta > 0 && panel != null) popup(SCR2, childof(panel, 1), "+" + HD.RedPtDelta.ToString(CultureInfo.InvariantCulture));
        if (HD.BluePtDelta > 0 && panel != null) popup(SCB2, childof(panel, 3), "+" + HD.BluePtDelta.ToString(CultureInfo.InvariantCulture));
        HRS = HD.RedPt;
        HBS = HD.BluePt;
        if (panel == null) return;
        if (childof(panel, 1) is Label red) red.Text = HD.RedPt.ToString(CultureInfo.InvariantCulture);
        if (childof(panel, 3) is Label blue) blue.Text = HD.BluePt.ToString(CultureInfo.InvariantCulture);
    }

    public void updataSeesawData(SeesawData RBD)
    {
        if (!float.IsFinite(RBD.Score) || !float.IsFinite(RBD.ScoreDelta) || RBD.Score < 0f) return;
        var panel = panelof(ArenaModes.get<Seesaw>().id);
        if ((RBD.ScoreDelta > 200f || RBD.ScoreDelta < 0f) && panel != null) popup(SCB2, childof(panel, 2), f0(RBD.ScoreDelta));
        ssscore = RBD.Score;
        if (panel != null && childof(panel, 1) is Label score) score.Text = f0(RBD.Score);
    }

    /// <summary>Fixed point without decimals: rounded to a whole number, a negative keeps its sign.</summary>
    public static string f0(float v) => v.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>The measured speed on the race map's sign: the current map's last child, its child 0, that child's child 0.</summary>
    public void ShowSpeed(float speed)
    {
        if (!float.IsFinite(speed) || speed < 0f) return;
        var holder = Engine.Find(CustomNetworkManager.MapHolderName);
        if (holder == null || holder.ChildCount == 0) return;
        var map = holder.GetChild(0);
        if (map.ChildCount == 0) return;
        // Found by position alone: a child appended to the map after the sign would be searched
        // instead.
        var sign = map.GetChild(map.ChildCount - 1);
        if (sign.ChildCount == 0 || sign.GetChild(0).ChildCount == 0) return;
        var target = sign.GetChild(0).GetChild(0);
        var label = findlabel(target);
        if (label != null) label.Text = speed.ToString("F3", CultureInfo.InvariantCulture) + " m/s";
    }

    static Label? findlabel(SceneObject o)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas == null) return null;
        return firstof<Label>(canvas.Root);
    }

    /// <summary>
    /// Depth first, testing the element itself before its children, so the earliest match in tree
    /// order wins.
    /// </summary>
    static T? firstof<T>(UiElement e) where T : UiElement
    {
        if (e is T t) return t;
        foreach (var c in e.Children)
            if (firstof<T>(c) is T found) return found;
        return null;
    }

    /// <summary>The race standings: rows 0 to 15 show name and time while there are finishers, the rest hide.</summary>
    public void UpdateRaceData(RaceData raceData)
    {
        MenuCues.of(Engine).playsound("good thing");
        filltable(RaceDataTable, raceData.Playername.Count, i => (raceData.Playername[i] ?? "", i < raceData.Time.Count ? raceData.Time[i] ?? "" : ""));
    }

    static void filltable(UiElement? table, int count, Func<int, (string name, string time)> row)
    {
        if (table == null) return;
        UiElement? last = null;
        for (int i = 0; i < 16 && i < table.Children.Count; i++)
        {
            var r = table.Children[i];
            bool shown = i < count;
            r.SetActive(shown);
            if (!shown) continue;
            // Ends as the lowest shown row, which decides the table's visibility and height.
            last = r;
            var (name, time) = row(i);
            if (childof(r, 0) is Label n) n.Text = name;
            if (childof(r, 1) is Label t) t.Text = time;
        }
        // The table's card fits its rows, and an empty table shows nothing.
        table.SetActive(last != null);
        // Width stays. A last row at Y 150 with height 30 gives 150 + 30 + 10 = 190.
        if (last != null) table.SizeDelta = new System.Numerics.Vector2(table.SizeDelta.X, last.AnchoredPosition.Y + last.SizeDelta.Y + 10f);
    }

    /// <summary>The 6036 standings, closest to 36 s first (on ties the player later in the list first); true when the local player leads.</summary>
    public bool updata16Data()
    {
        var players = manager?.GamePlayers;
        if (players == null) return false;
        // Runs every physics step: the rows are kept and refilled, not made anew.
        var list = _standings;
        list.Clear();
        int used = 0;
        foreach (var p in players)
        {
            if (p.Object.IsDestroyed) continue;
            if (used == _rows.Count) _rows.Add(new TCData("", 0f, 0));
            var d = _rows[used++];
            d.set(p.PlayerName ?? "", p.time, p.PositionID);
            int at = 0;
            while (at < list.Count && list[at].Dtime < d.Dtime) at++;
            list.Insert(at, d);
        }
        filltable(TSDataTable, list.Count, _standingrow ??= i => (_standings[i].name, _standings[i].text));
        var local = localpoc;
        return list.Count > 0 && local != null && list[0].positionId == local.PositionID;
    }

    readonly List<TCData> _standings = new();
    readonly List<TCData> _rows = new();
    Func<int, (string, string)>? _standingrow;

    /// <summary>The panel of mode <paramref name="mode"/>: panel k belongs to mode k + 1 (free play has none).</summary>
    UiElement? panelof(int mode) => mode >= 1 && mode - 1 < InGameUI.Length ? InGameUI[mode - 1] : null;

    static UiElement? childof(UiElement? e, int i) => e != null && i >= 0 && i < e.Children.Count ? e.Children[i] : null;

    static void popup(Func<UiElement, string, UiElement>? template, UiElement? parent, string text)
    {
        if (template != null && parent != null) template(parent, text);
    }
}
