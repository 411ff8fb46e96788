using System.Numerics;
using Legwork.chair;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.scenes.chairs;

namespace Legwork.scenes.multiplayer;

/// <summary>
/// The multiplayer chairs: each chair type built as in the course, then given its networked twins (the networked
/// controller, chair body and leg components take the single-player ones' settings) and a floating name tag.
/// </summary>
public static class NetChairTemplates
{
    /// <summary>
    /// The index is the chair type, so the order must stay. The lambda's t is a separate parameter
    /// for each template and needs no local copy.
    /// </summary>
    static readonly Template[] All = Enumerable.Range(0, ChairTemplates.Count)
        .Select(t => new Template(CustomNetworkManager.ChairTemplateName(t), (e, p) => Build(e, p, t)))
        .ToArray();

    public static IReadOnlyList<Template> Templates => All;

    static SceneObject Build(Engine engine, SceneObject? parent, int type)
    {
        var root = ChairTemplates.Get(type).Build(engine, parent);
        var body = ChairTemplates.Body(root);
        var control = body.GetComponent<MC_Control>()!;
        var data = body.GetComponent<ChairData>()!;

        // The networked controller drives the same legs: it takes the single-player controller's set-up whole.
        var net = body.AddComponent<MC_Control_Net>();
        var rig = control.rig;
        rig.stick = null;
        net.takerig(rig);

        var netdata = body.AddComponent<ChairData_Net>();
        netdata.camFollow = data.camFollow;
        netdata.opposite = data.opposite;
        netdata.turnOff = data.turnOff;
        netdata.targethigh = data.targethigh;
        netdata.saveForward = data.opposite ? -Vector3.UnitZ : Vector3.UnitZ;

        // Every part's knock component becomes networked, in the same order (the body's own first).
        var parts = new List<Legs>();
        Legs? own = null;
        foreach (var old in root.GetComponentsInChildren<Legs1>(includeInactive: true))
        {
            var leg = old.Object.AddComponent<Legs>();
            leg.ChairData = netdata;
            leg.isbottom = old.isbottom;
            leg.clip = old.clip;
            if (old.Object == body) own = leg;
            engine.Destroy(old);
        }
        foreach (var old in data.legs)
            if (old?.Object.GetComponent<Legs>() is Legs leg && leg != own) parts.Add(leg);
        netdata.legs = parts.ToArray();

        engine.Destroy(control);
        engine.Destroy(data);
        // Arena rings and fall zones know a chair by its tag.
        foreach (var c in root.GetComponentsInChildren<Legwork.Platform.Physics.Collider>(includeInactive: true)) c.Object.Tag = "Chair";
        nametag(engine, root, netdata);
        return root;
    }

    static void nametag(Engine engine, SceneObject root, ChairData_Net data)
    {
        var (tag, text) = nametag(engine, root);
        data.nametag = tag;
        data.nametext = text;
    }

    /// <summary>A name tag's sheet over <paramref name="parent"/>: a wide world-space canvas with one outlined line.</summary>
    internal static (SceneObject tag, Label text) nametag(Engine engine, SceneObject? parent)
    {
        var tag = engine.CreateObject("nametag", parent);
        var canvas = tag.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.WorldUnitSize = 0.0035f;
        canvas.SetReferenceResolution(900, 120);
        var text = canvas.Add(new Label("nametext", "")
        {
            FontSize = 84,
            Color = UiColor.White,
            Font = MenuStyle.thefont,
            Alignment = TextAlignment.Center,
            Wrap = false,
            AutoSize = true,
            MinFontSize = 40,
            OutlineWidth = 5,
            OutlineColor = new UiColor(0.08f, 0.08f, 0.1f, 0.85f),
        });
        text.Stretch();
        return (tag, text);
    }
}
