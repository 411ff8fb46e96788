namespace Legwork.tools;

/// <summary>Garbage collections of each generation, process-wide (a multiplayer bench's bots run in this process too).</summary>
public readonly record struct GcCount(int Gen0, int Gen1, int Gen2)
{
    public static GcCount Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    /// <summary>Collections since <paramref name="before"/>.</summary>
    public GcCount Since(GcCount before) => new(Gen0 - before.Gen0, Gen1 - before.Gen1, Gen2 - before.Gen2);
}
