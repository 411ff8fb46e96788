namespace Legwork.Platform.Networking;

/// <summary>
/// A registered message type: a name (its stable wire id comes from it) with the functions that write and read
/// its payload. Register a handler with <see cref="NetworkSystem.RegisterServerHandler{T}"/> (client to server)
/// or <see cref="NetworkSystem.RegisterClientHandler{T}"/> (server to all).
/// </summary>
public sealed class NetMessage<T>
{
    public NetMessage(string name, Action<NetWriter, T> write, Func<NetReader, T> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Id = NetHash.Of(name);
        Write = write ?? throw new ArgumentNullException(nameof(write));
        Read = read ?? throw new ArgumentNullException(nameof(read));
    }

    public string Name { get; }
    public uint Id { get; }
    public Action<NetWriter, T> Write { get; }
    public Func<NetReader, T> Read { get; }

    public override string ToString() => Name;
}
