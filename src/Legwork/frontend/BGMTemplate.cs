using Legwork.frontend.music;
using Legwork.Platform.Audio;
using Legwork.Platform.Scenes;

namespace Legwork.frontend;

/// <summary>
/// The music object as scenes contain it: "BGM" with its music player and <see cref="BGMControl"/> holding the
/// tracks and cue clips. Every scene may instantiate it; only the first copy stays.
/// </summary>
public static class BGMTemplate
{
    public static readonly Template Template = new("BGM", Build);

    static SceneObject Build(Legwork.Platform.Engine engine, SceneObject? parent)
    {
        var o = engine.CreateObject("BGM", parent);
        o.AddComponent<SoundPlayer>();
        var c = o.AddComponent<BGMControl>();
        c.BGMs = new List<AudioClip>(MusicTracks.All);
        c.sounds = new List<AudioClip>(CueClips.All);
        return o;
    }
}
