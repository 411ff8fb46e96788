namespace Legwork.loading;

/// <summary>
/// Bounds of the sizes and places a data file may give. Beyond them single precision and the physics lose
/// what the file meant (a box of 1e8 m kept its look and lost its collider), so the loader refuses them.
/// </summary>
internal static class DataLimits
{
    /// <summary>Largest distance from the origin along any axis, in metres.</summary>
    public const float Coordinate = 10000f;

    /// <summary>Largest extent of a shape along any axis, in metres.</summary>
    public const float Size = 1000f;
}
