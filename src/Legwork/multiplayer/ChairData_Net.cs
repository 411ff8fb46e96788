using System.Numerics;
using Legwork.chair;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// The body of a multiplayer chair. On the host it places the chair at its spawn and start places, brings a fallen
/// chair back and freezes it during a count-down; on every machine it drives the camera-follow point and the floating
/// name tag; on the owner it hooks the main camera to the chair. The body is built upside down and facing backwards,
/// like the single-player one: facing a direction turns the body's forward along it and its up to the world's down.
/// </summary>
public sealed class ChairData_Net : NetworkBehaviour
{
    public Vector3 forwardDir;
    public Vector3 currentPos;
    public Vector3 savePos;
    /// <summary>Facing kept for returns; the chair faces −saveForward with its body's forward.</summary>
    public Vector3 saveForward = Vector3.UnitZ;
    public Legs[] legs = Array.Empty<Legs>();
    public SceneObject? camFollow;
    public bool opposite;
    public bool turnOff;
    public bool onceonly;
    public SceneObject? nametag;
    public Label? nametext;
    public PlayerObjectController? POC;
    public bool lockcam;
    public float targethigh;

    /// <summary>Height below which the host brings the chair back to its spawn place.</summary>
    public const float fallheight = -2.5f;

    Action? _resetonceonly;

    protected override void OnCreate()
    {
        RegisterCommand(nameof(MovetoSavePoint), MovetoSavePoint);
        RegisterCommand(nameof(freeze), freeze);
        RegisterCommand(nameof(unfreeze), unfreeze);
        RegisterClientCall(nameof(setfollows), setfollows);
        RegisterClientCall<string?>(nameof(Setname), static r => r.ReadText(), Setname);
        RegisterClientCall<Color>(nameof(SetnameColor), static r => r.ReadColor(), SetnameColor);
    }

    protected override void OnFirstActive()
    {
        // Every copy starts its smoothing at the chair, so a joining player's tag does not sweep in from the origin.
        snapfollows();
        if (!isOwned || turnOff) return;
        CameraFollow.takecamera(Engine, camFollow, ref lockcam);
    }

    /// <summary>Seconds a chair may lie off its feet, still, before the host brings it back to its spawn place.</summary>
    public const float StuckSeconds = 3f;

    float _stuck;

    protected override void OnFrame()
    {
        if (!isServer) return;
        if (Object.Position.Y < fallheight) { spawnPosSet(); return; }
        // A chair on its side or back cannot right itself; left there it would be out of the game for good.
        // A player who is out of a game still running stays out.
        var rb = GetComponent<RigidBody>();
        bool lying = Vector3.Dot(-Object.Up, Vector3.UnitY) < 0.5f && rb != null && !rb.IsKinematic
            && rb.Velocity.Length() < 0.15f && rb.AngularVelocity.Length() < 0.6f && !(POC is { gamestarted: true, finished: true });
        _stuck = lying ? _stuck + Engine.Time.DeltaTime : 0f;
        if (_stuck < StuckSeconds) return;
        _stuck = 0f;
        spawnPosSet();
        resetlegs();
    }

    protected override void OnAfterFrame()
    {
        float dt = Engine.Time.DeltaTime;
        CameraFollow.step(Object, camFollow, ref currentPos, ref targethigh, ref forwardDir, lockcam, opposite, dt);
        if (nametag == null) return;
        facecamera();
        var body = Object.Position;
        float y = nametag.Position.Y;
        y += (targethigh + 0.4f - y) * 5f * dt;
        nametag.Position = new Vector3((currentPos.X + 4f * body.X) / 5f, y, (currentPos.Z + 4f * body.Z) / 5f);
    }

    // ---- camera ----

    public void LockCam() => CameraFollow.togglelock(Engine, ref lockcam);

    // ---- placing (host) ----

    /// <summary>Host: back to the spawn place of the player's number, in the body's own rest pose, at rest.</summary>
    public void spawnPosSet()
    {
        var ad = DataControl.find(Engine)?.AD;
        if (POC == null || ad == null) return;
        savePos = clearspawn(ad);
        GetComponent<Legs>()?.resetPos();
        place(savePos, Rotations.Look(-saveForward, -Vector3.UnitY));
    }

    // Free play draws a random place on a ring for every spawn; one drawn onto another chair would fling both, so a
    // few draws are tried for a place clear of the other chairs.
    Vector3 clearspawn(IArena ad)
    {
        var at = ad.StartingPosition(POC!.PlayerID);
        if (!ad.modeof(ad.arenaID).randomspawn) return at;
        var others = Engine.FindComponents<ChairData_Net>().Where(c => c != this).Select(c => c.Object.Position).ToList();
        for (int tries = 0; tries < 16 && others.Any(o => Vector2.Distance(new Vector2(o.X, o.Z), new Vector2(at.X, at.Z)) < 0.9f); tries++)
            at = ad.StartingPosition(POC.PlayerID);
        return at;
    }

