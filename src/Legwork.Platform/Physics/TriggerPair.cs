namespace Legwork.Platform.Physics;

/// <summary>A trigger and a collider found overlapping; <see cref="SeenStep"/> is the last step the narrow phase saw it.</summary>
internal struct TriggerPair
{
    public ulong Key;
    public Collider A;
    public Collider B;
    public int SeenStep;
    public bool Entered;
}
