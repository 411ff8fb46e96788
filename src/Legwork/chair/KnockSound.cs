using Legwork.frontend;
using Legwork.Platform.Audio;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// The knock of a chair's foot or an arena stone, written once for every component that knocks: a sound player at a
/// loudness (0 to 1) times the sound volume setting, taken back one per call once it has finished. Finished players
/// wait in the component's pool for its next knock, so a walking chair makes no garbage.
/// </summary>
internal static class KnockSound
{
    /// <summary>Players kept for reuse on one object; more finished at once (a burst of knocks) are destroyed.</summary>
    public const int PoolSize = 4;

    /// <summary>Plays <paramref name="clip"/> on a pooled (or new) player of <paramref name="owner"/>'s object and schedules its clean-up and re-arming.</summary>
    public static void play(Component owner, AudioClip? clip, float loudness, List<SoundPlayer> sources, Stack<SoundPlayer> pool,
        Action checkendedSource, Action doublecancel)
    {
        var player = take(owner, pool);
        player.Clip = clip;
        float setting = PlayerDataControl.playerdata?.usersetting?.soundvolume ?? 50f;
        player.Volume = Math.Clamp(float.IsFinite(loudness) ? loudness : 0f, 0f, 1f) * (setting / 100f);
        player.Play();
        sources.Add(player);
        owner.Invoke(nameof(checkendedSource), checkendedSource, (clip?.Length ?? 0f) + 0.05f);
        owner.Invoke(nameof(doublecancel), doublecancel, 0.1f);
    }

    static SoundPlayer take(Component owner, Stack<SoundPlayer> pool)
    {
        while (pool.TryPop(out var kept))
            if (!kept.Object.IsDestroyed) return kept;
        return owner.Object.AddComponent<SoundPlayer>();
    }

    /// <summary>
    /// Takes the first finished player out of <paramref name="sources"/> into <paramref name="pool"/> (destroyed when
    /// the pool is full): at most one per call, as each knock schedules one call.
    /// </summary>
    public static void removefinished(Component owner, List<SoundPlayer>? sources, Stack<SoundPlayer> pool)
    {
        if (sources == null) return;
        for (int i = 0; i < sources.Count; i++)
        {
            var player = sources[i];
            if (player.IsPlaying) continue;
            sources.RemoveAt(i);
            if (pool.Count < PoolSize && !player.Object.IsDestroyed) pool.Push(player);
            else owner.Engine.Destroy(player);
            return;
        }
    }
}
