using System.Numerics;
using Legwork.frontend;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.chair;

/// <summary>
/// The chair as a whole, on the chair body: the camera-follow point, the camera lock, the save position
/// and facing, putting the chair back, and the test whether all feet stand on one save plate.
/// The body object is built upside down and facing backwards (its up is the chair's down, its forward the
/// chair's back); <see cref="opposite"/> serves rigs built the other way round.
/// </summary>
public sealed class ChairData : Component
{
    public Vector3 forwardDir;
    public Vector3 forwardDir2;
    public Vector3 cameraDir;
    public Vector3 currentPos;
    public Vector3[] tempDir = Array.Empty<Vector3>();
    public Vector3 savePos;
    public Vector3 saveForward;
    public ISavePoint? lastsavepoint;
    public ISavePoint? currentsavepoint;
    public Legs1[] legs = Array.Empty<Legs1>();
    public SceneObject? camFollow;
    public bool opposite;
    public bool turnOff;
    public SceneObject[] foot = Array.Empty<SceneObject>();
    public bool lockcam;
    public float targethigh;

    /// <summary>Radius of the foot test against save plates, metres.</summary>
    const float FootRadius = 0.06f;

    readonly List<Collider> _hits = new();

    protected override void OnFirstActive()
    {
        forwardDir = Object.Forward;
        forwardDir2 = Object.Forward;
        currentPos = Object.Position;
        if (turnOff) return;
        CameraFollow.takecamera(Engine, camFollow, ref lockcam);
    }

    /// <summary>Seconds a chair may lie still off its feet in a level before it is put back at its save point.</summary>
    public const float StuckSeconds = 3f;

    /// <summary>Seconds the chair has been lying still off its feet.</summary>
    public float stucktime;

    protected override void OnFrame()
    {
        if (Object.Position.Y < -1f) MovetoSavePoint();
        else checkStuck(Engine.Time.DeltaTime);
    }

    /// <summary>
    /// A chair wedged on its side against scenery never falls below the reset height, and its legs cannot right it:
    /// in a level, one that has lain off its feet and still for a few seconds goes back to its save point.
    /// </summary>
    void checkStuck(float dt)
    {
        _rigid ??= GetComponent<RigidBody>();
        bool stuck = LevelHooks.find(Engine) != null && _rigid is { IsKinematic: false }
            && Vector3.Dot(-Object.Up, Vector3.UnitY) < 0.5f
            && _rigid.Velocity.LengthSquared() < 0.15f * 0.15f && _rigid.AngularVelocity.LengthSquared() < 0.6f * 0.6f;
        stucktime = stuck ? stucktime + dt : 0f;
        if (stucktime < StuckSeconds) return;
        stucktime = 0f;
        MovetoSavePoint();
    }

    RigidBody? _rigid;

    protected override void OnAfterFrame()
        => CameraFollow.step(Object, camFollow, ref currentPos, ref targethigh, ref forwardDir, lockcam, opposite, Engine.Time.DeltaTime);

    // ---- camera ----

    public void LockCam() => CameraFollow.togglelock(Engine, ref lockcam);

    // ---- putting the chair back ----

    public void MovetoSavePoint()
    {
        stucktime = 0f;
        BGMControl.find(Engine)?.playsound("high");
        var rb = GetComponent<RigidBody>();
        if (rb != null) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
        var own = GetComponent<Legs1>();
        own?.resetPos();
        var p = own?.originLocalPos ?? Object.LocalPosition;
        var facing = SaveFacing();
        var r = Rotations.FromTo(Vector3.UnitZ, opposite ? -facing : facing);
        var pos = savePos + Vector3.Transform(p, r);
        pos.Y = savePos.Y + p.Y;
        Object.SetPositionAndRotation(pos, Rotations.Look(-facing, -Vector3.UnitY));
        foreach (var leg in legs)
        {
            if (leg == null) continue;
            leg.resetPos();
            var lrb = leg.GetComponent<RigidBody>();
            if (lrb != null) { lrb.Velocity = Vector3.Zero; lrb.AngularVelocity = Vector3.Zero; }
        }
    }

    /// <summary>The stored facing; before anything is stored it is the level's own start facing.</summary>
    Vector3 SaveFacing()
    {
        if (saveForward.LengthSquared() > 1e-12f) return saveForward;
        return opposite ? -Vector3.UnitZ : Vector3.UnitZ;
    }

    // ---- save plates ----

    /// <summary>True when every foot is within reach of one and the same save plate.</summary>
    public bool checkPos()
    {
        ISavePoint? found = null;
        bool any = false;
        int mask = Layers.GetMask("SavePoint");
        foreach (var f in foot)
        {
            _hits.Clear();
            if (Engine.Physics.OverlapSphere(f.Position, FootRadius, mask, _hits) == 0) return false;
            var sp = _hits[0].Object.GetComponent<ISavePoint>();
            if (any && sp != found) return false;
            found = sp;
            any = true;
        }
        currentsavepoint = found;
        return true;
    }

    public void setsavepoint()
    {
        var lc = LevelHooks.Require(Engine, nameof(setsavepoint));
        if (lc.ended) { newlevel(); return; }
        if (!checkPos() || currentsavepoint == null) return;
        var sp = currentsavepoint;
        if (sp.iscurrentsavepoint || sp.isstartorend) return;
        if (lc.savepointleft <= 0)
        {
            BGMControl.find(Engine)?.playsound("bad thing");
            lc.nomoresaveptfx();
            return;
        }
        BGMControl.find(Engine)?.playsound("good thing");
        savePos = sp.Object.Position + Vector3.UnitY * 0.15f;
        saveForward = opposite ? -sp.facing : sp.facing;
        lastsavepoint?.resetsavepoint();
        sp.setsavepoint();
        lastsavepoint = sp;
        lc.saveminusone();
    }

    public void checkifFinish()
    {
        if (!checkPos()) return;
        var lc = LevelHooks.Require(Engine, nameof(checkifFinish));
        if (lc.ended || currentsavepoint == null || !currentsavepoint.isgoal) return;
        lastsavepoint = currentsavepoint;
        savePos = currentsavepoint.Object.Position + Vector3.UnitY * 0.15f;
        lc.endgame();
    }

    public void resetstage()
    {
        BGMControl.find(Engine)?.playsound("high");
        backToStart();
    }

    public void newlevel()
    {
        ADSS.Ins(Engine).ShowCustomAd();
        var lc = LevelHooks.Require(Engine, nameof(newlevel));
        lc.setnewLevel(lc.level <= 10 ? lc.level + 1 : lc.level);
        backToStart();
    }

    void backToStart()
    {
        lastsavepoint = null;
        currentsavepoint = null;
        saveForward = opposite ? -Vector3.UnitZ : Vector3.UnitZ;
        savePos = Vector3.Zero;
        MovetoSavePoint();
    }

    /// <summary>Holds the chair still: the body and every leg part become kinematic.</summary>
    public void freeze()
    {
        var rb = GetComponent<RigidBody>();
        if (rb != null) rb.IsKinematic = true;
        foreach (var leg in legs)
        {
            var lrb = leg?.GetComponent<RigidBody>();
            if (lrb != null) lrb.IsKinematic = true;
        }
    }
}
