namespace Legwork.Platform.Physics;

/// <summary>A Jitter2 shape that knows which collider component it belongs to.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
