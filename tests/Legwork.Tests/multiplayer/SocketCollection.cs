namespace Legwork.Tests.multiplayer;

/// <summary>The real-socket tests run on their own, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SocketCollection
{
    public const string Name = "Sockets";
}
