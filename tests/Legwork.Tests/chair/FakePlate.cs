using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Tests.chair;

/// <summary>A save plate stand-in: a thin box on the "SavePoint" layer that records what the chair did to it.</summary>
internal sealed class FakePlate : Component, ISavePoint
{
    public bool isstartorend { get; set; }
    public bool iscurrentsavepoint { get; set; }
    public bool isgoal { get; set; }
    public Vector3 facing { get; set; } = Vector3.UnitZ;
    public int lit;

    public void setsavepoint() { iscurrentsavepoint = true; lit++; }
    public void resetsavepoint() => iscurrentsavepoint = false;

    /// <summary>A plate whose top is at height 0, centred at <paramref name="x"/>, <paramref name="z"/>.</summary>
    public static FakePlate Make(Engine engine, float x, float z, Vector3 size)
    {
        var o = engine.CreateObject("plate");
        o.Layer = Layers.SavePoint;
        o.Position = new Vector3(x, -size.Y * 0.5f, z);
        o.AddComponent<BoxCollider>().Size = size;
        return o.AddComponent<FakePlate>();
    }
}
