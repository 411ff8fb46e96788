/*
 * Pins down how Euler turns degrees into quaternions and back: the direction of a turn about one
 * axis, the order in which the three turns combine, and the angles that come back. Whole rotations
 * are compared through the quaternion dot product, and triples also angle by angle.
 */
using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Scenes;

public class EulerTests
{
    [Theory]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]   // x turn: forward (0,0,1) goes down
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]    // y turn: forward goes right
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]    // z turn: right goes up
    public void Single_axis_turns_follow_the_left_handed_convention(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var v = Vector3.Transform(new Vector3(vx, vy, vz), Euler.ToQuaternion(x, y, z));
        Assert.Equal(ex, v.X, 4); Assert.Equal(ey, v.Y, 4); Assert.Equal(ez, v.Z, 4);
    }

    [Fact]
    public void Order_is_z_then_x_then_y()
    {
        var q = Euler.ToQuaternion(30, 40, 50);
        // In a System.Numerics product the right factor turns the vector first, so this reads z,
        // then x, then y.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathF.PI / 180)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathF.PI / 180);
        Assert.True(MathF.Abs(Quaternion.Dot(q, manual)) > 0.9999f);
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(350, 10, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(60, 0, 300)]
    public void Triples_round_trip(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        var q1 = Euler.ToQuaternion(x, y, z);
        var q2 = Euler.ToQuaternion(back);
        // q and -q are the same rotation, hence the absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
        // The angles must return as they were given: 350 may not come back as -10.
        Assert.Equal(x, back.X, 2); Assert.Equal(y, back.Y, 2); Assert.Equal(z, back.Z, 2);
    }
}
