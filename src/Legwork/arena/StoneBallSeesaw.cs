using System.Numerics;
using Legwork.Platform.Host;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>One of the seesaw's stone balls: on the host a ball that fell off comes back from above the plank.</summary>
public sealed class StoneBallSeesaw : NetworkBehaviour
{
    public const float fallheight = -2.5f;

    protected override void OnPhysicsStep()
    {
        if (!isServer || Object.Position.Y >= fallheight) return;
        respawn(Object, Engine.Random);
    }

    /// <summary>A random place above the plank (x in [−3.5, 3.5], y in [4.5, 5.5], z in [−1.5, 1.5]), at rest.</summary>
    public static void respawn(SceneObject ball, RandomSource random)
    {
        var at = new Vector3(random.Range(-3.5f, 3.5f), random.Range(4.5f, 5.5f), random.Range(-1.5f, 1.5f));
        ball.SetPositionAndRotation(at, Quaternion.Identity);
        var rb = ball.GetComponent<RigidBody>();
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }
}
