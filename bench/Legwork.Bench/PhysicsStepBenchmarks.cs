/*
 * Times a single physics step on five prepared scenes. Setup builds one engine per scene and lets
 * each settle, and every benchmark then steps only its own engine, so the scenes do not disturb
 * each other. State carries over from one call to the next: the worlds keep moving on, and the
 * walking and resizing benchmarks count calls in _frame to decide what to change before they step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Legwork.Platform;
using Legwork.Platform.Physics;

namespace Legwork.Bench;

/// <summary>One engine pass of exactly one 0.02 s physics step, after the scene has settled.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    Engine _boxes = null!;
    Engine _rig = null!;
    Engine _walk = null!;
    Engine _resize = null!;
    Engine _ten = null!;
    BoxCollider _stretch = null!;
    CapsuleCollider _stick = null!;
    /// <summary>
    /// Upper and lower joint of each leg in turn, as BenchScenes.Rig returns them.
    /// </summary>
    List<ConfigurableJoint> _walkJoints = null!;
    int _frame;
    static readonly Quaternion Forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
    static readonly Quaternion Back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f);

    [GlobalSetup]
    public void Setup()
    {
        _boxes = new Engine();
        BenchScenes.Ground(_boxes);
        BenchScenes.Boxes(_boxes, 10);
        Settle(_boxes);

        _rig = new Engine();
        BenchScenes.Ground(_rig);
        BenchScenes.Rig(_rig, Vector3.Zero);
        Settle(_rig);

        _walk = new Engine();
        BenchScenes.Ground(_walk);
        _walkJoints = BenchScenes.Rig(_walk, Vector3.Zero);
        Settle(_walk);

        _resize = new Engine();
        BenchScenes.Ground(_resize);
        BenchScenes.Rig(_resize, Vector3.Zero);
        // The colliders are looked up once here, so the search is not part of the timed step.
        _stretch = _resize.Find("seat")!.GetComponent<BoxCollider>()!;
        _stick = _resize.FindComponent<CapsuleCollider>()!;
        Settle(_resize);

        _ten = new Engine();
        BenchScenes.Ground(_ten);
        // Two rows of five, 2 apart; with seats 0.8 wide that leaves 1.2 between neighbours.
        for (int i = 0; i < 10; i++) BenchScenes.Rig(_ten, new Vector3((i % 5) * 2f - 4f, 0, (i / 5) * 2f));
        Settle(_ten);
    }

    /// <summary>
    /// Runs 200 steps of 0.02 s, 4 simulated seconds, so the timed steps do not include the first
    /// drop and contact.
    /// </summary>
    static void Settle(Engine e)
    {
        for (int i = 0; i < 200; i++) e.Step(0.02f);
    }

    [Benchmark(Description = "ten resting boxes")]
    public void TenRestingBoxes() => _boxes.Step(0.02f);

    [Benchmark(Description = "eight-joint rig standing")]
    public void RigStanding() => _rig.Step(0.02f);

    /// <summary>Targets swap every ten steps, diagonal pairs of legs opposite, as a gait does.</summary>
    [Benchmark(Description = "eight-joint rig, targets changing")]
    public void RigWalking()
    {
        if (++_frame % 10 == 0)
        {
            // At call 10 the phase is false, so legs 0 and 2 get Back and 1 and 3 get Forward; at
            // call 20 they change over.
            bool phase = (_frame / 10) % 2 == 0;
            // Only the even entries, the upper joints, are given targets; the lower ones keep
            // theirs.
            for (int leg = 0; leg < 4; leg++)
                _walkJoints[leg * 2].TargetRotation = (leg % 2 == 0) == phase ? Forward : Back;
        }
        _walk.Step(0.02f);
    }

    /// <summary>The seat's box width and one leg's capsule height change every step, as sliding parts do.</summary>
    [Benchmark(Description = "eight-joint rig, two sizes changing")]
    public void RigResizing()
    {
        // Climbs from 0.02 to 0.98 and drops to 0 on each 50th call, so the width runs from 0.8 to
        // 0.898 and the height from 0.4 down to 0.351 before both jump back.
        float t = (++_frame % 50) / 50f;
        _stretch.Size = new Vector3(0.8f + 0.1f * t, 0.1f, 0.8f);
        _stick.Height = 0.4f - 0.05f * t;
        _resize.Step(0.02f);
    }

    /// <summary>Ten rigs apart on one ground: the arena's load.</summary>
    [Benchmark(Description = "ten eight-joint rigs standing")]
    public void TenRigs() => _ten.Step(0.02f);
}
