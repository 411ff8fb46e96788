namespace Legwork.Tests;

/// <summary>Tests that read what the program writes to the console take it over: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
