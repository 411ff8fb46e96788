using System.Numerics;

namespace Legwork.arena;

/// <summary>
/// Where each player starts in each game mode, as a pure table: the arena's <c>StartingPosition</c> gives it
/// the mode, the position id (1 to n), the player count n, whether this is the first placement on the
/// machine, whether a game runs (the seesaw's raised respawn) and a uniform draw in [0, 1) for the random
/// angles. Integer divisions truncate toward zero.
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
    {
        switch (mode)
        {
            case 0:
                return OnCircle(2f, 1.5f, MathF.Tau * u);
            case 1:
                {
                    int s = posId % 2 == 1 ? 1 : -1;
                    return new Vector3(s * (2 * ((posId - 1) / 2) + 1), first ? 1.5f : Standing, 0f);
                }
            case 2:
            case 4:
                if (first) return OnCircle(1f, 2.5f, MathF.Tau * u);
                return OnCircle(RingRadius(n), Standing, (posId - 1) * MathF.Tau / n);
            case 3:
            case 5:
                return new Vector3(RowX(posId, n), first ? 1.5f : Standing, posId % 2 == 1 ? -TeamRow : TeamRow);
            case 6:
                return new Vector3(RowX(posId, n), first ? 1.5f : gameStarted ? 3f : Standing, posId % 2 == 1 ? -SeesawRow : SeesawRow);
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>Radius of the pushing and 6036 ring: 2 up to five players, 0.22 wider for each more.</summary>
    public static float RingRadius(int n) => MathF.Max(2f, 2f + 0.22f * (n - 5));

    /// <summary>Place along a team row, the row centred on x = 0.</summary>
    static float RowX(int posId, int n)
    {
        int m, c;
        if (n % 2 == 1) { m = posId; c = (n + 1) / 2; }
        else { m = 2 * ((posId - 1) / 2); c = (n - 1) / 2; }
        return 0.5f * (m - c);
    }

    static Vector3 OnCircle(float r, float y, float theta) => new(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
}
