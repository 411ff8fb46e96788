using Legwork.frontend;
using Legwork.Platform.Audio;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// The knock of a chair's foot or an arena stone, written once for every component that knocks: a new sound player
/// at a loudness (0 to 1) times the sound volume setting, cleaned up one per call once it has finished.
/// </summary>
internal static class KnockSound
{
    /// <summary>Plays <paramref name="clip"/> on a new player of <paramref name="owner"/>'s object and schedules its clean-up and re-arming.</summary>
    public static void play(Component owner, AudioClip? clip, float loudness, List<SoundPlayer> sources, Action checkendedSource, Action doublecancel)
    {
        var player = owner.Object.AddComponent<SoundPlayer>();
        player.Clip = clip;
        float setting = PlayerDataControl.playerdata?.usersetting?.soundvolume ?? 50f;
        player.Volume = Math.Clamp(float.IsFinite(loudness) ? loudness : 0f, 0f, 1f) * (setting / 100f);
        player.Play();
        sources.Add(player);
        owner.Invoke(nameof(checkendedSource), checkendedSource, (clip?.Length ?? 0f) + 0.05f);
        owner.Invoke(nameof(doublecancel), doublecancel, 0.1f);
    }

    /// <summary>Removes the first finished player of <paramref name="sources"/>: at most one per call, as each knock schedules one call.</summary>
    public static void removefinished(Component owner, List<SoundPlayer>? sources)
    {
        if (sources == null) return;
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].IsPlaying) continue;
            owner.Engine.Destroy(sources[i]);
            sources.RemoveAt(i);
            return;
        }
    }
}
