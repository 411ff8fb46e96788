namespace Legwork.Platform.Networking;

/// <summary>A command or client call registered on one behaviour.</summary>
internal sealed class RemoteOperation
{
    public RemoteOperation(string name, Action<NetReader> handler)
    {
        Name = name;
        uint h = NetHash.Of(name);
        Id = (ushort)(h ^ (h >> 16));
        Handler = handler;
    }

    public string Name { get; }
    /// <summary>Wire id: the name's hash folded to 16 bits (a call carries it, so it is kept short); unique per behaviour.</summary>
    public ushort Id { get; }
    public Action<NetReader> Handler { get; }
}
