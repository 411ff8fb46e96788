namespace Legwork.Platform.Input;

/// <summary>
/// Subscribers of one phase. Copy on write: a handler may subscribe or unsubscribe while the list is being
/// delivered, and delivering allocates nothing.
/// </summary>
internal sealed class HandlerList
{
    Action<InputCallbackContext>[] _items = [];

    public int Count => _items.Length;

    public void Add(Action<InputCallbackContext>? handler)
    {
        if (handler == null) return;
        var n = new Action<InputCallbackContext>[_items.Length + 1];
        _items.CopyTo(n, 0);
        n[^1] = handler;
        _items = n;
    }

    public void Remove(Action<InputCallbackContext>? handler)
    {
        if (handler == null) return;
        int i = Array.LastIndexOf(_items, handler);
        if (i < 0) return;
        var n = new Action<InputCallbackContext>[_items.Length - 1];
        Array.Copy(_items, 0, n, 0, i);
        Array.Copy(_items, i + 1, n, i, _items.Length - i - 1);
        _items = n;
    }

    /// <summary>Calls every handler; one that throws is logged and the others still run.</summary>
    public void Invoke(in InputCallbackContext context, InputSystem? system)
    {
        var items = _items;
        for (int i = 0; i < items.Length; i++)
        {
            try { items[i](context); }
            catch (Exception ex)
            {
                InputSystem.LogOf(system).Error(
                    $"Input action {context.Action} {context.Phase} handler failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
