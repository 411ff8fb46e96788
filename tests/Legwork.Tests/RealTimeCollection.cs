namespace Legwork.Tests;

/// <summary>
/// Tests that run at the pace of real time over real sockets: beside the suite's other tests they would be starved
/// of the processor and measure that instead of the network. They run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "RealTime";
}
