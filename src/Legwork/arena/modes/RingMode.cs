using System.Numerics;

namespace Legwork.arena.modes;

/// <summary>A game of at least two players who start on a ring, facing out.</summary>
public abstract class RingMode : ArenaMode
{
    public override int minplayers => 2;
    public override bool canstart(int players) => players != 1;
    public override Vector3 startplace(int posId, int n, bool first, bool gameStarted, float u) => StartPlaces.OnRing(posId, n, first, u);
    public override Vector3 startfacing(Vector3 place, bool red, Vector3 forward, bool opposite) => StartPlaces.Outward(place, opposite);
    public override Vector3 lookinto(int posId, Vector3 at) => new(-at.X, 0, -at.Z);
}
