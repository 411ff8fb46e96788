using System.Collections.Concurrent;

namespace Legwork.Leaderboard.verification;

/// <summary>The latest submissions' states, the oldest forgotten past <see cref="capacity"/> (a stored run is still found by its id).</summary>
public sealed class RunBook
{
    public const int capacity = 10_000;

    readonly ConcurrentDictionary<string, RunState> _states = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<string> _order = new();

    public void Set(RunState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_states.TryAdd(state.Id, state)) _order.Enqueue(state.Id);
        else _states[state.Id] = state;
        while (_states.Count > capacity && _order.TryDequeue(out var old)) _states.TryRemove(old, out _);
    }

    public RunState? Get(string id) => _states.TryGetValue(id, out var s) ? s : null;
}
