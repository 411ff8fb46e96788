using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>The race's finish line or the pushing arena's outside: a chair touching it has finished or is out.</summary>
public sealed class Detector : Component
{
    /// <summary>0: a client removes the whole object; any other value: only its collider.</summary>
    public int detctorType;
}
