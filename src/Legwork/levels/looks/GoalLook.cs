using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels.looks;

/// <summary>
/// Makes a level's end unmistakable: over the checked goal plate an arch with a checked banner and a tall green
/// beam seen from anywhere on the course; when the level is finished, a burst of confetti (from the goal, or from
/// the chair where the level has no goal plate). Sits on the level group, so it runs only while its level does.
/// Nothing in it collides.
/// </summary>
public sealed class GoalLook : Component
{
    public SavePoints? goal;
    public SceneObject? beam;

    static readonly Material Post = new("goal post", new Color(0.92f, 0.92f, 0.9f));
    static readonly Material Banner = new("goal banner", Color.White, new Color(0.08f, 0.08f, 0.08f)) { Texture = CourseTextures.GoalPlateTexture, TextureScale = 0.7f };
    readonly Material _beam = new("goal beam", new Color(0.2f, 0.4f, 0.25f), new Color(0.4f, 1f, 0.5f));

    bool _wasEnded = true;
    float _clock;

    /// <summary>Dresses the goal plate of <paramref name="group"/> (if any) and watches for the level's end.</summary>
    public static GoalLook add(Engine engine, SceneObject group)
    {
        var look = group.AddComponent<GoalLook>();
        foreach (var p in group.GetComponentsInChildren<SavePoints>(includeInactive: true))
            if (p.isgoal) { look.goal = p; break; }
        if (look.goal == null) return look;

        var o = look.goal.Object;
        var size = o.GetComponent<BoxCollider>()?.Size ?? new Vector3(2f, 0.2f, 2f);
        float top = size.Y * 0.5f, half = size.X * 0.5f + 0.14f;
        const float height = 2.3f;
        foreach (float side in new[] { -1f, 1f })
            Piece(engine, o, "Post", PrimitiveMesh.Cylinder(0.06f, height), Post, new Vector3(side * half, top + height * 0.5f, 0f), true);
        Piece(engine, o, "Banner", PrimitiveMesh.Box(2f * half + 0.12f, 0.34f, 0.05f), Banner, new Vector3(0f, top + height - 0.1f, 0f), true);
        look.beam = Piece(engine, o, "Beam", PrimitiveMesh.Cylinder(0.07f, 9f), look._beam, new Vector3(0f, top + height + 4.5f, 0f), false).Object;
        return look;
    }

    static MeshRenderer Piece(Engine engine, SceneObject parent, string name, PrimitiveMesh mesh, Material material, Vector3 at, bool shadows)
    {
        var o = engine.CreateObject(name, parent);
        o.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = shadows;
        return r;
    }

    protected override void OnFrame()
    {
        _clock += Engine.Time.FrameDeltaTime;
        _beam.Emission = new Color(0.4f, 1f, 0.5f) * (0.85f + 0.25f * MathF.Sin(_clock * 2.2f));
        bool ended = LevelHooks.find(Engine)?.ended ?? false;
        if (ended && !_wasEnded) Celebrate();
        _wasEnded = ended;
    }

    void Celebrate()
    {
        Vector3 at;
        if (goal != null) at = goal.Object.Position + Vector3.UnitY * 0.3f;
        else
        {
            var chair = Engine.FindComponent<ChairData>();
            at = chair != null ? chair.Object.Position : Object.Position;
        }
        Burst.spawn(Engine, at, Sparks.Finish, 60, 24, 1.5f, 1.8f);
    }
}
