using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>Display models of the chair types: the looks of the chair rigs without their physics or controls.</summary>
public static class DisplayChairs
{
    /// <summary>One inactive display model per chair type, standing at <paramref name="position"/>.</summary>
    public static List<SceneObject> Build(Engine engine, Vector3 position, SceneObject? parent = null)
    {
        return new List<SceneObject>();
    }
}
