namespace Legwork.Platform.Input;

/// <summary>What a phase notification carries. A value type, so that delivering it allocates nothing.</summary>
public readonly struct InputCallbackContext
{
    internal InputCallbackContext(InputAction action, InputActionPhase phase, InputControl? control, double time)
    {
        Action = action;
        Phase = phase;
        Control = control;
        Time = time;
    }

    public InputAction Action { get; }
    public InputActionPhase Phase { get; }
    /// <summary>The control whose change caused the notification; null when a disable cancels the action.</summary>
    public InputControl? Control { get; }
    /// <summary>Real seconds of the engine clock at the update that delivered it.</summary>
    public double Time { get; }

    public bool Started => Phase == InputActionPhase.Started;
    public bool Performed => Phase == InputActionPhase.Performed;
    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <summary>1 while pressed (a trigger gives its travel), 0 on release.</summary>
    public float ReadValue() => Phase == InputActionPhase.Canceled ? 0f : Control?.Value ?? 0f;
    public bool ReadValueAsButton() => Phase != InputActionPhase.Canceled;

    public override string ToString() => $"{Action} {Phase} ({Control?.Path ?? "none"})";
}
