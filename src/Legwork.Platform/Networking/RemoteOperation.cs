namespace Legwork.Platform.Networking;

/// <summary>A command or client call registered on one behaviour.</summary>
internal sealed class RemoteOperation
{
    public RemoteOperation(string name, Action<NetReader> handler)
    {
        Name = name;
        Id = NetHash.Of(name);
        Handler = handler;
    }

    public string Name { get; }
    public uint Id { get; }
    public Action<NetReader> Handler { get; }
}
