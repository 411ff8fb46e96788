namespace Legwork.Platform.Interface;

/// <summary>
/// Handlers of an element's event, called in the order added. Handlers may add or remove handlers while it runs;
/// that takes effect from the next call. On an element of a canvas, a failing handler is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    Action[] _handlers = Array.Empty<Action>();

    public int Count => _handlers.Length;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var a = new Action[_handlers.Length + 1];
        _handlers.CopyTo(a, 0);
        a[^1] = handler;
        _handlers = a;
    }

    public void Remove(Action handler)
    {
        int i = Array.IndexOf(_handlers, handler);
        if (i < 0) return;
        var a = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, 0, a, 0, i);
        Array.Copy(_handlers, i + 1, a, i, a.Length - i);
        _handlers = a;
    }

    internal UiEvent Copy() => new() { _handlers = _handlers };

    public void Clear() => _handlers = Array.Empty<Action>();

    internal void Invoke(UiElement owner, string name)
    {
        var handlers = _handlers;
        var log = owner.Canvas?.Object?.Engine.Log;
        foreach (var h in handlers)
        {
            if (log == null) { h(); continue; }
            try { h(); }
            catch (Exception ex) { UiEventLog.Report(log, owner, name, ex); }
        }
    }
}
