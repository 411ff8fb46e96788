using System.Numerics;
using Legwork.multiplayer;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;

namespace Legwork.arena;

/// <summary>
/// An arena detector, acting on the host only: by <see cref="detectorType"/> the 6036 ball (0), an air-hockey goal
/// for blue (1) or red (2), the seesaw's ground (3), a speed gate's measuring (4) or starting gate (5), the seesaw's
/// fall zone (6). Goals, ground and fall zone count only while a game runs.
/// </summary>
public sealed class ColliDetector : NetworkBehaviour
{
    public int detectorType;
    public bool detectOn;
    /// <summary>Seconds while measuring.</summary>
    public float time;
    /// <summary>Partner detectors of a speed gate.</summary>
    public ColliDetector? OCD;
    public ColliDetector? OCD2;
    /// <summary>The 6036 ball's last toucher.</summary>
    public PlayerObjectController? player;
    /// <summary>The detector's position when it became active.</summary>
    public Vector3 origin;

    /// <summary>Metres between the speed gate's two gates.</summary>
    public const float gatedistance = 1.7f;

    Action? _canceldetect;

    protected override void OnFirstActive() => origin = Object.Position;

    protected override void OnFrame()
    {
        if (detectOn) time += Engine.Time.DeltaTime;
    }

    bool rungame => detectorType is 1 or 2 or 3 or 6;

    protected override void OnContactBegin(Contact contact) => touched(contact.Other, entering: false);

    protected override void OnTriggerEnter(Collider other) => touched(other, entering: true);

    void touched(Collider other, bool entering)
    {
        if (!isServer) return;
        if (rungame && !ArenaPlayers.gamerunning(Engine)) return;
        switch (detectorType)
        {
            case 0:
                if (other.Object.Layer == Legwork.Platform.Scenes.Layers.Chair) balltouched(other);
                break;
            case 1:
            case 2:
                // A goal counts the puck only; a chair walking into the net scores nothing.
                if (other.Object.GetComponent<Hockey>() == null) return;
                NewGameStatic.of(Engine).AddPt(detectorType == 2 ? 1 : 2);
                break;
            case 3:
                // The seesaw ends when its plank, not a fallen chair, reaches the ground.
                if (!isplank(other)) return;
                DataControl.find(Engine)?.AD?.SetGameFinished();
                break;
            case 4:
                if (entering && ArenaPlayers.ischair(other)) measuring();
                break;
            case 5:
                if (entering && ArenaPlayers.ischair(other) && !detectOn) startmeasure();
                break;
            case 6:
                if (entering) fallzone(other);
                break;
        }
    }

    void balltouched(Collider other)
    {
        var toucher = ArenaPlayers.of(other);
        if (toucher == null) return;
        if (player != null && player != toucher && !player.Object.IsDestroyed) player.settouched(false);
        player = toucher;
        player.settouched(true);
    }

    bool isplank(Collider other)
    {
        var map = ArenaData.find(Engine)?.CurrentMap;
        if (map == null || map.ChildCount == 0) return true;
        var plank = map.GetChild(0);
        for (var o = other.Object; o != null; o = o.Parent)
            if (o == plank) return true;
        return false;
    }

    void fallzone(Collider other)
    {
        if (ArenaPlayers.ischair(other))
        {
            var chair = ArenaPlayers.chairof(other);
            if (chair != null && chair.setonceonly()) NewGameStatic.of(Engine).AddScore(-30000f, false);
            return;
        }
        if (other.Object.GetComponent<StoneBallSeesaw>() != null || other.Object.GetComponentInParent<StoneBallSeesaw>() != null)
            NewGameStatic.of(Engine).AddScore(200f, true);
    }

    void startmeasure()
    {
        detectOn = true;
        Invoke(nameof(canceldetect), _canceldetect ??= canceldetect, 5f);
    }

    // The measuring gate: with both partners measuring, the time over 1.7 m gives the speed.
    void measuring()
    {
        if (OCD != null && OCD2 != null && OCD.detectOn && OCD2.detectOn)
        {
            detectOn = false;
            float t = OCD.time;
            OCD.resetOCD();
            OCD2.resetOCD();
            if (t > 0f) CustomNetworkManager.of(Engine).SendSpeedData(new SpeedData { speed = gatedistance / t });
            return;
        }
        if (detectOn) return;
        detectOn = true;
        Object.Position = origin + Vector3.UnitY * 0.05f;
        time = 0f;
        Invoke(nameof(canceldetect), _canceldetect ??= canceldetect, 5f);
        OCD2?.resetOCD();
    }

    public void canceldetect()
    {
        if (!isServer) return;
        if (OCD2 != null && OCD2.detectOn) return;
        detectOn = false;
        Object.Position = origin;
    }

    /// <summary>Stops measuring: time 0, back to its place, its pending calls cancelled.</summary>
    public void resetOCD()
    {
        time = 0f;
        detectOn = false;
        Object.Position = origin;
        CancelInvoke();
    }

    /// <summary>Forgets the last toucher.</summary>
    public void resetstage() => player = null;
}
