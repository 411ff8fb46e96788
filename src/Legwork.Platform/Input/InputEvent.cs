namespace Legwork.Platform.Input;

/// <summary>A queued change of one control, applied in order at the next input update.</summary>
internal readonly record struct InputEvent(InputControl Control, float Value, bool Pressed);
