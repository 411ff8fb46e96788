using System.Numerics;
using Legwork.chair;
using Legwork.frontend;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// A plate of a level: an ordinary save plate (lit while it holds the chair's save point), a start or end plate
/// (never changes), a goal plate (all feet on it finish the level), or, in level 3 only, a stone plate lit while a
/// stone lies in its trigger volume.
/// </summary>
public sealed class SavePoints : Component, ISavePoint
{
    /// <summary>Level index of the stone puzzle.</summary>
    public const int StoneLevel = 2;

    public List<Material> materialsON = new();
    public List<Material> materialsOFF = new();
    public bool isstartorend;
    public bool iscurrentsavepoint;
    public bool isgoal;
    public bool isOn;
    public Vector3 facing = Vector3.UnitZ;
    public int checkid = -1;

    SceneObject ISavePoint.Object => Object;
    bool ISavePoint.isstartorend => isstartorend;
    bool ISavePoint.iscurrentsavepoint => iscurrentsavepoint;
    bool ISavePoint.isgoal => isgoal;
    Vector3 ISavePoint.facing => facing;

    public void setsavepoint()
    {
        if (isstartorend) return;
        look(materialsON);
        iscurrentsavepoint = true;
    }

    public void resetsavepoint()
    {
        if (isstartorend) return;
        look(materialsOFF);
        iscurrentsavepoint = false;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!isgoal) return;
        // Only a chair's leg asks its body; anything else touching the goal is ignored.
        var leg = contact.Other.Object.GetComponent<Legs1>() ?? contact.Other.AttachedRigidBody?.Object.GetComponent<Legs1>();
        leg?.ChairData?.checkifFinish();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (checkid < 0 || !InStoneLevel(out var lc) || !IsStone(other)) return;
        if (!isOn) BGMControl.find(Engine)?.playsound("good thing");
        lc.setLevel3flags(checkid);
        look(materialsON);
        isOn = true;
    }

    protected override void OnFrame()
    {
        if (checkid < 0 || !InStoneLevel(out var lc)) return;
        if (checkid < lc.level3flags.Length && lc.level3flags[checkid]) return;
        if (isOn || !_dark)
        {
            look(materialsOFF);
            isOn = false;
        }
    }

    static bool IsStone(Collider c)
        => c.Object.CompareTag("Stone") || (c.AttachedRigidBody?.Object.CompareTag("Stone") ?? false);

    bool InStoneLevel([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LevelControl? lc)
    {
        lc = LevelControl.find(Engine);
        return lc != null && lc.level == StoneLevel;
    }

    bool _dark;
    Material[]? _on, _off;

    void look(List<Material> materials)
    {
        _dark = materials == materialsOFF;
        var r = GetComponent<MeshRenderer>();
        if (r == null || materials.Count == 0) return;
        r.Materials = _dark ? (_off ??= materialsOFF.ToArray()) : (_on ??= materialsON.ToArray());
    }
}
