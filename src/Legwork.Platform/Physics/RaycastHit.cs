/*
 * Carries what PhysicsWorld.Raycast found, with the distance in world units along the normalised
 * ray; the body is looked up through the collider at each read.
 */
using System.Numerics;

namespace Legwork.Platform.Physics;

/// <summary>The nearest collider a ray met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider; Point = point; Normal = normal; Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
