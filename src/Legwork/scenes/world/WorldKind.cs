namespace Legwork.scenes.world;

/// <summary>What lies below and around a group of levels.</summary>
public enum WorldKind
{
    /// <summary>Fields and woods far below, rounded hills, white clouds.</summary>
    Meadow,

    /// <summary>The sea, sandy islands with trees, a lighthouse.</summary>
    Coast,

    /// <summary>A desert floor with tall flat-topped mesas and rock spires.</summary>
    Canyon,

    /// <summary>An evening valley under snowy peaks.</summary>
    Peaks,
}
