using Legwork.frontend;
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

    protected override void OnContactBegin(Contact contact)
    {
        if (!isbottom) return;
        float speed = GetComponent<RigidBody>()?.Velocity.Length() ?? 0f;
        isbottom = false;
        var player = Object.AddComponent<SoundPlayer>();
        player.Clip = clip;
        float setting = PlayerDataControl.playerdata?.usersetting?.soundvolume ?? 50f;
        player.Volume = Math.Clamp(speed / 0.8f, 0f, 1f) * (setting / 100f);
        player.Play();
        audioSources.Add(player);
        Invoke(nameof(checkendedSource), _checkendedSource ??= checkendedSource, (clip?.Length ?? 0f) + 0.05f);
        Invoke(nameof(doublecancel), _doublecancel ??= doublecancel, 0.1f);
    }

    public void doublecancel() => isbottom = true;

    public void checkendedSource()
    {
        for (int i = 0; i < audioSources.Count; i++)
        {
            if (audioSources[i].IsPlaying) continue;
            Engine.Destroy(audioSources[i]);
            audioSources.RemoveAt(i);
            return;
        }
    }
}
