/*
 * Turns a stone's contacts into knock sounds through KnockSound, with isbottom as the gate: a
 * contact closes it, and later ones are ignored until doublecancel opens it again.
 */
using Legwork.chair;
using Legwork.Platform.Audio;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>A stone's knock that is not networked: it plays where the contact happens, as a single-player leg does.</summary>
public sealed class StoneBallA : Component
{
    public bool isbottom = true;
    public AudioClip? clip;
    public List<SoundPlayer> audioSources = new();

    Action? _checkendedSource, _doublecancel;
    readonly Stack<SoundPlayer> _pool = new(KnockSound.PoolSize);

    protected override void OnContactBegin(Contact contact)
    {
        if (!isbottom) return;
        // The stone's own speed, not relative to what it hit; 0 without a rigid body.
        float speed = GetComponent<RigidBody>()?.Velocity.Length() ?? 0f;
        isbottom = false;
        // A speed of 0.4 passes 0.5, and above 0.8 the value exceeds 1.
        KnockSound.play(this, clip, speed / 0.8f, audioSources, _pool, _checkendedSource ??= checkendedSource, _doublecancel ??= doublecancel);
    }

    public void doublecancel() => isbottom = true;

    public void checkendedSource() => KnockSound.removefinished(this, audioSources, _pool);
}
