using Legwork.levels;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>Opens a part of the level scene's interface for the shot tool (--panel menu, settings, keys, finish, chairs, hud, ghost, steer, race or sent).</summary>
public sealed class LaunchPanel : Component
{
    /// <summary>The panels it opens, for the command line to check.</summary>
    public static readonly string[] Names = { "menu", "settings", "keys", "finish", "chairs", "hud", "ghost", "steer", "race", "sent" };

    readonly string _panel;

    public LaunchPanel(string panel) => _panel = panel;

    protected override void OnFirstActive() => Invoke("open", open, 0.5f, realTime: true);

    void open()
    {
        var lc = LevelControl.find(Engine);
        if (lc == null) return;
        switch (_panel)
        {
            case "menu": lc.UITrigger(); break;
            case "settings": lc.UITrigger(); lc.Settings(); break;
            case "keys": lc.UITrigger(); lc.keyrebind(0); break;
            case "finish": finish(lc); break;
            case "chairs": lc.UITrigger(); lc.ChangeChairM(); break;
            // One save point used and the camera just switched to following the chair.
            case "hud": lc.saveminusone(); lc.currentChair?.GetComponentInChildren<chair.MC_Control>()?.LockCam(); break;
            case "ghost": ghostrun(lc); return;
            case "steer": strayed(lc); break;
            // The staged finish sent to the service given with --leaderboard: its replay stops short of the goal,
            // and the line over the finish panel gives the service's reason.
            case "sent": frontend.LeaderboardSetting.of(Engine).set(true); finish(lc); break;
            // The record fetched from the service given with --leaderboard, raced by the chair under the gait.
            case "race":
                lc.Object.GetComponent<levels.speedrun.RecordRace>()?.race();
                var walker = lc.currentChair?.GetComponentInChildren<chair.MC_Control>();
                if (walker != null) Invoke("racewalk", walker.walkingSim, 0.5f);
                return;
        }
        Engine.Destroy(this);
    }

    /// <summary>Game seconds of the staged best run that becomes the ghost.</summary>
    public const float ghostseconds = 4f;

    // A best run walked under the gait from a start beside the usual one, then the next attempt from the usual start:
    // the ghost walks next to the chair.
    void ghostrun(LevelControl lc)
    {
        var control = lc.currentChair?.GetComponentInChildren<chair.MC_Control>();
        if (control == null) return;
        var data = control.GetComponent<chair.ChairData>()!;
        data.savePos = new System.Numerics.Vector3(0.7f, 0.15f, 0f);
        data.saveForward = System.Numerics.Vector3.UnitZ;
        data.MovetoSavePoint();
        control.walkingSim();
        Invoke("ghostbest", () =>
        {
            lc.endgame();
            control.CancelInvoke(nameof(control.walkingSim));
            lc.UITrigger();
            lc.restart();
            Invoke("ghostwalk", control.walkingSim, 0.5f);
        }, ghostseconds);
    }

    // The chair put down 30 degrees left of the path, which keeps its direction: the walking aid shows the turning step.
    static void strayed(LevelControl lc)
    {
        var data = lc.currentChair?.GetComponentInChildren<chair.ChairData>();
        if (data == null) return;
        var path = data.saveForward;
        data.saveForward = System.Numerics.Vector3.Transform(chair.SteerHint.Facing(data.forwardDir2), System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -MathF.PI / 6));
        data.MovetoSavePoint();
        data.saveForward = path;
    }

    // A finish that beats an earlier best, so the panel shows all its lines (the shot's record is in memory only).
    static void finish(LevelControl lc)
    {
        var times = frontend.PlayerDataControl.playerdata.levelsbesttime;
        if (lc.level < times.Length && times[lc.level] == 0f) times[lc.level] = 64.75f;
        lc.startedtimer();
        lc.time = 62.5f;
        lc.endgame();
    }
}
