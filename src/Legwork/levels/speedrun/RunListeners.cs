using Legwork.Platform;

namespace Legwork.levels.speedrun;

/// <summary>The listeners of one engine's runs, told in the order they were added; a failing listener is logged and skipped.</summary>
public sealed class RunListeners
{
    readonly List<IRunListener> _listeners = new();
    Engine? _engine;

    public static RunListeners of(Engine engine)
    {
        var found = engine.Services.Get<RunListeners>();
        found._engine = engine;
        return found;
    }

    public void add(IRunListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void remove(IRunListener listener) => _listeners.Remove(listener);

    public void levelready(int level) => tell(nameof(levelready), l => l.levelready(level));
    public void runstarted(int level) => tell(nameof(runstarted), l => l.runstarted(level));
    public void runfinished(FinishedRun run) => tell(nameof(runfinished), l => l.runfinished(run));
    public void runreset() => tell(nameof(runreset), l => l.runreset());
    public void backtosavepoint() => tell(nameof(backtosavepoint), l => l.backtosavepoint());

    // A listener is an extra: its failure must not stop the level flow that told it.
    void tell(string moment, Action<IRunListener> call)
    {
        // A listener may leave while it is told (a scene ending): tell the ones there when the moment came.
        foreach (var l in _listeners.ToArray())
        {
            try { call(l); }
            catch (Exception ex) { _engine?.Log.Error($"{l.GetType().Name}.{moment} failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
