using System.Numerics;
using Legwork.arena.modes;

namespace Legwork.arena;

/// <summary>
/// Where each player starts in each game mode, as pure functions: the arena's <c>StartingPosition</c> gives the
/// mode, the position id (1 to n), the player count n, whether this is the first placement on the machine, whether
/// a game runs (the seesaw's raised respawn) and a uniform draw in [0, 1) for the random angles. Each mode picks its
/// places (<see cref="ArenaMode.startplace"/>) from the shapes here. Integer divisions truncate toward zero.
/// </summary>
public static class StartPlaces
{
    /// <summary>Height of a chair standing on the ground at its start place.</summary>
    public const float Standing = 0.8508f;

    /// <summary>Distance of the two team rows from the centre line in stone ball and air hockey.</summary>
    public const float TeamRow = 6.36f;

    /// <summary>Distance of the two team rows from the seesaw's hinge.</summary>
    public const float SeesawRow = 1f;

    public static Vector3 at(int mode, int posId, int n, bool first, bool gameStarted, float u)
        => ArenaModes.of(mode).startplace(posId, n, first, gameStarted, u);

    /// <summary>Radius of the pushing and 6036 ring: 2 up to five players, 0.22 wider for each more.</summary>
    public static float RingRadius(int n) => MathF.Max(2f, 2f + 0.22f * (n - 5));

    /// <summary>On the ring, evenly spaced; the first placement on a machine at a random angle of a small ring above it.</summary>
    public static Vector3 OnRing(int posId, int n, bool first, float u)
    {
        if (first) return OnCircle(1f, 2.5f, MathF.Tau * u);
        return OnCircle(RingRadius(n), Standing, (posId - 1) * MathF.Tau / n);
    }

    /// <summary>Two team rows facing each other, red (odd) at negative z, <paramref name="row"/> from the centre line.</summary>
    public static Vector3 InRows(int posId, int n, bool first, float row)
        => new(RowX(posId, n), first ? 1.5f : Standing, posId % 2 == 1 ? -row : row);

    /// <summary>Place along a team row, the row centred on x = 0.</summary>
    public static float RowX(int posId, int n)
    {
        int m, c;
        if (n % 2 == 1) { m = posId; c = (n + 1) / 2; }
        else { m = 2 * ((posId - 1) / 2); c = (n - 1) / 2; }
        return 0.5f * (m - c);
    }

    public static Vector3 OnCircle(float r, float y, float theta) => new(r * MathF.Cos(theta), y, r * MathF.Sin(theta));

    /// <summary>Facing out of the ring (a chair whose model faces backwards: in).</summary>
    public static Vector3 Outward(Vector3 place, bool opposite)
    {
        var outward = new Vector3(place.X, 0f, place.Z);
        return opposite ? -outward : outward;
    }

    /// <summary>Facing the other team's row: red toward −z, blue toward +z (a chair whose model faces backwards: the other way).</summary>
    public static Vector3 TeamFacing(bool red, bool opposite)
    {
        var back = -Vector3.UnitZ;
        var dir = red ? back : -back;
        return opposite ? -dir : dir;
    }
}
