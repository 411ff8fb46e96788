using System.Globalization;
using Legwork.common;
using Legwork.Platform;
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;

namespace Legwork.levels.speedrun;

/// <summary>
/// The timer client, off unless the player asks for it (--timer): tells a split program's line-based timer server
/// what the runs do. The chair's first move in a level sends "initgametime" and "starttimer"; a finish sends
/// "setgametime" with the game's own time of the timer's run (mm:ss.fff: the level's time, plus the times of the
/// levels finished before it since the timer started) and "split"; a restart, a chair change or leaving the level
/// sends "reset". The game time is held ("pausegametime") while the in-level menu pauses the run and between a
/// finish and the next level's first move, when the game's timer stands still too, and let go
/// ("unpausegametime") when it runs again. Going on to the next level neither resets nor restarts.
/// </summary>
public sealed class TimerLink : Component, IRunListener
{
    public const string ObjectName = "TimerLink";

    /// <summary>The connection to the timer server; null sends nothing (and tests read <see cref="sent"/>).</summary>
    public LineSender? sender;

    /// <summary>Every line given to the sender, kept when <see cref="keepsent"/> is on (tests).</summary>
    public readonly List<string> sent = new();
    public bool keepsent;

    bool _active;
    bool _paused;
    long _donemillis;

    /// <summary>The timer client of <paramref name="engine"/>, kept across scenes, sending through <paramref name="sender"/>.</summary>
    public static TimerLink open(Engine engine, LineSender sender)
    {
        using var _ = engine.Enter();
        var link = engine.CreateObject(ObjectName).AddComponent(new TimerLink { sender = sender });
        return link;
    }

    protected override void OnCreate()
    {
        Object.KeepAcrossScenes = true;
        RunListeners.of(Engine).add(this);
    }

    protected override void OnDestroyed() => RunListeners.of(Engine).remove(this);

    protected override void OnFrame()
    {
        while (sender != null && sender.TryTakeReport(out var report)) Engine.Log.Info("Timer client: " + report);
        upkeep();
    }

    void IRunListener.runstarted(int level)
    {
        send("initgametime");
        send("starttimer");
        _active = true;
        upkeep();
    }

    void IRunListener.runfinished(FinishedRun run)
    {
        long total = _donemillis + TimeText.shownmillis(run.time);
        send("setgametime " + gametime(total));
        send("split");
        _donemillis = total;
        upkeep();
    }

    void IRunListener.runreset()
    {
        if (_active) send("reset");
        _active = false;
        _paused = false;
        _donemillis = 0;
    }

    // The split program's game time runs only while the game's run timer does.
    void upkeep()
    {
        if (!_active) return;
        var lc = LevelControl.find(Engine);
        bool running = lc != null && lc.started && !lc.ended && Engine.Time.TimeScale > 0f;
        if (running != _paused) return;
        _paused = !running;
        send(_paused ? "pausegametime" : "unpausegametime");
    }

    void send(string line)
    {
        if (keepsent) sent.Add(line);
        sender?.Send(line);
    }

    /// <summary>minutes:seconds.milliseconds with at least two minute digits: 75500 gives 01:15.500.</summary>
    public static string gametime(long millis)
    {
        if (millis < 0) millis = 0;
        long m = millis / 60000, s = millis / 1000 % 60, ms = millis % 1000;
        return m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture) + "." + ms.ToString("000", CultureInfo.InvariantCulture);
    }
}
