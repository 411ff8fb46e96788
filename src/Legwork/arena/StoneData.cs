using Legwork.chair;
using Legwork.Platform.Audio;
using Legwork.Platform.Networking;
using Legwork.Platform.Physics;

namespace Legwork.arena;

/// <summary>
/// A stone of the stone-ball map: which of the five stones it is, and its knock. Contacts count on the host, which
/// sends the knock to every machine; each plays it at a loudness that follows the stone's speed.
/// </summary>
public sealed class StoneData : NetworkBehaviour
{
    /// <summary>0 public stone, 1 red target, 2 red pointing (carries the red ring), 3 blue target, 4 blue pointing.</summary>
    public int stoneId;
    /// <summary>The contact sound is armed; false for 0.1 s after a knock.</summary>
    public bool isbottom;
    public AudioClip? clip;
    /// <summary>The stone's sound players that are playing or done.</summary>
    public List<SoundPlayer> audioSources = new();

    Action? _checkendedSource, _doublecancel;
    readonly Stack<SoundPlayer> _pool = new(KnockSound.PoolSize);

    protected override void OnCreate() => RegisterClientCall<float>(nameof(playsound), static r => r.ReadFloat(), playsound);

    protected override void OnContactBegin(Contact contact)
    {
        if (!isbottom || !isServer) return;
        var rb = GetComponent<RigidBody>();
        SendClientCall(nameof(playsound), rb?.Velocity.Length() ?? 0f);
    }

    /// <summary>Every machine: the knock at min(speed × 0.5, 1) of the sound volume.</summary>
    public void playsound(float force)
    {
        isbottom = false;
        KnockSound.play(this, clip, force * 0.5f, audioSources, _pool, _checkendedSource ??= checkendedSource, _doublecancel ??= doublecancel);
    }

    public void doublecancel() => isbottom = true;

    /// <summary>Removes the first finished player, at most one per call.</summary>
    public void checkendedSource() => KnockSound.removefinished(this, audioSources, _pool);
}
