using Legwork.Platform.Audio;

namespace Legwork.frontend.music;

/// <summary>
/// The music of the game, made in code. Each track is a deferred clip: its length is known at once and its
/// samples are made the first time a device needs them, so that start-up does not wait for a minute of music.
/// </summary>
public static class MusicTracks
{
    static readonly Lazy<AudioClip[]> _all = new(() => new[]
    {
        AudioClip.Deferred(StrollTrack.Name, StrollTrack.SampleCount, Arrangement.Rate, StrollTrack.Render),
        AudioClip.Deferred(StillwaterTrack.Name, StillwaterTrack.SampleCount, Arrangement.Rate, StillwaterTrack.Render),
        AudioClip.Deferred(BounceTrack.Name, BounceTrack.SampleCount, Arrangement.Rate, BounceTrack.Render),
        AudioClip.Deferred(PorchTrack.Name, PorchTrack.SampleCount, Arrangement.Rate, PorchTrack.Render),
    });

    /// <summary>The tracks, shared by every engine of the process (clips never change once made).</summary>
    public static IReadOnlyList<AudioClip> All => _all.Value;
}
