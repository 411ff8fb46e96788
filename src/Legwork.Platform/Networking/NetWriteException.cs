namespace Legwork.Platform.Networking;

/// <summary>A value that cannot be encoded (a text over 65,534 UTF-8 bytes, a list over 16,777,216 elements); nothing is sent.</summary>
public sealed class NetWriteException : Exception
{
    public NetWriteException(string message) : base(message) { }
}
