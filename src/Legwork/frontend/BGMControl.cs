using Legwork.Platform;
using Legwork.Platform.Audio;
using Legwork.Platform.Scenes;

namespace Legwork.frontend;

/// <summary>
/// Background music and the interface cues of the whole program: one long-lived object that survives every scene
/// change. The music is a random rotation of tracks with 2.5 s of silence between them; the cues are six short
/// sounds played by name, each on its own player.
/// </summary>
public sealed class BGMControl : Component
{
    /// <summary>The music of <paramref name="engine"/>, or null where the start screen never made it (a scene opened directly, a headless tool): what components use.</summary>
    public static BGMControl? find(Engine engine) => engine.Services.Find<BGMControl>();

    /// <summary>The single instance of the current engine, or null (for code outside components).</summary>
    public static BGMControl? Instance
    {
        get => Engine.CurrentOrNull is Engine e ? find(e) : null;
        set => Engine.Current.Services.Set(value);
    }

    /// <summary>The music tracks.</summary>
    public List<AudioClip> BGMs = new();
    /// <summary>The cue clips, in the order of <see cref="CueNames"/>.</summary>
    public List<AudioClip> sounds = new();
    /// <summary>The music player: the sound player on this object.</summary>
    public SoundPlayer? AS;
    /// <summary>The cue players still alive.</summary>
    public List<SoundPlayer> audioSources = new();
    /// <summary>Fade factor on the music volume; 1 when not fading.</summary>
    public float volumeratio = 1f;
    /// <summary>Pitch of a raised "low" cue: a musical fifth.</summary>
    public float shiftpitch = 1.4983071f;
    /// <summary>Seconds of silence left before the next track.</summary>
    public float delay = 2.5f;
    /// <summary>Index into <see cref="BGMs"/> of the track to play next.</summary>
    public int nextmusic;
    /// <summary>The next "low" cue is played raised.</summary>
    public bool pitched;
    /// <summary>Lower bound of the chair controller's automatic gait period.</summary>
    public float speeddddd = 0.1f;

    /// <summary>Cue names accepted by <see cref="playsound"/>, index = clip in <see cref="sounds"/>.</summary>
    public static readonly string[] CueNames = { "low", "high", "good thing", "bad thing", "end", "ready" };

    const float Gap = 2.5f;
    const float FadeSeconds = 10f;
    const float SwitchDelay = 12f;

    // The settings code re-applies the music volume through this after every change of the player's settings.
    static readonly Action RereadVolume = static () => Instance?.setvolume();

    bool _musicenabled = true;
    bool _duplicate;

    /// <summary>Music volume of the player's settings as a gain, 0 to 1.</summary>
    float MusicGain => Gain(PlayerDataControl.of(Engine).playerdata.usersetting.musicvolume);

    /// <summary>Sound-effect volume of the player's settings as a gain, 0 to 1.</summary>
    float SoundGain => Gain(PlayerDataControl.of(Engine).playerdata.usersetting.soundvolume);

    /// <summary>
    /// Music on or off (default on). Off stops the music player and holds the rotation; on starts the rotation again
    /// after the usual gap. Cues are not affected.
    /// </summary>
    public bool musicenabled
    {
        get => _musicenabled;
        set
        {
            if (_musicenabled == value) return;
            _musicenabled = value;
            if (!value) AS?.Stop();
            delay = Gap;
        }
    }

    // ---- creation and start ----

    protected override void OnCreate()
    {
        if (find(Engine) is { } first && first != this && first.IsLive)
        {
            // A scene that contains a second copy keeps the first.
            _duplicate = true;
            Enabled = false;
            Engine.Destroy(Object);
            return;
        }
        Engine.Services.Set(this);
        UserSettingTargets.music = RereadVolume;
        Object.KeepAcrossScenes = true;
        audioSources = new List<SoundPlayer>();
        // Tracks are made on first use; with a device, make them now on worker threads so the first never waits.
        if (Engine.Audio.Backend.IsDeviceReady)
            foreach (var track in BGMs) track.RenderInBackground();
    }

    protected override void OnFirstActive()
    {
        AS = GetComponent<SoundPlayer>();
        volumeratio = 1f;
        shiftpitch = 1.4983071f;
        randomBGM();
    }

