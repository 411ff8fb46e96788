namespace Legwork.Platform.Input;

/// <summary>An action definition text that cannot be used; the message names the map, action or binding and the field.</summary>
public sealed class InputDefinitionException : FormatException
{
    public InputDefinitionException(string message) : base(message) { }
    public InputDefinitionException(string message, Exception inner) : base(message, inner) { }
}
