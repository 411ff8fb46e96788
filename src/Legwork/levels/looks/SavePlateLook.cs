using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels.looks;

/// <summary>
/// Shows an ordinary save plate's state from afar, beside the plate's own lit and dark looks: a beam of light
/// and a turning marker above it. Available (a save point can still be stored here): a pale blue beam that
/// breathes; with all feet on the plate the marker hops and the save key shows. Used (the current save point): a
/// steady gold beam. Idle (no save points left in this attempt, or the level is over): no beam. Storing a save
/// point here gives a short burst.
/// </summary>
public sealed class SavePlateLook : Component
{
    public enum State { Idle, Available, Ready, Used }

    public SavePoints? plate;
    public SceneObject? beam;
    public SceneObject? marker;
    public SceneObject? prompt;

    /// <summary>Height of the marker over the plate's top, metres.</summary>
    public float markerHeight = 1.6f;

    public State state { get; private set; } = State.Idle;

    static readonly Color AvailableColour = new(0.55f, 0.9f, 1f);
    static readonly Color UsedColour = new(1f, 0.82f, 0.3f);

    readonly Material _beam = new("save beam", new Color(0.2f, 0.3f, 0.35f), AvailableColour);
    readonly Material _marker = new("save marker", new Color(0.3f, 0.4f, 0.45f), AvailableColour);
    readonly List<Collider> _hits = new();
    ChairData? _chair;
    float _sinceLookup = 10f;
    bool _wasUsed;
    float _clock;

    /// <summary>Adds the beam, the marker and the key prompt to <paramref name="plate"/> and the look that drives them.</summary>
    public static SavePlateLook add(Engine engine, SavePoints plate, string key)
    {
        var o = plate.Object;
        var box = o.GetComponent<BoxCollider>();
        float top = box != null ? box.Size.Y * 0.5f : 0.1f;
        var look = o.AddComponent<SavePlateLook>();
        look.plate = plate;

        // Children of a scaled plate would be scaled too; the plates are unscaled boxes, so local sizes are metres.
        look.beam = engine.CreateObject("Beam", o);
        // The beam starts over the marker, so near by it does not stand in front of the path beyond.
        look.beam.LocalPosition = new Vector3(0f, top + 2.3f + 3.5f, 0f);
        var br = look.beam.AddComponent<MeshRenderer>();
        br.Mesh = PrimitiveMesh.Cylinder(0.04f, 7f);
        br.Material = look._beam;
        br.CastShadows = false;

        look.marker = engine.CreateObject("Marker", o);
        look.marker.LocalPosition = new Vector3(0f, top + look.markerHeight, 0f);
        var mr = look.marker.AddComponent<MeshRenderer>();
        mr.Mesh = PrimitiveMesh.Cube(0.26f);
        mr.Material = look._marker;
        mr.CastShadows = false;

        look.prompt = engine.CreateObject("Prompt", o);
        look.prompt.LocalPosition = new Vector3(0f, top + 1.05f, 0f);
        var canvas = look.prompt.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.WorldUnitSize = 0.004f;
        canvas.SetReferenceResolution(240, 120);
        var cap = canvas.Add(new Image("Key") { Texture = CourseTextures.KeycapName, Color = UiColor.White });
        cap.Stretch();
        var label = cap.Add(new Label("Text", key) { FontSize = 46, Color = new UiColor(0.16f, 0.16f, 0.2f, 1f), AutoSize = true, MinFontSize = 12, Wrap = false });
        label.Stretch(18, 10, 18, 22);
        look.prompt.SetActive(false);
        engine.Services.Get<TextureLibrary>().Add(CourseTextures.KeycapTexture);
        return look;
    }

    protected override void OnFrame()
    {
        if (plate == null) return;
        float dt = Engine.Time.FrameDeltaTime;
        _clock += dt;
        var next = Decide();
        if (plate.iscurrentsavepoint && !_wasUsed) Stored();
        _wasUsed = plate.iscurrentsavepoint;
        if (next != state)
        {
            state = next;
            beam?.SetActive(state != State.Idle);
            marker?.SetActive(state != State.Idle);
            prompt?.SetActive(state == State.Ready);
        }
        Animate(dt);
    }

    State Decide()
    {
        if (plate!.iscurrentsavepoint) return State.Used;
        var level = LevelHooks.find(Engine);
        if (level == null || level.ended || level.savepointleft <= 0) return State.Idle;
        return AllFeetOn() ? State.Ready : State.Available;
    }

    void Animate(float dt)
    {
        if (state == State.Idle) return;
        var colour = state == State.Used ? UsedColour : AvailableColour;
        // Available breathes, so it reads as an invitation; used stays steady.
        float glow = state == State.Used ? 1.1f : 0.75f + 0.35f * MathF.Sin(_clock * 3f);
        _beam.Emission = colour * glow;
        _marker.Emission = colour * (glow + 0.2f);
        if (marker == null) return;
        float hop = state == State.Ready ? MathF.Abs(MathF.Sin(_clock * 6f)) * 0.25f : MathF.Sin(_clock * 1.6f) * 0.06f;
        var p = marker.LocalPosition;
        float top = plate?.GetComponent<BoxCollider>()?.Size.Y * 0.5f ?? 0.1f;
        marker.LocalPosition = new Vector3(p.X, top + markerHeight + hop, p.Z);
        marker.LocalRotation = Quaternion.CreateFromYawPitchRoll(_clock * (state == State.Ready ? 4f : 1.5f), MathF.PI / 4f, MathF.PI / 4f);
    }

    void Stored()
    {
        var at = plate!.Object.Position + Vector3.UnitY * 0.15f;
        Burst.spawn(Engine, at, Sparks.Save, 26, 18, 1f);
    }

    /// <summary>Every foot of the chair within reach of this plate (the same test the save action makes), looked at only when the chair is near.</summary>
    bool AllFeetOn()
    {
        var chair = Chair();
        if (chair == null || chair.foot.Length == 0) return false;
        var box = plate!.GetComponent<BoxCollider>();
        float reach = box != null ? box.Size.Length() * 0.5f + 1.5f : 3f;
        if (Vector3.DistanceSquared(chair.Object.Position, plate.Object.Position) > reach * reach) return false;
        int mask = Layers.GetMask("SavePoint");
        foreach (var f in chair.foot)
        {
            if (f == null) return false;
            _hits.Clear();
            if (Engine.Physics.OverlapSphere(f.Position, 0.06f, mask, _hits) == 0) return false;
            if (_hits[0].Object != plate.Object) return false;
        }
        return true;
    }

    ChairData? Chair()
    {
        if (_chair != null && !_chair.Object.IsDestroyed && _chair.Object.ActiveInHierarchy) return _chair;
        _chair = null;
        _sinceLookup += Engine.Time.FrameDeltaTime;
        // A new chair (changed in the menu) is looked for now and then, not every frame.
        if (_sinceLookup < 0.5f) return null;
        _sinceLookup = 0f;
        _chair = Engine.FindComponent<ChairData>();
        return _chair;
    }
}
