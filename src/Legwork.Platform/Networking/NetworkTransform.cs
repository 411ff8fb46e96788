using Legwork.Platform.Scenes;

namespace Legwork.Platform.Networking;

/// <summary>
/// Replicates the local pose (and, with <see cref="SyncScale"/>, the scale) of an object without a rigid body that
/// the server moves, such as a shrinking platform, on the motion channel with the bodies. Clients show it
/// interpolated like a body replica. Put it in the template, on the spawned root or any descendant.
/// </summary>
public sealed class NetworkTransform : Component
{
    /// <summary>Also replicate the local scale, in steps of 1/1000. Default false. Must match on every peer (set it in the template).</summary>
    public bool SyncScale { get; set; }
}
