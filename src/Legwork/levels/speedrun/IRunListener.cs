namespace Legwork.levels.speedrun;

/// <summary>
/// What the level controller tells about the attempts at a level, for the features that follow runs (the ghost, the
/// run history, the timer client). Every moment is a no-op unless a listener wants it.
/// </summary>
public interface IRunListener
{
    /// <summary>Level <paramref name="level"/> is ready to be run: its first start, a restart, a chair change, the next level.</summary>
    void levelready(int level) { }

    /// <summary>The run timer started: the chair's first move in the attempt.</summary>
    void runstarted(int level) { }

    /// <summary>The level was finished; its best time is already recorded.</summary>
    void runfinished(FinishedRun run) { }

    /// <summary>The in-level menu put the chair back at its save point during the attempt.</summary>
    void backtosavepoint() { }

    /// <summary>The player gave the attempt up: a restart of the same level, a chair change, leaving the level scene.</summary>
    void runreset() { }
}
