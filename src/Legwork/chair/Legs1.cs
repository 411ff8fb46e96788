using System.Numerics;
using Legwork.frontend;
using Legwork.Platform.Audio;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// On every physical part of a single-player chair: remembers the part's starting local pose so the chair
/// can be put back, points to the chair body, and on the feet knocks on contact, louder for faster impacts.
/// </summary>
public sealed class Legs1 : Component
{
    public ChairData? ChairData;
    public Vector3 originLocalPos;
    public Quaternion originRotation = Quaternion.Identity;
    /// <summary>The part knocks on contact; false for 0.1 s after a knock, so one impact's bounces make one sound.</summary>
    public bool isbottom;
    public AudioClip? clip;
    public List<SoundPlayer>? audioSources;

    /// <summary>Impact speed, m/s, at and above which a knock plays at full volume.</summary>
    const float FullVolumeSpeed = 0.8f;
    Action? _checkendedSource, _doublecancel;
    readonly Stack<SoundPlayer> _pool = new(KnockSound.PoolSize);

    protected override void OnFirstActive()
    {
        originLocalPos = Object.LocalPosition;
        originRotation = Object.LocalRotation;
        audioSources = new List<SoundPlayer>();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!isbottom) return;
        var rb = GetComponent<RigidBody>();
        playsound(rb?.Velocity.Length() ?? 0f);
    }

    public void resetPos()
    {
        Object.LocalPosition = originLocalPos;
        Object.LocalRotation = originRotation;
    }

    public void playsound(float force)
    {
        isbottom = false;
        KnockSound.play(this, clip, force / FullVolumeSpeed, audioSources ??= new List<SoundPlayer>(), _pool,
            _checkendedSource ??= checkendedSource, _doublecancel ??= doublecancel);
    }

    public void doublecancel() => isbottom = true;

    /// <summary>Removes the first finished player, at most one per call (each knock schedules one call).</summary>
    public void checkendedSource() => KnockSound.removefinished(this, audioSources, _pool);
}
