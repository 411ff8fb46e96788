/*
 * Checks that SoundPlayer keeps its own clock and passes the right commands to the audio backend.
 * Setup wires an engine to a RecordingAudioBackend and puts one player on an object; a test then
 * changes the player, steps the engine and reads the backend's log. Play, Stop and property
 * changes reach the device during a step, so a test must step before it looks at the backend,
 * whereas IsPlaying can change at once. The step in which a sound starts does not advance its
 * time, which is why many tests take one extra step first.
 */
using Legwork.Platform.Audio;

namespace Legwork.Platform.Tests.Audio;

public class SoundPlayerTests
{
    /// <summary>
    /// Silence is enough here, since only the name, length and sample rate matter.
    /// </summary>
    static AudioClip OneSecond(string name = "beep") => ClipSynth.Silence(name, 1f, 8000);

    static (Engine, RecordingAudioBackend, SoundPlayer) Setup(AudioClip? clip = null)
    {
        var backend = new RecordingAudioBackend();
        var e = new Engine(new EngineServices { AudioBackend = backend });
        var p = e.CreateObject("speaker").AddComponent<SoundPlayer>();
        p.Clip = clip ?? OneSecond();
        return (e, backend, p);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void Playing_lasts_the_clip_length_over_the_pitch_in_real_time(float pitch, int frames)
    {
        // The one-second clip lasts 1 / pitch seconds: at pitch 2 that is 0.5 s, or five steps of
        // 0.1 s after the starting one.
        var (e, _, p) = Setup();
        p.Pitch = pitch;
        e.Time.TimeScale = 0f; // paused game: sound still runs on real time
        p.Play();
        e.Step(0.1f); // the frame in which it starts
        // Runs one step fewer than the expected count, so the sound must still be playing here and
        // must end on the very next step.
        for (int i = 0; i < frames - 1; i++) { e.Step(0.1f); Assert.True(p.IsPlaying, $"frame {i}"); }
        e.Step(0.1f);
        Assert.False(p.IsPlaying);
        Assert.Equal(0f, p.Time);
    }

    [Fact]
    public void Without_a_device_the_clock_runs_the_same()
    {
        // An engine built without services has a backend that reports no device, yet playback must
        // still progress and end on time.
        var e = new Engine();
        Assert.False(e.Audio.Backend.IsDeviceReady);
        var p = e.CreateObject("speaker").AddComponent<SoundPlayer>();
        p.Clip = OneSecond();
        p.Play();
        e.Step(0.1f);
        e.RunSeconds(0.5f, 0.1f);
        Assert.True(p.IsPlaying);
        Assert.Equal(0.5f, p.Time, 3);
        e.RunSeconds(0.5f, 0.1f);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Volume_and_pitch_reach_the_backend_with_the_master_volume()
    {
        var (e, b, p) = Setup();
        p.Volume = 0.5f;
        p.Pitch = 1.5f;
        p.Play();
        e.Step(0.02f);
        // Volume and pitch are set before play, so the voice does not start with the wrong
        // loudness or speed.
        Assert.Equal(new[] { "create 1 beep", "volume 1 0.5", "pitch 1 1.5", "play 1" }, b.Calls);

        b.Calls.Clear();
        e.Step(0.02f);
        Assert.Empty(b.Calls); // nothing changed, nothing sent

        // The device gets the product of both volumes, 0.5 * 0.5 = 0.25.
        e.Audio.MasterVolume = 0.5f;
        p.Pitch = 0.75f;
        e.Step(0.02f);
        Assert.Equal(0.25f, b.Volume[1], 5);
        Assert.Equal(0.75f, b.Pitch[1], 5);
    }

    [Fact]
    public void A_finished_sound_stops_its_voice_and_a_replay_reuses_it()
    {
        var (e, b, p) = Setup();
        p.Play();
        e.RunSeconds(1.2f, 0.1f);
        Assert.False(p.IsPlaying);
        Assert.Empty(b.Sounding);
        Assert.Equal(0, e.Audio.ActivePlayerCount);

        p.Play();
        e.Step(0.1f);
        Assert.Equal(new[] { 1 }, b.Sounding);
        // One live voice after the replay shows that no second one was created.
        Assert.Single(b.Live);
    }

    [Fact]
    public void Looping_restarts_and_keeps_playing()
    {
        var (e, b, p) = Setup();
        p.Loop = true;
        p.Play();
        e.Step(0.1f);
        // After 2.5 s the one-second clip has wrapped twice and stands at 0.5 s. The log holds
        // three plays: the first start and two restarts.
        e.RunSeconds(2.5f, 0.1f);
        Assert.True(p.IsPlaying);
        Assert.Equal(0.5f, p.Time, 3);
        Assert.Equal(3, b.Calls.Count(c => c == "play 1"));
    }

    [Fact]
    public void Destroying_or_disabling_the_object_stops_the_sound()
    {
        var (e, b, p) = Setup();
        p.Play();
        e.Step(0.1f);
        // The player stops at once, but the device hears of it in the next step. Activating the
        // object again does not restart the sound, so the test calls Play.
        p.Object.SetActive(false);
        Assert.False(p.IsPlaying);
        e.Step(0.1f);
        Assert.Empty(b.Sounding);
        p.Object.SetActive(true);
        p.Play();
        e.Step(0.1f);
        Assert.Single(b.Sounding);

        e.Destroy(p.Object);
        e.Step(0.1f);
        Assert.False(p.IsPlaying);
        Assert.Empty(b.Live);
        Assert.Equal(0, e.Audio.ActivePlayerCount);
    }

    [Fact]
    public void Scene_switch_silences_the_old_scene_but_not_kept_objects()
    {
        var (e, b, p) = Setup();
        var kept = e.CreateObject("music");
        kept.KeepAcrossScenes = true;
        var music = kept.AddComponent<SoundPlayer>();
        music.Clip = OneSecond("tune");
        e.Scenes.Register("Next", _ => { });
        p.Play();
        music.Play();
        e.Step(0.1f);
        e.Scenes.LoadScene("Next");
        e.Step(0.1f);
        Assert.False(p.IsPlaying);
        Assert.True(music.IsPlaying);
        // The old scene's voice is destroyed, leaving just the voice of the kept object.
        Assert.Single(b.Live);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_goes_on()
    {
        var (e, b, p) = Setup();
        p.Play();
        e.Step(0.1f);
        e.RunSeconds(0.3f, 0.1f);
        p.Pause();
        // The wait is longer than the clip, so a clock that ran on during the pause would have
        // ended the sound.
        e.RunSeconds(5f, 0.1f);
        Assert.True(p.IsPaused);
        Assert.False(p.IsPlaying);
        Assert.Equal(0.3f, p.Time, 3);
        p.Resume();
        e.RunSeconds(0.3f, 0.1f);
        Assert.Equal(0.6f, p.Time, 3);
        Assert.Contains("pause 1", b.Calls);
        Assert.Contains("resume 1", b.Calls);
    }

    [Fact]
    public void Changing_the_clip_stops_and_a_new_voice_follows_the_new_clip()
    {
        var (e, b, p) = Setup();
        p.Play();
        e.Step(0.1f);
        // A voice is bound to the clip it was created with. Assigning another clip stops playback,
        // and the next start destroys voice 1 and creates voice 2.
        p.Clip = OneSecond("other");
        Assert.False(p.IsPlaying);
        p.Play();
        e.Step(0.1f);
        Assert.Contains("destroy 1", b.Calls);
        Assert.Contains("create 2 other", b.Calls);
        Assert.Equal(new[] { 2 }, b.Sounding);
    }

    [Fact]
    public void A_clip_still_being_made_keeps_time_and_joins_the_device_when_ready()
    {
        var (e, b, p) = Setup();
        p.Clip = AudioClip.Deferred("later", 8000, 8000, () => new float[8000]);
        p.Volume = 0.5f;
        p.Play();
        e.Step(0.1f);
        Assert.True(p.IsPlaying);
        Assert.Empty(b.Calls); // the loop did not wait for the render
        e.Step(0.1f);
        Assert.Equal(0.1f, p.Time, 4);

        // Reading the samples forces the render to finish, so the next step is sure to find the
        // clip ready.
        _ = p.Clip.Samples; // finished (here, or by the worker that was asked)
        e.Step(0.1f);
        Assert.Equal(new[] { "create 1 later", "volume 1 0.5", "pitch 1 1", "play 1" }, b.Calls);
        // Time counted from the start, not from when the voice joined: 0.2 s have passed, so 0.8 s
        // more end the clip.
        Assert.Equal(0.2f, p.Time, 4);
        e.RunSeconds(0.8f, 0.1f);
        Assert.False(p.IsPlaying);
        Assert.Empty(b.Sounding);
    }

    [Fact]
    public void A_clip_that_cannot_be_made_stays_silent_and_keeps_time()
    {
        var (e, b, p) = Setup();
        // 800 samples at 8000 Hz last 0.1 s: the first step starts the clock, the second reaches
        // 0.05 s and the third ends it.
        p.Clip = AudioClip.Deferred("broken", 800, 8000, () => throw new InvalidOperationException("no"));
        _ = Assert.Throws<InvalidOperationException>(() => p.Clip.Samples.Length); // made once, and failed
        p.Play();
        e.Step(0.05f);
        e.Step(0.05f);
        Assert.True(p.IsPlaying);
        Assert.Empty(b.Calls);
        e.Step(0.05f);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void A_clip_is_released_when_its_last_voice_goes()
    {
        var (e, b, p) = Setup();
        var other = e.CreateObject("other").AddComponent<SoundPlayer>();
        // Both players share one clip through voices 1 and 2. Destroying the first must not
        // release it, because voice 2 still uses it; once the second player changes clip, it is
        // released exactly once and voice 3 takes over.
        other.Clip = p.Clip;
        p.Play();
        other.Play();
        e.Step(0.1f);
        e.Destroy(p.Object);
        e.Step(0.1f);
        Assert.DoesNotContain("release beep", b.Calls);
        other.Clip = OneSecond("next"); // the music player moving on to the next track
        other.Play();
        e.Step(0.1f);
        Assert.Equal(1, b.Calls.Count(c => c == "release beep"));
        Assert.Equal(new[] { 3 }, b.Live);
    }

    [Fact]
    public void Nothing_plays_without_a_clip()
    {
        var (e, b, p) = Setup();
        p.Clip = null;
        p.Play();
        e.Step(0.1f);
        Assert.False(p.IsPlaying);
        // A null clip makes Play do nothing: no voice is created and no error is raised.
        Assert.Empty(b.Calls);
    }
}
