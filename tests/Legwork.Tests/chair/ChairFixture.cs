using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using Legwork.scenes.chairs;
using Legwork.tools;

namespace Legwork.Tests.chair;

/// <summary>An engine with flat ground and one chair of a type, stepped once so the chair is set up.</summary>
internal sealed class ChairFixture
{
    public ChairFixture(int type, bool keepLog = false)
    {
        Engine = new Engine();
        Engine.Log.Echo = false;
        Engine.Log.Keep = keepLog;
        GaitCommand.Ground(Engine);
        Chair = ChairTemplates.Spawn(Engine, type, Vector3.Zero, Vector3.UnitZ);
        Body = ChairTemplates.Body(Chair);
        Control = Body.GetComponent<MC_Control>()!;
        Data = Body.GetComponent<ChairData>()!;
        Engine.Step(1f / 60f);
    }

    public Engine Engine { get; }
    public SceneObject Chair { get; }
    public SceneObject Body { get; }
    public MC_Control Control { get; }
    public ChairData Data { get; }

    public void Run(float seconds) => Engine.RunSeconds(seconds);

    /// <summary>True when both joints of <paramref name="leg"/> aim at the entries of <paramref name="table"/>.</summary>
    public bool LegAt(int leg, Quaternion[] table)
        => Same(Control.legs[2 * leg].TargetRotation, table[2 * leg]) && Same(Control.legs[2 * leg + 1].TargetRotation, table[2 * leg + 1]);

    public static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;
}
