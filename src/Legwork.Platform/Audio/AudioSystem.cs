namespace Legwork.Platform.Audio;

/// <summary>
/// Sound players of one engine and the backend they play through. Once per frame it sends the players'
/// changes to the backend and advances their clocks by the frame's real time; nothing is allocated per frame
/// once the players exist.
/// </summary>
public sealed class AudioSystem
{
    const double EndEpsilon = 1e-6;

    readonly Engine _engine;
    readonly List<SoundPlayer> _tracked = new();
    readonly Dictionary<AudioClip, int> _voicesPerClip = new(ReferenceEqualityComparer.Instance);
    float _masterVolume = 1f;

    internal AudioSystem(Engine engine, IAudioBackend? backend)
    {
        _engine = engine;
        Backend = backend ?? new SilentAudioBackend();
    }

    public IAudioBackend Backend { get; }

    /// <summary>Gain over every player, 0 to 1, default 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("Volume must be a number.", nameof(value));
            _masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Players that are playing, paused or have changes not yet sent.</summary>
    public int ActivePlayerCount => _tracked.Count;

    internal void Track(SoundPlayer p)
    {
        if (p.Tracked) return;
        p.Tracked = true;
        _tracked.Add(p);
    }

    internal void Release(SoundPlayer p)
    {
        if (p.Tracked)
        {
            p.Tracked = false;
            _tracked.Remove(p);
        }
        p.Playing = false;
        p.LateStart = false;
        DropVoice(p);
    }

    internal void Update()
    {
        float dt = _engine.Time.UnscaledDeltaTime;
        int keep = 0;
        for (int i = 0; i < _tracked.Count; i++)
        {
            var p = _tracked[i];
            if (Sync(p, dt)) _tracked[keep++] = p;
            else p.Tracked = false;
        }
        if (keep < _tracked.Count) _tracked.RemoveRange(keep, _tracked.Count - keep);
        Backend.EndFrame();
    }

    /// <summary>Sends one player's changes and advances its clock; false when it needs no more attention.</summary>
    bool Sync(SoundPlayer p, float dt)
    {
        if (!p.Playing)
        {
            p.LateStart = false;
            if (p.Voice != 0 && p.VoiceSounding) { Backend.Stop(p.Voice); p.VoiceSounding = false; p.VoicePaused = false; }
            return false;
        }

        var clip = p.Clip!;
        if (p.Voice != 0 && !ReferenceEquals(p.VoiceClip, clip)) DropVoice(p);
        bool lateVoice = false;
        if (p.Voice == 0 && (p.StartPending || p.LateStart))
        {
            if (Backend.IsDeviceReady && !clip.IsSettled)
            {
                // The loop must not wait for a clip still being made (a minute of music): the clock runs from
                // now and the sound joins when the clip is ready, a moment late and cut as short at the end.
                clip.RenderInBackground();
                p.LateStart = true;
            }
            else
            {
                p.Voice = CreateVoice(clip);
                p.VoiceClip = clip;
                p.SentVolume = p.SentPitch = -1f;
                lateVoice = p.LateStart && !p.StartPending;
                p.LateStart = false;
            }
        }
        if (p.Voice != 0) SendLevels(p);
        if (lateVoice && p.Voice != 0)
        {
            Backend.Play(p.Voice);
            p.VoiceSounding = true;
            p.VoicePaused = false;
        }

        if (p.StartPending)
        {
            // The clock starts with the voice: this frame's time passed before it sounded.
            p.StartPending = false;
            p.Position = 0;
            if (p.Voice != 0) { Backend.Play(p.Voice); p.VoiceSounding = true; p.VoicePaused = false; }
            if (p.Paused) PauseVoice(p, true);
            return true;
        }

        PauseVoice(p, p.Paused);
        if (p.Paused) return true;

        p.Position += (double)dt * p.Pitch;
        double length = clip.Length;
        if (p.Position + EndEpsilon < length) return true;

        if (p.Loop)
        {
            p.Position %= length;
            if (p.Voice != 0) Backend.Play(p.Voice);
            return true;
        }

        p.Playing = false;
        p.Position = 0;
        if (p.Voice != 0) { Backend.Stop(p.Voice); p.VoiceSounding = false; }
        return false;
    }

    int CreateVoice(AudioClip clip)
    {
        try
        {
            int voice = Backend.CreateVoice(clip);
            if (voice != 0) _voicesPerClip[clip] = _voicesPerClip.GetValueOrDefault(clip) + 1;
            return voice;
        }
        catch (Exception ex)
        {
            // A clip that cannot be made or loaded stays silent; its player still keeps time.
            _engine.Log.Error($"Sound '{clip.Name}' cannot play: {ex.GetType().Name}: {ex.Message}");
            return 0;
        }
    }

    void SendLevels(SoundPlayer p)
    {
        float volume = p.Volume * _masterVolume;
        if (volume != p.SentVolume) { Backend.SetVolume(p.Voice, volume); p.SentVolume = volume; }
        if (p.Pitch != p.SentPitch) { Backend.SetPitch(p.Voice, p.Pitch); p.SentPitch = p.Pitch; }
    }

    void PauseVoice(SoundPlayer p, bool paused)
    {
        if (p.Voice == 0 || !p.VoiceSounding || p.VoicePaused == paused) return;
        if (paused) Backend.Pause(p.Voice); else Backend.Resume(p.Voice);
        p.VoicePaused = paused;
    }

    void DropVoice(SoundPlayer p)
    {
        if (p.Voice == 0) return;
        Backend.DestroyVoice(p.Voice);
        var clip = p.VoiceClip!;
        int left = _voicesPerClip.GetValueOrDefault(clip) - 1;
        if (left > 0) _voicesPerClip[clip] = left;
        else
        {
            _voicesPerClip.Remove(clip);
            Backend.ReleaseClip(clip);
        }
        p.Voice = 0;
        p.VoiceClip = null;
        p.VoiceSounding = false;
        p.VoicePaused = false;
    }
}
