/*
 * Checks the spots that StartPlaces.at returns for a mode, a position counted from 1, a player
 * count, two flags and the number u. Modes 1, 3, 5 and 6 are tested as rows and modes 2 and 4 as a
 * ring, then come the raised first places and the modes that take their angle from u. The calls
 * need no engine or room, so a failure points straight at the arithmetic.
 */
using System.Numerics;
using Legwork.arena;

namespace Legwork.Tests.arena;

public class StartPlacesTests
{
    /// <summary>
    /// Each team row is centred on its own number of players. With three players red holds
    /// positions 1 and 3, at x = -0.5 and 0.5, while blue holds only position 2, at x = 0.
    /// </summary>
    [Theory]
    // Team modes, four players: odd positions red at z = -6.36, even blue at 6.36, rows centred on x = 0.
    [InlineData(3, 1, 4, -0.5f, -6.36f)]
    [InlineData(3, 3, 4, 0.5f, -6.36f)]
    [InlineData(5, 2, 4, -0.5f, 6.36f)]
    [InlineData(5, 4, 4, 0.5f, 6.36f)]
    // Three players: 1, 2, 3 at x = -0.5, 0, 0.5.
    [InlineData(3, 1, 3, -0.5f, -6.36f)]
    [InlineData(3, 2, 3, 0f, 6.36f)]
    [InlineData(5, 3, 3, 0.5f, -6.36f)]
    // Ten players: five per row, 1 m apart.
    [InlineData(3, 1, 10, -2f, -6.36f)]
    [InlineData(3, 9, 10, 2f, -6.36f)]
    [InlineData(3, 10, 10, 2f, 6.36f)]
    // The race row: odd positions at x = 1, 3, 5 ..., even at -1, -3, -5 ...
    [InlineData(1, 1, 10, 1f, 0f)]
    [InlineData(1, 2, 10, -1f, 0f)]
    [InlineData(1, 9, 10, 9f, 0f)]
    [InlineData(1, 10, 10, -9f, 0f)]
    // The seesaw: the team rows one metre either side of the hinge.
    [InlineData(6, 1, 4, -0.5f, -1f)]
    [InlineData(6, 4, 4, 0.5f, 1f)]
    public void Rows_put_each_position_in_its_place(int mode, int posId, int n, float x, float z)
    {
        var p = StartPlaces.at(mode, posId, n, first: false, gameStarted: false, u: 0.4f);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(StartPlaces.Standing, p.Y);
        Assert.Equal(z, p.Z, 4);
    }

    /// <summary>
    /// The radii fit 2 + 0.22 * (n - 5) beyond five players: six give 2.22 and ten give 3.1.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 2f)]
    [InlineData(6, 2.22f)]
    [InlineData(10, 3.1f)]
    public void The_pushing_and_6036_ring_widens_beyond_five_players(int n, float radius)
    {
        for (int id = 1; id <= n; id++)
        {
            foreach (int mode in new[] { 2, 4 })
            {
                var p = StartPlaces.at(mode, id, n, first: false, gameStarted: false, u: 0.9f);
                Assert.Equal(radius, new Vector2(p.X, p.Z).Length(), 3);
                float angle = MathF.Atan2(p.Z, p.X);
                // Position 1 stands at angle 0 and the others follow at equal steps of a full turn
                // over n.
                float expected = (id - 1) * MathF.Tau / n;
                // Cosine and sine are compared because Atan2 answers between -pi and pi while
                // expected runs up to a full turn: position 4 of 5 is 216 degrees here and -144
                // there.
                Assert.Equal(MathF.Cos(expected), MathF.Cos(angle), 3);
                Assert.Equal(MathF.Sin(expected), MathF.Sin(angle), 3);
            }
        }
    }

    [Fact]
    public void First_places_are_raised_and_free_play_draws_its_angle_each_call()
    {
        Assert.Equal(1.5f, StartPlaces.at(1, 3, 5, first: true, gameStarted: false, 0f).Y);
        Assert.Equal(1.5f, StartPlaces.at(3, 3, 5, first: true, gameStarted: false, 0f).Y);
        Assert.Equal(1.5f, StartPlaces.at(6, 3, 5, first: true, gameStarted: true, 0f).Y);
        // u is the share of a full turn: 0.25 points along +z, at radius 1, whatever the position.
        var ring = StartPlaces.at(2, 3, 5, first: true, gameStarted: false, 0.25f);
        Assert.Equal(new Vector3(0, 2.5f, 1), ring, new Vector3Comparer(1e-5f));
        // A started game raises the seesaw place to 3, but only when first is false; the call
        // above with both flags set stays at 1.5.
        Assert.Equal(3f, StartPlaces.at(6, 2, 5, first: false, gameStarted: true, 0f).Y);

        var a = StartPlaces.at(0, 1, 4, first: false, gameStarted: false, 0.5f);
        Assert.Equal(new Vector3(-2, 1.5f, 0), a, new Vector3Comparer(1e-5f));
        // A mode without places of its own gives the zero vector.
        Assert.Equal(Vector3.Zero, StartPlaces.at(7, 1, 4, first: false, gameStarted: false, 0.5f));
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        readonly float _tolerance;
        public Vector3Comparer(float tolerance) => _tolerance = tolerance;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
        /// <summary>
        /// Equality within a tolerance has no matching hash, so one constant keeps the rule that
        /// equal vectors hash alike.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
