/*
 * Keeps handlers in an array that Add and Remove replace rather than change. Invoke can therefore
 * finish the array it started with while handlers come and go, and Copy can share it between two
 * events.
 */
namespace Legwork.Platform.Interface;

/// <summary>Handlers of an element's event that carries a value; same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    Action<T>[] _handlers = Array.Empty<Action<T>>();

    public int Count => _handlers.Length;

    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var a = new Action<T>[_handlers.Length + 1];
        _handlers.CopyTo(a, 0);
        a[^1] = handler;
        _handlers = a;
    }

    public void Remove(Action<T> handler)
    {
        // Only the first equal handler goes; one that is not found is ignored.
        int i = Array.IndexOf(_handlers, handler);
        if (i < 0) return;
        var a = new Action<T>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, a, 0, i);
        Array.Copy(_handlers, i + 1, a, i, a.Length - i);
        _handlers = a;
    }

    internal UiEvent<T> Copy() => new() { _handlers = _handlers };

    public void Clear() => _handlers = Array.Empty<Action<T>>();

    internal void Invoke(UiElement owner, string name, T value)
    {
        var handlers = _handlers;
        var log = owner.Canvas?.Object?.Engine.Log;
        foreach (var h in handlers)
        {
            // Without a logger an exception reaches the caller and skips the remaining handlers.
            if (log == null) { h(value); continue; }
            try { h(value); }
            catch (Exception ex) { UiEventLog.Report(log, owner, name, ex); }
        }
    }
}
