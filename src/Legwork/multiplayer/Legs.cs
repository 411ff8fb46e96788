using System.Numerics;
using Legwork.chair;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform.Audio;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// On every physical part of a multiplayer chair: remembers the part's starting local pose so the host can put the
/// chair back, points to the chair body, and on the feet knocks on contact. Contacts count on the host only; the
/// knock is a client call that every machine plays.
/// </summary>
public sealed class Legs : NetworkBehaviour
{
    public ChairData_Net? ChairData;
    public Vector3 originLocalPos;
    public Quaternion originRotation = Quaternion.Identity;
    /// <summary>The part knocks on contact; false for 0.1 s after a knock, so one impact's bounces make one sound.</summary>
    public bool isbottom;
    public AudioClip? clip;
    public List<SoundPlayer>? audioSources;

    const float FullVolumeSpeed = 0.8f;
    Action? _checkendedSource, _doublecancel;
    readonly Stack<SoundPlayer> _pool = new(KnockSound.PoolSize);

    // The rest pose is the template's, taken when the part is made: the host places a new chair in the frame it
    // was made, before its first frame, and a pose taken later would be the placed one.
    protected override void OnCreate()
    {
        originLocalPos = Object.LocalPosition;
        originRotation = Object.LocalRotation;
        RegisterClientCall<float>(nameof(playsound), static r => r.ReadFloat(), playsound);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!isbottom || !isServer) return;
        var rb = GetComponent<RigidBody>();
        SendClientCall(nameof(playsound), rb?.Velocity.Length() ?? 0f);
    }

    /// <summary>Back to the local pose of the first frame, at rest.</summary>
    public void resetPos()
    {
        Object.LocalPosition = originLocalPos;
        Object.LocalRotation = originRotation;
        var rb = GetComponent<RigidBody>();
        if (rb != null) rb.Velocity = Vector3.Zero;
    }

    /// <summary>The knock, on every machine: louder for faster impacts, up to full volume at 0.8 m/s.</summary>
    public void playsound(float force)
    {
        isbottom = false;
        KnockSound.play(this, clip, force / FullVolumeSpeed, audioSources ??= new List<SoundPlayer>(), _pool,
            _checkendedSource ??= checkendedSource, _doublecancel ??= doublecancel);
    }

    public void doublecancel() => isbottom = true;

    /// <summary>Removes the first finished player, at most one per call.</summary>
    public void checkendedSource() => KnockSound.removefinished(this, audioSources, _pool);
}
