namespace Legwork.Platform.Networking;

/// <summary>
/// One replicated pose in wire units: position in millimetres (or the residual from a joint's prediction), rotation
/// as smallest-three (index of the dropped largest component and the other three), scale in thousandths.
/// </summary>
internal struct MotionState : IEquatable<MotionState>
{
    public int P0, P1, P2;
    public int RotIndex;
    public int R0, R1, R2;
    public int S0, S1, S2;

    public readonly bool Equals(MotionState o)
        => P0 == o.P0 && P1 == o.P1 && P2 == o.P2 && RotIndex == o.RotIndex && R0 == o.R0 && R1 == o.R1 && R2 == o.R2
            && S0 == o.S0 && S1 == o.S1 && S2 == o.S2;

    public override readonly bool Equals(object? obj) => obj is MotionState o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(P0, P1, P2, RotIndex, R0, R1, R2, HashCode.Combine(S0, S1, S2));

    /// <summary>The state before anything was sent: the base of an object's first snapshot.</summary>
    public static MotionState Zero => new() { RotIndex = 3 };
}
