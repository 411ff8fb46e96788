using BenchmarkDotNet.Attributes;
using Legwork.Platform;
using Legwork.Platform.Physics;
using System.Numerics;

namespace Legwork.Bench;

/// <summary>One engine pass of exactly one 0.02 s physics step, after the scene has settled.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    Engine _boxes = null!;
    Engine _rig = null!;
    Engine _walk = null!;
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
    }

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
            bool phase = (_frame / 10) % 2 == 0;
            for (int leg = 0; leg < 4; leg++)
                _walkJoints[leg * 2].TargetRotation = (leg % 2 == 0) == phase ? Forward : Back;
        }
        _walk.Step(0.02f);
    }
}
