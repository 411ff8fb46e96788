using System.Numerics;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Tests.levels;

/// <summary>The level camera after a fall: the follow point eases back up through the path, the camera must not.</summary>
public class CourseCameraTests
{
    [Theory]
    [InlineData(0, 2.6f, 6f)]
    [InlineData(0, 0.4f, 9f)]
    [InlineData(3, 0.2f, 5f)]
    public void After_a_fall_the_camera_never_ends_inside_the_path_or_the_chair(int level, float x, float z)
    {
        using var s = new LevelScene(level);
        s.run(1f);
        var body = s.chair.body;
        // As a long fall leaves it: the chair put back at the start, the follow point and its smoothing well
        // under the course where the chair went down.
        s.data.currentPos = new Vector3(x, -1.3f, z);
        s.data.camFollow!.Position = new Vector3(x, -1.6f, z);
        var cam = Camera.Main(s.engine)!.Object;
        var near = new List<Collider>();
        int chairMask = 1 << Layers.Chair;
        for (int f = 0; f < 60 * 6; f++)
        {
            s.engine.Step(1f / 60f);
            var p = cam.Position;
            s.engine.Physics.OverlapSphere(p, 0.1f, ~chairMask, near);
            Assert.False(near.Exists(c => !c.IsTrigger && c.AttachedRigidBody is not { IsKinematic: false }),
                $"frame {f}: the camera at {p} is inside {near.Find(c => !c.IsTrigger)?.Object.Name}");
            s.engine.Physics.OverlapSphere(p, 0.25f, chairMask, near);
            Assert.True(near.Count == 0, $"frame {f}: the camera at {p} is inside the chair ({near.FirstOrDefault()?.Object.Name})");
            // Seen from above the path, not from under it.
            if (f > 30) Assert.True(p.Y > 0.2f, $"frame {f}: the camera at {p} is below the path");
        }
        Assert.True(Vector3.Distance(cam.Position, body.Position) > 1.5f, "the camera ends back at its distance behind the chair");
    }
}