    /// <summary>Host: onto the start place of the player's position for a game, facing as the mode wants.</summary>
    public void readyPosSet()
    {
        var ad = DataControl.find(Engine)?.AD;
        if (POC == null || ad == null) return;
        savePos = ad.StartingPosition(POC.PositionID);
        Object.Position = savePos;
        var mode = ad.modeof(ad.arenaID);
        bool red = POC.PositionID % 2 == 1;
        face(mode.startfacing(savePos, red, saveForward, opposite));
        var colour = mode.startcolour(red);
        if (colour is Color c) SendClientCall(nameof(SetnameColor), c, static (w, v) => w.WriteColor(v));
        stop(GetComponent<RigidBody>());
        resetlegs();
        SendClientCall(nameof(setfollows));
    }

    void face(Vector3 d)
    {
        if (d.LengthSquared() < 1e-12f) return;
        Object.Rotation = Rotations.Look(d, -Vector3.UnitY);
    }

    /// <summary>Host: every leg back to its rest pose under the body, at rest.</summary>
    public void resetlegs()
    {
        foreach (var leg in legs)
        {
            if (leg == null) continue;
            leg.resetPos();
            stop(leg.GetComponent<RigidBody>());
        }
    }

    /// <summary>Command: back to the saved place.</summary>
    public void MovetoSavePoint() => place(savePos, Rotations.Look(-saveForward, -Vector3.UnitY));

    void place(Vector3 position, Quaternion rotation)
    {
        Object.SetPositionAndRotation(position, rotation);
        stop(GetComponent<RigidBody>());
    }

    static void stop(RigidBody? rb)
    {
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Command at a count-down: the body and every leg hold still (the sliding chair's two parts too).</summary>
    public void freeze() => setkinematic(true);

    /// <summary>Command when the game starts: the chair moves again.</summary>
    public void unfreeze() => setkinematic(false);

    void setkinematic(bool on)
    {
        if (GetComponent<RigidBody>() is RigidBody rb) rb.IsKinematic = on;
        foreach (var leg in legs)
            if (leg?.GetComponent<RigidBody>() is RigidBody lrb) lrb.IsKinematic = on;
        // The type's sliding parts hang on the body as its first children.
        int sliding = GetComponent<MC_Control_Net>()?.rig.effects.slidingparts ?? 0;
        for (int i = 0; i < sliding && i < Object.ChildCount; i++)
            if (Object.GetChild(i).GetComponent<RigidBody>() is RigidBody part) part.IsKinematic = on;
    }

    // ---- client calls ----

    /// <summary>Client call: the camera point and name tag jump to the chair where it was just placed.</summary>
    public void setfollows()
    {
        float dt = Engine.Time.DeltaTime;
        var body = Object.Position;
        currentPos = body;
        if (camFollow != null)
        {
            float y = camFollow.Position.Y;
            camFollow.Position = new Vector3(body.X, y + (targethigh - 0.4f - y) * 0.5f * dt, body.Z);
        }
        forwardDir = CameraFollow.flatten(Object.Forward);
        if (nametag != null)
        {
            facecamera();
            float y = nametag.Position.Y;
            nametag.Position = new Vector3(body.X, y + (targethigh + 0.2f - y) * 5f * dt, body.Z);
        }
    }

    public void Setname(string? name)
    {
        if (nametext != null) nametext.Text = name ?? "";
    }

    public void SetnameColor(Color color)
    {
        if (nametext == null) return;
        nametext.Color = new UiColor(finite(color.R), finite(color.G), finite(color.B), finite(color.A));
    }

    static float finite(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    // ---- detectors' guard (host) ----

    /// <summary>True at most once a second: a detector touched again and again by the same chair acts once.</summary>
    public bool setonceonly()
    {
        if (onceonly) return false;
        onceonly = true;
        Invoke(nameof(resetonceonly), _resetonceonly ??= resetonceonly, 1f);
        return true;
    }

    public void resetonceonly() => onceonly = false;

    // ---- helpers ----

    void snapfollows()
    {
        forwardDir = CameraFollow.flatten(Object.Forward);
        currentPos = Object.Position;
        targethigh = MathF.Round(currentPos.Y * 5f, MidpointRounding.ToEven) / 5f;
        if (camFollow != null) camFollow.Position = new Vector3(currentPos.X, targethigh - 0.4f, currentPos.Z);
        if (nametag != null) nametag.Position = new Vector3(currentPos.X, targethigh + 0.4f, currentPos.Z);
    }

    void facecamera()
    {
        var cam = Camera.Main(Engine);
        if (cam == null || nametag == null) return;
        // The player's own tag would hang over the middle of his view: it shows only when he looks down on the field.
        bool own = isOwned && !(DataControl.find(Engine)?.fieldview ?? false);
        if (nametag.ActiveSelf == own) nametag.SetActive(!own);
        nametag.Rotation = Rotations.Look(cam.Object.Forward, Vector3.UnitY);
        // Near tags shrink and far ones grow a little, so a name close to the camera does not cover the view.
        float distance = Vector3.Distance(cam.Object.Position, nametag.Position);
        nametag.LocalScale = Vector3.One * Math.Clamp(distance / 7f, 0.45f, 1.6f);
    }

}
