namespace Legwork.Platform;

/// <summary>
/// One engine's services and state holders, one instance per type. Game state lives here rather than in
/// static fields, so a host and its clients (several engines in one process) never share a record or a scene.
/// </summary>
public sealed class ServiceBag
{
    object?[] _slots = new object?[16];

    /// <summary>The instance of <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        if (i < _slots.Length && _slots[i] is T found) return found;
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>The instance of <typeparamref name="T"/>, made by <paramref name="make"/> from <paramref name="arg"/> on first use.</summary>
    public T Get<T, TArg>(TArg arg, Func<TArg, T> make) where T : class
    {
        if (Find<T>() is T found) return found;
        var made = make(arg);
        Set(made);
        return made;
    }

    /// <summary>The instance of <typeparamref name="T"/>, or null when none was set or made.</summary>
    public T? Find<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < _slots.Length ? _slots[i] as T : null;
    }

    /// <summary>Puts <paramref name="value"/> in the slot of <typeparamref name="T"/>; null empties it.</summary>
    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = value;
    }

    /// <summary>Empties the slot of <typeparamref name="T"/> only while it still holds <paramref name="value"/>.</summary>
    public void Clear<T>(T value) where T : class
    {
        int i = Slot<T>.Index;
        if (i < _slots.Length && ReferenceEquals(_slots[i], value)) _slots[i] = null;
    }

    static int s_next = -1;

    // One index per type for the whole process; the slots themselves are per bag.
    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_next);
    }
}
