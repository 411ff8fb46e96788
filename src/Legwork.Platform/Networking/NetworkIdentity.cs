using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Networking;

/// <summary>
/// Marks the root of a networked object: its net id (given by the server, never 0), the template it was made
/// from, its owner on the server and its networked behaviours, indexed depth-first in component order so that
/// every peer agrees on them.
/// </summary>
public sealed class NetworkIdentity : Component
{
    internal readonly List<NetworkBehaviour> Behaviours = new();
    internal MotionLayout? Motion;
    internal bool StartedOnServer;
    internal bool StartedOnClient;
    internal bool OwnerStarted;
    internal bool Unregistered;
    internal NetworkSystem? System;

    /// <summary>Net id given by the server at spawn; 0 before.</summary>
    public uint NetId { get; internal set; }

    /// <summary>Name of the registered template the object was made from.</summary>
    public string? TemplateName { get; set; }

    /// <summary>Stable wire id of <see cref="TemplateName"/>.</summary>
    public uint TemplateId => TemplateName == null ? 0 : NetHash.Of(TemplateName);

    /// <summary>Server side: the connection that owns the object, or null.</summary>
    public NetworkConnection? Owner { get; internal set; }

    /// <summary>This copy is spawned on a running server (the host included).</summary>
    public bool IsServer => StartedOnServer && System != null && System.IsServer;

    /// <summary>This copy has started on a running client (the host's own client included).</summary>
    public bool IsClient => StartedOnClient && System != null && System.IsClient;

    /// <summary>This engine's client owns the object.</summary>
    public bool IsOwnedLocally { get; internal set; }

    /// <summary>The object is the main object of this engine's client connection.</summary>
    public bool IsLocalPlayer => System != null && System.IsClient && System.LocalPlayer == this;

    /// <summary>The networked behaviours in wire order.</summary>
    public IReadOnlyList<NetworkBehaviour> NetworkBehaviours => Behaviours;

    /// <summary>Indexes the behaviours of the tree: depth-first from the root, each object's components in order.</summary>
    internal void IndexBehaviours()
    {
        Behaviours.Clear();
        Collect(Object);
        for (int i = 0; i < Behaviours.Count; i++)
        {
            Behaviours[i].ComponentIndex = i;
            Behaviours[i].ResetIdentity();
        }
    }

    void Collect(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is NetworkBehaviour nb) Behaviours.Add(nb);
        foreach (var child in o.Children)
        {
            // A nested networked object indexes its own tree.
            if (child.GetComponent<NetworkIdentity>() != null) continue;
            Collect(child);
        }
    }

    protected internal override void OnDestroyed()
    {
        // Destroyed by the scene (a switch, game code) rather than through the network: still tell everybody.
        System?.IdentityDestroyed(this);
    }

    /// <summary>
    /// Client: the world rotation replication last gave <paramref name="part"/>, a body of this object, whatever has
    /// been drawn there since. False before the part's first received pose.
    /// </summary>
    public bool TryGetReplicaRotation(SceneObject part, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var m = Motion;
        if (m == null) return false;
        for (int i = 0; i < m.Count; i++)
        {
            if (m.Entries[i].Object != part || !m.Shown[i]) continue;
            rotation = m.RenderRotations[i];
            return true;
        }
        return false;
    }
}
