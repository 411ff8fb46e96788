namespace Legwork.Platform.Input;

public enum InputActionType
{
    /// <summary>Pressed when a bound control is actuated, released when none is.</summary>
    Button,
    Value,
    PassThrough,
}
