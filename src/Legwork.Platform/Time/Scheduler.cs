/*
 * Keeps delayed and repeating calls in one list and fires those that have come due on each RunDue.
 * Schedule stamps an entry with a due time on the scaled or the real clock of GameTime, and
 * cancelling only marks entries. RunDue alone takes entries out, after the callbacks have run, so
 * a callback may schedule or cancel during the pass.
 */
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Time;

/// <summary>Calls scheduled by operation name on a component, with a delay and an optional repeat interval.</summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action Action = null!;
        /// <summary>
        /// Seconds on the clock that RealTime selects, so it may only be compared with Now of the
        /// same flag.
        /// </summary>
        public double Due;
        public float Interval;
        public bool RealTime;
        public bool Cancelled;
    }

    readonly List<Entry> _entries = new();
    // Finished entries are reused: a repeating gait or a knock schedules a call every few frames.
    readonly Stack<Entry> _free = new();
    readonly GameTime _time;
    readonly Action<Component, string, Exception> _onError;

    internal Scheduler(GameTime time, Action<Component, string, Exception> onError)
    {
        _time = time;
        _onError = onError;
    }

    public int Count => _entries.Count;

    /// <summary>Schedules <paramref name="action"/> after <paramref name="delay"/> seconds; repeats every <paramref name="interval"/> seconds when it is positive.</summary>
    public void Schedule(Component owner, string name, Action action, float delay, float interval, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        if (!float.IsFinite(delay) || !float.IsFinite(interval)) throw new ArgumentException("Delay and interval must be finite.");
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner; e.Name = name; e.Action = action; e.RealTime = realTime; e.Interval = interval;
        // A negative delay counts as zero; even then the action waits for a RunDue rather than
        // running here.
        e.Due = Now(realTime) + Math.Max(0, delay);
        e.Cancelled = false;
        _entries.Add(e);
    }

    public void Cancel(Component owner, string name)
    {
        // Marks every entry that shares owner and name, as Schedule allows duplicates. Removing
        // them here would shift the indexes of a pass in progress.
        foreach (var e in _entries) if (e.Owner == owner && e.Name == name) e.Cancelled = true;
    }

    public void CancelAll(Component owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
    }

    public bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries) if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    double Now(bool realTime) => realTime ? _time.UnscaledTime : _time.Time;

    internal void RunDue()
    {
        int count = _entries.Count; // calls scheduled while running wait for the next pass
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.Destroyed) { e.Cancelled = true; continue; }
            if (Now(e.RealTime) + 1e-9 < e.Due) continue;
            // Settled before the action runs, so an action can cancel its own repeat. The next
            // time counts from Due, not from now: due at 1.0 with interval 0.5 and run at 1.2, it
            // is next due at 1.5. A late entry fires once per pass.
            if (e.Interval > 0) e.Due += e.Interval; else e.Cancelled = true;
            try { e.Action(); }
            catch (Exception ex) { _onError(e.Owner, "scheduled call " + e.Name, ex); }
        }
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled) { _entries[kept++] = e; continue; }
            // Cleared so that a pooled entry does not keep its component or closure alive.
            e.Owner = null!; e.Action = null!;
            _free.Push(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}
