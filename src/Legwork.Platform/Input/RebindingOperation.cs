namespace Legwork.Platform.Input;

/// <summary>
/// Interactive rebinding of one binding: listens for the next button pressed (excluding controls that match the
/// exclusion patterns), optionally waits for a better match, then overrides the binding with that control.
/// Runs on the engine's real clock, at the input update.
/// </summary>
public sealed class RebindingOperation : IDisposable
{
    readonly InputSystem _system;
    readonly List<string> _excluded = new();
    readonly List<string> _cancelers = new();
    Action<RebindingOperation>? _onComplete;
    Action<RebindingOperation>? _onCancel;
    float _wait;
    double _candidateTime;

    internal RebindingOperation(InputAction action, int bindingIndex, InputSystem system)
    {
        Action = action;
        BindingIndex = bindingIndex;
        _system = system;
    }

    public InputAction Action { get; }
    public int BindingIndex { get; }
    public bool Started { get; private set; }
    public bool Completed { get; private set; }
    public bool Canceled { get; private set; }
    public bool Disposed { get; private set; }
    /// <summary>The best control so far; after completion the one bound.</summary>
    public InputControl? SelectedControl { get; private set; }

    /// <summary>Controls matching <paramref name="pattern"/> are never chosen: "Mouse", "&lt;Gamepad&gt;", "&lt;Keyboard&gt;/escape".</summary>
    public RebindingOperation WithControlsExcluding(string pattern) { ThrowIfRunning(); _excluded.Add(pattern); return this; }

    /// <summary>
    /// Pressing a control matching <paramref name="pattern"/> cancels instead of binding it; that press is spent on
    /// the cancel and reaches no action map.
    /// </summary>
    public RebindingOperation WithCancelingThrough(string pattern) { ThrowIfRunning(); _cancelers.Add(pattern); return this; }

    /// <summary>After a match, wait this many real seconds for a better one before completing.</summary>
    public RebindingOperation OnMatchWaitForAnother(float seconds)
    {
        ThrowIfRunning();
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Must be finite and not negative.");
        _wait = seconds;
        return this;
    }

    public RebindingOperation OnComplete(Action<RebindingOperation> callback) { ThrowIfRunning(); _onComplete = callback; return this; }
    public RebindingOperation OnCancel(Action<RebindingOperation> callback) { ThrowIfRunning(); _onCancel = callback; return this; }

    /// <summary>Starts listening from the next input event on.</summary>
    public RebindingOperation Start()
    {
        ObjectDisposedException.ThrowIf(Disposed, this);
        if (Started) return this;
        Started = true;
        _system.AddRebinding(this);
        return this;
    }

    /// <summary>Stops listening without binding anything; the cancel callback runs if it was listening.</summary>
    public void Cancel()
    {
        if (!Started || Completed || Canceled) return;
        Canceled = true;
        _system.RemoveRebinding(this);
        Call(_onCancel, "cancel");
    }

    /// <summary>Stops listening (no callback) and releases the operation.</summary>
    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        _system.RemoveRebinding(this);
    }

    /// <summary>Hears a control change; true when the press cancelled this operation (it goes no further).</summary>
    internal bool OnControlChanged(InputControl control, double now)
    {
        if (Completed || Canceled || Disposed || !control.IsPressed || !control.IsButton) return false;
        foreach (var p in _cancelers)
            if (ControlPath.Matches(p, control.Path)) { Cancel(); return true; }
        foreach (var p in _excluded)
            if (ControlPath.Matches(p, control.Path)) return false;
        // A fuller press beats a lighter one; among equals the first stays.
        if (SelectedControl != null && control.Value <= SelectedControl.Value) return false;
        SelectedControl = control;
        _candidateTime = now;
        if (_wait <= 0) Complete();
        return false;
    }

    internal void Tick(double now)
    {
        if (SelectedControl == null || Completed || Canceled || Disposed) return;
        if (now - _candidateTime + 1e-6 >= _wait) Complete();
    }

    void Complete()
    {
        Completed = true;
        _system.RemoveRebinding(this);
        Action.ApplyBindingOverride(BindingIndex, SelectedControl!.Path);
        Call(_onComplete, "complete");
    }

    void Call(Action<RebindingOperation>? callback, string what)
    {
        if (callback == null) return;
        try { callback(this); }
        catch (Exception ex)
        {
            InputSystem.LogOf(_system).Error($"Rebinding of {Action} {what} callback failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    void ThrowIfRunning()
    {
        ObjectDisposedException.ThrowIf(Disposed, this);
        if (Started) throw new InvalidOperationException("Configure a rebinding before starting it.");
    }
}
