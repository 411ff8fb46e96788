/*
 * Turns changes in a component's state into moment calls. Added and Refresh compare whether a
 * component should be live with the flags it carries, and run OnCreate, OnEnabled or OnDisabled
 * for the difference. Components that turn live also queue in _pendingStart until RunPendingStarts
 * gives them OnFirstActive, and ForEachLive passes over those not yet started. Run wraps each
 * moment, so an exception is reported to the engine and the next component still gets its turn.
 */
namespace Legwork.Platform.Scenes;

/// <summary>Tracks which components are live and delivers their moments, each guarded on its own.</summary>
internal sealed class Lifecycle
{
    readonly Engine _engine;
    readonly List<Component> _live = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _deferred = new();
    Component[] _snapshot = new Component[64];
    int _snapshotCount;
    bool _dirty = true;
    int _deferDepth;

    public Lifecycle(Engine engine) => _engine = engine;

    public int LiveCount => _live.Count;

    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        // Only the outermost EndDefer delivers; the depth is already 0 by then, so Refresh no
        // longer holds back components not yet created.
        if (--_deferDepth > 0) return;
        // Whole trees exist before any of their components is created, as after loading.
        for (int i = 0; i < _deferred.Count; i++) Refresh(_deferred[i]);
        _deferred.Clear();
    }

    public void Added(Component c)
    {
        if (_deferDepth > 0) { _deferred.Add(c); return; }
        Refresh(c);
    }

    public void Refresh(Component c)
    {
        if (_deferDepth > 0 && !c.Created) return; // delivered at EndDefer
        var obj = c.Object;
        bool live = c.Enabled && obj.ActiveInHierarchy && !c.Destroyed && !obj.DestroyRequested;
        if (!c.Created && obj.ActiveInHierarchy && !c.Destroyed)
        {
            // Set before the call, so an OnCreate that switches Enabled, and so re-enters Refresh,
            // is not run twice. Creation needs an active object but not an enabled component.
            c.Created = true;
            Run(c, "OnCreate", static x => x.OnCreate());
            if (c.Destroyed) return;
            // OnCreate may have changed the switches, so live is worked out again.
            live = c.Enabled && obj.ActiveInHierarchy && !c.Destroyed;
        }
        if (live && !c.LiveEnabled)
        {
            c.LiveEnabled = true;
            _live.Add(c);
            _dirty = true;
            if (!c.Started) _pendingStart.Add(c);
            Run(c, "OnEnabled", static x => x.OnEnabled());
        }
        else if (!live && c.LiveEnabled)
        {
            c.LiveEnabled = false;
            _live.Remove(c);
            _dirty = true;
            Run(c, "OnDisabled", static x => x.OnDisabled());
        }
    }

    public void Destroy(Component c)
    {
        if (c.Destroyed) return;
        if (c.LiveEnabled)
        {
            c.LiveEnabled = false;
            _live.Remove(c);
            _dirty = true;
            Run(c, "OnDisabled", static x => x.OnDisabled());
        }
        c.Destroyed = true;
        if (c.Created) Run(c, "OnDestroyed", static x => x.OnDestroyed());
        c.Object.RemoveComponent(c);
    }

    public void RunPendingStarts()
    {
        // Count is read on each pass, so components that turn live during OnFirstActive start in
        // this same call.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // A component disabled and enabled again before its start is queued twice; Started
            // stops a second run.
            if (c.Started || !c.LiveEnabled) continue;
            c.Started = true;
            Run(c, "OnFirstActive", static x => x.OnFirstActive());
        }
        _pendingStart.RemoveAll(static c => c.Started || c.Destroyed);
    }

    /// <summary>Calls <paramref name="moment"/> on every live, started component.</summary>
    public void ForEachLive(string momentName, Action<Component> moment)
    {
        TakeSnapshot();
        var arr = _snapshot;
        int n = _snapshotCount;
        for (int i = 0; i < n; i++)
        {
            var c = arr[i];
            // An earlier moment in this pass may have disabled or destroyed c, which the snapshot
            // still holds.
            if (!c.LiveEnabled || !c.Started) continue;
            Run(c, momentName, moment);
        }
    }

    void TakeSnapshot()
    {
        if (!_dirty) return;
        if (_snapshot.Length < _live.Count) _snapshot = new Component[Math.Max(_live.Count, _snapshot.Length * 2)];
        _live.CopyTo(_snapshot);
        for (int i = _live.Count; i < _snapshotCount; i++) _snapshot[i] = null!;
        _snapshotCount = _live.Count;
        _dirty = false;
    }

    public void Run(Component c, string momentName, Action<Component> moment)
    {
        // Moments delivered outside a step (a component added by a test or a tool) still see their own engine.
        using var _ = _engine.Enter();
        try { moment(c); }
        catch (Exception ex) { _engine.ReportError(c, momentName, ex); }
    }
}
