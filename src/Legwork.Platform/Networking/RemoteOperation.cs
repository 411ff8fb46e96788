namespace Legwork.Platform.Networking;

/// <summary>A command or client call registered on one behaviour.</summary>
internal sealed class RemoteOperation
{
    public RemoteOperation(string name, int index, Action<NetReader> handler)
    {
        Name = name;
        Index = index;
        Handler = handler;
    }

    public string Name { get; }

    /// <summary>Wire id: the place among the behaviour's commands (or client calls) in registration order.</summary>
    public int Index { get; }

    public Action<NetReader> Handler { get; }
}
