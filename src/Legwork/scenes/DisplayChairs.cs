using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>
/// Display models of the chair types: the looks of the chair rigs without their physics or controls. Each rig is
/// built under an inactive holder, so none of its components ever starts; its renderers are copied onto a plain
/// object tree and the rig is dropped.
/// </summary>
public static class DisplayChairs
{
    /// <summary>One inactive display model per template, standing on <paramref name="parent"/>'s origin (or the world's) at <paramref name="position"/>.</summary>
    public static List<SceneObject> Build(Engine engine, IReadOnlyList<Template> templates, Vector3 position, SceneObject? parent = null)
    {
        var holder = engine.CreateObject("DisplayChairRigs");
        holder.SetActive(false);
        var models = new List<SceneObject>(templates.Count);
        foreach (var template in templates)
        {
            var rig = engine.Instantiate(template, holder);
            var model = engine.CreateObject("Display" + template.Name, parent);
            model.LocalPosition = position;
            copylooks(engine, rig, model);
            model.SetActive(false);
            models.Add(model);
        }
        engine.Destroy(holder);
        return models;
    }

    // Each renderer becomes a child of the model with the same pose relative to the rig's root.
    static void copylooks(Engine engine, SceneObject rig, SceneObject model)
    {
        var inverse = Quaternion.Conjugate(rig.Rotation);
        foreach (var source in rig.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var from = source.Object;
            var part = engine.CreateObject(from.Name, model);
            part.LocalPosition = rig.InverseTransformPoint(from.Position);
            part.LocalRotation = inverse * from.Rotation;
            part.LocalScale = from.LossyScale;
            var look = part.AddComponent<MeshRenderer>();
            look.Mesh = source.Mesh;
            look.Materials = source.Materials;
            look.CastShadows = source.CastShadows;
        }
    }
}
