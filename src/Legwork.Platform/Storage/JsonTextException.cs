namespace Legwork.Platform.Storage;

/// <summary>A text that <see cref="JsonText"/> could not read or a value it could not write.</summary>
public sealed class JsonTextException : Exception
{
    public JsonTextException(string message, Exception? inner = null) : base(message, inner) { }
}
