/*
 * Rests a ball on a static box, changes the box's height through its object's scale, and checks
 * that the ball settles on the new top.
 */
using System.Numerics;
using Legwork.Platform.Physics;
using static Legwork.Platform.Tests.Physics.PhysicsScene;

namespace Legwork.Platform.Tests.Physics;

public class ColliderScaleTests
{
    // A pressed button grows or shrinks its target by scale: the physics must follow the object's scale.
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Changing_a_static_colliders_scale_resizes_it(float scaleY)
    {
        var e = new Engine();
        Ground(e);
        var block = e.CreateObject("block");
        block.Position = new Vector3(0, 0.5f, 0);
        block.AddComponent<BoxCollider>().Size = Vector3.One;
        var ball = Ball(e, new Vector3(0, 1.6f, 0), 0.25f);
        Seconds(e, 1.5f);
        Assert.Equal(1.25f, ball.Object.Position.Y, 0.05f);

        block.LocalScale = new Vector3(1, scaleY, 1);
        // The centre stays at 0.5, so the top lies at 1.5 for scale 2 and at 0.75 for scale 0.5.
        float top = 0.5f + scaleY / 2;
        // Starts the ball, radius 0.25, with a gap of 0.15 above the new top, so it must land
        // there.
        ball.Object.Position = new Vector3(0, top + 0.4f, 0);
        ball.Velocity = Vector3.Zero;
        Seconds(e, 1.5f);
        Assert.Equal(top + 0.25f, ball.Object.Position.Y, 0.05f);
    }
}
