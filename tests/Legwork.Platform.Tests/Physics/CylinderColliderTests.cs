/*
 * Checks that a dynamic cylinder settles flat on the ground, and that one without a rigid body
 * carries boxes on its top and follows its object's scale while the simulation runs.
 */
using System.Numerics;
using Legwork.Platform.Physics;
using static Legwork.Platform.Tests.Physics.PhysicsScene;

namespace Legwork.Platform.Tests.Physics;

public class CylinderColliderTests
{
    [Fact]
    public void A_dropped_cylinder_lands_upright_at_half_its_height()
    {
        var e = new Engine();
        Ground(e);
        var puck = e.CreateObject("puck");
        puck.Position = new Vector3(0, 1, 0);
        var c = puck.AddComponent<CylinderCollider>();
        c.Radius = 0.4f;
        c.Height = 0.2f;
        puck.AddComponent<RigidBody>().Mass = 0.6f;
        Seconds(e, 2f);
        Assert.InRange(puck.Position.Y, 0.09f, 0.11f);
        Assert.True(puck.Up.Y > 0.999f, $"up {puck.Up}");
    }

    [Fact]
    public void A_platform_scaled_in_x_and_z_keeps_what_stands_inside_its_new_radius_and_drops_the_rest()
    {
        var e = new Engine();
        Ground(e);
        var platform = e.CreateObject("platform");
        platform.Position = new Vector3(0, 0.5f, 0);
        var c = platform.AddComponent<CylinderCollider>();
        c.Radius = 3f;
        c.Height = 1f;
        // The platform's top is at 0.5 + 1/2 = 1, so a 0.5 m box rests with its centre at 1.25.
        // The edge box spans x from 2.25 to 2.75, inside the radius of 3.
        var middle = Box(e, new Vector3(0, 1.25f, 0), size: 0.5f);
        var edge = Box(e, new Vector3(2.5f, 1.25f, 0), size: 0.5f);
        Seconds(e, 1f);
        Assert.InRange(edge.Object.Position.Y, 1.2f, 1.3f);

        // Shrinking little by little, as a game does every frame: the middle box rests throughout.
        for (int i = 1; i <= 50; i++)
        {
            float k = 1f - 0.01f * i;
            platform.LocalScale = new Vector3(k, 1, k);
            Steps(e, 1);
            Assert.InRange(middle.Object.Position.Y, 1.2f, 1.3f);
        }
        // The last scale is 0.5, a radius of 1.5. The edge box's near side at 2.25 has lost its
        // support, while the middle box reaches only 0.25 from the axis.
        Seconds(e, 1f);
        Assert.True(edge.Object.Position.Y < 0.5f, $"edge box at {edge.Object.Position}");
        Assert.InRange(middle.Object.Position.Y, 1.2f, 1.3f);
        Assert.True(middle.Velocity.Length() < 0.05f);
    }
}
