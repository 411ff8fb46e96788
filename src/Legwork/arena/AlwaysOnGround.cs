using System.Numerics;
using Legwork.multiplayer;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>
/// A stone-ball team's scoring ring, lying flat under its pointing stone. On the host (player 1's machine) its
/// trigger sees what lies in it; each physics step the team's score follows from that, and every 0.5 s the ring
/// reports to the team state, which sends both teams' state to everybody.
/// </summary>
public sealed class AlwaysOnGround : Component
{
    public MeshCollider? meshcol;
    public bool ishost;
    /// <summary>0 red ring, any other value blue.</summary>
    public int ringid;
    public bool[] stonegameflags = new bool[5];
    public float multiple = 1f;
    /// <summary>Points per second for each flag: own chair missing, own target, public stone, other target, other pointing stone.</summary>
    public float[] stonepts = new float[5];
    public float totalscore;
    public float deltascore;

    public const float ringheight = 0.1f;

    bool red => ringid == 0;
    Action? _check, _caldata;

    protected override void OnFirstActive()
    {
        meshcol ??= GetComponent<MeshCollider>();
        if (meshcol != null) meshcol.Enabled = false;
        stonegameflags = new bool[5];
        multiple = 1f;
        InvokeRepeating(nameof(check), _check ??= check, 1f, 1f);
    }

    /// <summary>Once a second until the local player is known: player 1 scores here, every other machine stays inert.</summary>
    public void check()
    {
        var poc = DataControl.find(Engine)?.poc;
        if (poc == null) return;
        CancelInvoke(nameof(check));
        if (poc.PlayerID != 1) return;
        ishost = true;
        if (meshcol != null) meshcol.Enabled = true;
        InvokeRepeating(nameof(CalData), _caldata ??= CalData, 0.5f, 0.5f);
    }

    protected override void OnFrame()
    {
        var stone = Object.Parent;
        if (stone == null) return;
        var p = stone.Position;
        Object.SetPositionAndRotation(new Vector3(p.X, ringheight, p.Z), Quaternion.Identity);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!ishost) return;
        if (!stonegameflags[0] && ArenaPlayers.ischair(other))
        {
            var p = ArenaPlayers.of(other);
            if (p != null && p.PositionID % 2 == (red ? 1 : 0)) stonegameflags[0] = true;
            return;
        }
        if (other.Object.Tag != "Stone") return;
        var stone = other.Object.GetComponent<StoneData>() ?? other.Object.GetComponentInParent<StoneData>();
        if (stone == null) return;
        int own = red ? 1 : 3, theirs = red ? 3 : 1, theirpointer = red ? 4 : 2;
        if (stone.stoneId == own) stonegameflags[1] = true;
        else if (stone.stoneId == 0) stonegameflags[2] = true;
        else if (stone.stoneId == theirs) stonegameflags[3] = true;
        else if (stone.stoneId == theirpointer) stonegameflags[4] = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!ishost) return;
        if (!(DataControl.find(Engine)?.gamestarted ?? false))
        {
            multiple = 1f;
            return;
        }
        if (StoneBallDataStatic.of(Engine).winteam != 0) return;
        float d = Engine.Time.DeltaTime, m = multiple;
        var f = stonegameflags;
        float a = (f[0] ? 0f : -stonepts[0] * d * m) + (f[1] ? stonepts[1] * d * m : 0f) + (f[2] ? stonepts[2] * d * m : 0f)
            - (f[3] ? stonepts[3] * d * m : 0f) - (f[4] ? stonepts[4] * d * m : 0f);
        totalscore = Math.Clamp(totalscore + a, 0f, 10000f);
        deltascore += a;
        stonegameflags = new bool[5];
        multiple += d / 120f;
    }

    /// <summary>Every 0.5 s on the host: this ring's flags, score and change to the team state.</summary>
    public void CalData()
    {
        if (!(DataControl.find(Engine)?.poc?.gamestarted ?? false))
        {
            totalscore = 0f;
            return;
        }
        var f = stonegameflags; // gathered since the last physics step
        int score = (int)totalscore, change = (int)deltascore;
        if (red) StoneBallDataStatic.of(Engine).SetRedteamData(f[0], f[1], f[2], f[3], f[4], score, change);
        else StoneBallDataStatic.of(Engine).SetBlueteamData(f[0], f[3], f[2], f[1], f[4], score, change);
        deltascore = 0f;
    }

    public void resetData()
    {
        multiple = 1f;
        totalscore = 0f;
        deltascore = 0f;
    }
}