    protected override void OnDestroyed()
    {
        if (find(Engine) != this) return;
        Engine.Services.Clear(this);
        if (UserSettingTargets.music == RereadVolume) UserSettingTargets.music = null;
    }

    bool IsLive => !_duplicate && Object != null && !Object.IsDestroyed;

    // ---- music rotation ----

    protected override void OnFrame()
    {
        if (AS == null) return;
        if (AS.IsPlaying) { delay = Gap; return; }
        // A track chosen by SetBGMs is on its way: the rotation waits for it instead of cutting in.
        if (!_musicenabled || IsInvoking(nameof(playnext))) return;
        delay -= Engine.Time.UnscaledDeltaTime;
        if (delay <= 0f)
        {
            randomBGM();
            delay = Gap;
        }
    }

    /// <summary>Chooses a track uniformly (the same may come twice) and plays it.</summary>
    void randomBGM()
    {
        if (BGMs.Count == 0) return;
        nextmusic = Engine.Random.Range(0, BGMs.Count);
        playnext();
    }

    /// <summary>Plays track <see cref="nextmusic"/> once at the full music volume.</summary>
    void playnext()
    {
        volumeratio = 1f;
        if (AS == null || !_musicenabled || nextmusic < 0 || nextmusic >= BGMs.Count) return;
        AS.Clip = BGMs[nextmusic];
        AS.Loop = false;
        AS.Volume = MusicGain;
        AS.Play();
    }

    /// <summary>Re-reads the music volume of the player's settings onto the playing track; during a fade nothing happens.</summary>
    public void setvolume()
    {
        if (volumeratio == 1f && AS != null) AS.Volume = MusicGain;
    }

    /// <summary>Fades the music out over about 10 s and plays track <paramref name="id"/> 12 s from now.</summary>
    public void SetBGMs(int id)
    {
        // Only the music's own calls: cancelling the cue clean-ups too would leave finished players behind for good.
        CancelInvoke(nameof(fadeout));
        CancelInvoke(nameof(playnext));
        fadeout();
        nextmusic = id;
        Invoke(nameof(playnext), playnext, SwitchDelay, realTime: true);
    }

    /// <summary><see cref="SetBGMs"/> with a uniformly chosen track.</summary>
    public void timer()
    {
        if (BGMs.Count > 0) SetBGMs(Engine.Random.Range(0, BGMs.Count));
    }

    void fadeout()
    {
        volumeratio -= Engine.Time.UnscaledDeltaTime / FadeSeconds;
        if (AS != null) AS.Volume = volumeratio * MusicGain;
        if (volumeratio >= 0f) Invoke(nameof(fadeout), fadeout, 0f, realTime: true);
    }

    // ---- cues ----

    /// <summary>Plays the cue <paramref name="name"/> at the settings' sound volume on a player of its own. Unknown names play nothing.</summary>
    public void playsound(string name)
    {
        int index = Array.IndexOf(CueNames, name);
        if (index < 0 || index >= sounds.Count || !IsLive) return;
        var clip = sounds[index];
        var source = Object.AddComponent<SoundPlayer>();
        source.Clip = clip;
        if (index == 0 && pitched)
        {
            source.Pitch = shiftpitch;
            pitched = false;
        }
        // Cue players keep real time, so the clean-up does too (a paused game still hears its menu).
        Invoke(nameof(checkendedSource), checkendedSource, clip.Length + 0.1f, realTime: true);
        source.Volume = SoundGain;
        source.Loop = false;
        source.Play();
        audioSources.Add(source);
    }

    /// <summary>The next "low" cue, and only that one, plays a fifth higher.</summary>
    public void setpitch() => pitched = true;

    /// <summary>Removes and destroys the first cue player that has finished; at most one per call.</summary>
    void checkendedSource()
    {
        for (int i = 0; i < audioSources.Count; i++)
        {
            var s = audioSources[i];
            if (s.IsPlaying) continue;
            audioSources.RemoveAt(i);
            Engine.Destroy(s);
            return;
        }
    }

    // The record does not clamp its values; a damaged one must not make a player throw or blare.
    static float Gain(float percent) => float.IsNaN(percent) ? 0f : Math.Clamp(percent, 0f, 100f) / 100f;
}
