/*
 * Drives a BGMControl through a headless engine in frames of 1/16 s and checks the rotation of
 * tracks, the fades, the volumes and the short-lived players of cues. The constructor enters a
 * fresh engine, so the class-wide settings and BGMControl.Instance read by a test belong to it
 * until Dispose. Make builds the control with silent clips of chosen lengths, and the tests then
 * take one Step, after which the first track is playing. From there on time passes only through
 * Step, Run and RunSeconds, so each moment checked is a count of frames.
 */
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Audio;
using Legwork.Platform.Host;

namespace Legwork.Tests.frontend;

public sealed class BGMControlTests : IDisposable
{
    const float Frame = 0.0625f; // exact in binary, so gaps count out to the frame

    // The class-wide game calls under test mean this engine, entered for the test's duration.
    readonly Engine _engine = new(new EngineServices { Random = new RandomSource(7) });
    readonly Engine.CurrentScope _entered;

    public BGMControlTests() => _entered = _engine.Enter();

    /// <summary>
    /// The engine is torn down while it is still the entered one, and only then is the scope left.
    /// Swapping the two lines would run the teardown outside the scope.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        _entered.Dispose();
    }


    /// <summary>
    /// Looked up on each use rather than kept, so a test writes to the record that the entered
    /// engine holds at that moment.
    /// </summary>
    static UserSetting Settings => PlayerDataControl.playerdata.usersetting;

    static AudioClip Clip(string name, float seconds) => ClipSynth.Silence(name, seconds, 8000);

    /// <summary>
    /// Each argument is the length of one track in seconds. Cues are added in the order of
    /// CueNames, which is what lets tests address them by index, such as sounds[4] for "end". The
    /// SoundPlayer is added before the control, so the object already has its music player when the
    /// control arrives. Nothing plays until the caller steps the engine.
    /// </summary>
    BGMControl Make(params float[] trackSeconds)
    {
        var o = _engine.CreateObject("BGM");
        o.AddComponent<SoundPlayer>();
        var c = o.AddComponent<BGMControl>();
        for (int i = 0; i < trackSeconds.Length; i++) c.BGMs.Add(Clip("track" + i, trackSeconds[i]));
        foreach (var name in BGMControl.CueNames) c.sounds.Add(Clip(name, 0.25f));
        return c;
    }

    /// <summary>
    /// Counts the players actually attached to the object, the music player included. Comparing
    /// this with audioSources, which holds cue players only, shows whether a finished cue has
    /// really left the object.
    /// </summary>
    List<SoundPlayer> Players(BGMControl c)
    {
        var list = new List<SoundPlayer>();
        c.Object.GetComponents(list);
        return list;
    }

    [Fact]
    public void One_track_repeats_after_a_gap_of_two_and_a_half_real_seconds()
    {
        var c = Make(1f);
        _engine.Step(Frame);
        Assert.Same(c, BGMControl.Instance);
        Assert.True(c.AS!.IsPlaying);
        Assert.Equal(0.25f, c.AS.Volume); // music volume 25 until the settings say otherwise

        _engine.Time.TimeScale = 0f; // a paused game: the gap runs on real time all the same
        _engine.Run(16, Frame);
        Assert.False(c.AS.IsPlaying); // the second ended with the sixteenth frame
        // The gap is 2.5 / 0.0625 = 40 frames. The loop proves 39 of them silent and the step
        // after it must start the track, so a gap one frame shorter or longer fails.
        for (int i = 0; i < 39; i++) { _engine.Step(Frame); Assert.False(c.AS.IsPlaying, $"gap frame {i}"); }
        _engine.Step(Frame);
        Assert.True(c.AS.IsPlaying);
        Assert.Equal(2.5f, c.delay);
    }

    /// <summary>
    /// Random draws could in principle leave a track out, but 30 rounds over three tracks make that
    /// very unlikely. Each round runs 3.125 / 0.0625 = 50 frames, while a track and its gap take 8
    /// + 40, so every round reaches a new draw.
    /// </summary>
    [Fact]
    public void Rotation_draws_every_track_uniformly_and_plays_the_drawn_one()
    {
        var c = Make(0.5f, 0.5f, 0.5f);
        var seen = new HashSet<int>();
        _engine.Step(Frame);
        for (int round = 0; round < 30; round++)
        {
            Assert.Same(c.BGMs[c.nextmusic], c.AS!.Clip);
            seen.Add(c.nextmusic);
            _engine.RunSeconds(3.125f, Frame); // 0.5 s of track, 2.5 s of silence and the frame that starts the next
        }
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// A fade takes ten seconds, so five seconds in the ratio is near 0.5 and the gain near 0.5 *
    /// 0.8 = 0.4. The gain is the product of ratio and setting, and during a fade only the frame
    /// update writes it. That is why setvolume leaves it alone and the next Step picks up the new
    /// 100.
    /// </summary>
    [Fact]
    public void A_settings_change_of_the_music_volume_applies_at_once_but_not_during_a_fade()
    {
        var c = Make(60f, 60f);
        _engine.Step(Frame);
        var us = Settings.copy();
        us.musicvolume = 80f;
        PlayerDataControl.playerdata.applyUserSetting(us);
        Assert.Equal(0.8f, c.AS!.Volume, 5);

        c.SetBGMs(1);
        _engine.RunSeconds(5f, Frame);
        Assert.InRange(c.volumeratio, 0.45f, 0.55f);
        Assert.Equal(c.volumeratio * 0.8f, c.AS.Volume, 4);
        Settings.musicvolume = 100f;
        c.setvolume();
        Assert.Equal(c.volumeratio * 0.8f, c.AS.Volume, 4); // untouched mid-fade
        _engine.Step(Frame);
        Assert.Equal(c.volumeratio * 1f, c.AS.Volume, 4); // the fade itself carries the new setting on
    }

    /// <summary>
    /// Settings run from 0 to 100 and gains from 0 to 1. A stored 250 would give 2.5 and is held at
    /// 1, while -5 and NaN both end at 0. The values are written before Make, so the music starts
    /// from the damaged record, and the cue must obey the same limits.
    /// </summary>
    [Theory]
    [InlineData(250f, 1f)]
    [InlineData(-5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_damaged_volume_in_the_record_is_kept_in_range(float stored, float gain)
    {
        Settings.musicvolume = stored;
        Settings.soundvolume = stored;
        var c = Make(60f);
        _engine.Step(Frame);
        Assert.Equal(gain, c.AS!.Volume);
        c.playsound("low");
        Assert.Equal(gain, c.audioSources[0].Volume);
    }

    [Fact]
    public void SetBGMs_fades_out_over_ten_seconds_and_starts_the_chosen_track_after_twelve()
    {
        var c = Make(3f, 30f);
        _engine.Step(Frame);
        c.SetBGMs(1);
        // The first track ends (3 s) during the fade: the rotation must not cut in with a random one.
        _engine.RunSeconds(10.5f, Frame);
        Assert.True(c.volumeratio < 0f);
        Assert.False(c.AS!.IsPlaying);
        // 10.5 s have passed since the call. Another 1.4375 s makes 11.9375, the last frame before
        // the start, and the single Step below completes 12 s.
        _engine.RunSeconds(1.4375f, Frame);
        Assert.False(c.AS.IsPlaying);
        _engine.Step(Frame); // 12 s after the call
        Assert.True(c.AS.IsPlaying);
        Assert.Same(c.BGMs[1], c.AS.Clip);
        // The ratio had dropped below zero at the end of the fade. It has to be back at 1 when the
        // new track starts, or the gain would not return to the plain setting of 25 / 100.
        Assert.Equal(1f, c.volumeratio);
        Assert.Equal(0.25f, c.AS.Volume);
    }

    [Theory]
    [InlineData("low", 0)]
    [InlineData("high", 1)]
    [InlineData("good thing", 2)]
    [InlineData("bad thing", 3)]
    [InlineData("end", 4)]
    [InlineData("ready", 5)]
    public void A_cue_plays_its_clip_once_at_the_sound_volume(string name, int index)
    {
        var c = Make(60f);
        _engine.Step(Frame);
        Settings.soundvolume = 60f;
        c.playsound(name);
        // The music player is not in audioSources, so a single entry means exactly one player was
        // made for the cue.
        var cue = Assert.Single(c.audioSources);
        Assert.Same(c.sounds[index], cue.Clip);
        Assert.Equal(0.6f, cue.Volume, 5);
        Assert.Equal(1f, cue.Pitch);
        Assert.False(cue.Loop);
        Assert.True(cue.IsPlaying);
        Assert.NotSame(c.AS, cue);
    }

    /// <summary>
    /// "Low" differs from a real cue only in its capital, so names are matched by exact case. An
    /// unknown name must neither throw nor leave an idle player on the object.
    /// </summary>
    [Theory]
    [InlineData("Low")]
    [InlineData("click")]
    [InlineData("")]
    public void A_name_outside_the_table_plays_nothing(string name)
    {
        var c = Make(60f);
        _engine.Step(Frame);
        c.playsound(name);
        Assert.Empty(c.audioSources);
        Assert.Single(Players(c));
    }

    /// <summary>
    /// Each cue takes its gain when it starts. The first keeps 0.5 although the setting falls to 10
    /// and a second cue is started before it is read.
    /// </summary>
    [Fact]
    public void Sound_volume_changes_only_later_cues()
    {
        var c = Make(60f);
        _engine.Step(Frame);
        c.playsound("high");
        Settings.soundvolume = 10f;
        c.playsound("high");
        Assert.Equal(0.5f, c.audioSources[0].Volume, 5);
        Assert.Equal(0.1f, c.audioSources[1].Volume, 5);
    }

    [Fact]
    public void Setpitch_raises_only_the_next_low_cue_by_a_fifth()
    {
        var c = Make(60f);
        _engine.Step(Frame);
        c.setpitch();
        c.setpitch();
        c.playsound("high");   // other cues do not use up the raise
        c.playsound("ready");
        c.playsound("low");
        c.playsound("low");
        // A fifth is seven semitones, 2^(7/12) = 1.4983071. Two setpitch calls still give one
        // fifth and not its square, and the first "low" uses the raise up, so the second plays at
        // 1.
        Assert.Equal(new[] { 1f, 1f, 1.4983071f, 1f }, c.audioSources.Select(s => s.Pitch));
        Assert.False(c.pitched);
    }

    [Fact]
    public void Finished_cue_players_are_removed_one_per_clean_up()
    {
        var c = Make(60f);
        _engine.Step(Frame);
        for (int i = 0; i < 5; i++) c.playsound("low");
        // Five cue players and the music player.
        Assert.Equal(6, Players(c).Count);
        _engine.Step(Frame);
        Assert.Equal(5, c.audioSources.Count); // nothing has finished yet
        _engine.RunSeconds(0.5f, Frame);         // 0.25 s clips, clean-ups due at 0.35 s
        Assert.Empty(c.audioSources);
        var left = Assert.Single(Players(c));
        Assert.Same(c.AS, left);
        Assert.True(c.AS!.IsPlaying);
    }

    [Fact]
    public void Clean_up_skips_players_still_sounding()
    {
        var c = Make(60f);
        // Replaces the 0.25 s "end" clip with one of 2 s before it is played, so that the older
        // cue outlasts the newer one.
        c.sounds[4] = Clip("end", 2f);
        _engine.Step(Frame);
        c.playsound("end");  // long
        c.playsound("low");  // short: its clean-up must remove it, not the long one
        _engine.RunSeconds(0.5f, Frame);
        var left = Assert.Single(c.audioSources);
        Assert.Same(c.sounds[4], left.Clip);
        _engine.RunSeconds(2f, Frame);
        Assert.Empty(c.audioSources);
    }

    [Fact]
    public void It_survives_scene_changes_and_a_second_copy_gives_way()
    {
        _engine.Scenes.Register("Main", e => e.Instantiate(BGMTemplate.Template));
        _engine.Scenes.Register("Levels", e => e.Instantiate(BGMTemplate.Template));
        _engine.Scenes.LoadSceneNow("Main");
        _engine.Step(Frame);
        var first = BGMControl.Instance;
        Assert.NotNull(first);
        Assert.True(first.Object.KeepAcrossScenes);
        Assert.True(first.AS!.IsPlaying);
        var track = first.AS.Clip;

        // LoadScene only asks for the change, so frames must run before the new scene is there.
        // Building "Levels" instantiates the template again, and that second control has to
        // withdraw and leave one "BGM" root with its track uninterrupted.
        _engine.Scenes.LoadScene("Levels");
        _engine.Run(3, Frame);
        Assert.Same(first, BGMControl.Instance);
        Assert.Single(_engine.Roots, r => r.Name == "BGM");
        Assert.True(first.AS.IsPlaying);
        Assert.Same(track, first.AS.Clip);
    }

    /// <summary>
    /// Switching off silences the track at once and holds the rotation for as long as it stays off,
    /// here far beyond a gap. After switching on, the check comes 2.5 s later: a 1 s track started
    /// at once would already be over by then, so the start has to come after a pause.
    /// </summary>
    [Fact]
    public void Music_can_be_switched_off_and_on()
    {
        var c = Make(1f);
        _engine.Step(Frame);
        c.musicenabled = false;
        Assert.False(c.AS!.IsPlaying);
        _engine.RunSeconds(10f, Frame);
        Assert.False(c.AS.IsPlaying);
        c.playsound("low"); // cues go on
        Assert.True(c.audioSources[0].IsPlaying);
        c.musicenabled = true;
        _engine.RunSeconds(2.5f, Frame);
        Assert.True(c.AS.IsPlaying);
    }

    [Fact]
    public void The_game_ships_three_tracks_and_six_distinct_cues()
    {
        var o = _engine.Instantiate(BGMTemplate.Template);
        var c = o.GetComponent<BGMControl>()!;
        Assert.True(c.BGMs.Count >= 3);
        Assert.All(c.BGMs, t => Assert.True(t.Length >= 60f));
        Assert.Equal(6, c.sounds.Count);
        Assert.Equal(BGMControl.CueNames, c.sounds.Select(s => s.Name));
        Assert.All(c.sounds, s => Assert.InRange(s.Length, 0.1f, 2.5f));
        Assert.All(c.sounds, s => Assert.InRange(ClipSynth.Peak(s.Samples), 0.3f, 0.9f));
        // Six different sample counts mean that no two cues have the same length, which rules out
        // one clip being listed twice.
        Assert.Equal(6, c.sounds.Select(s => s.SampleCount).Distinct().Count());
        Assert.Equal(0.1f, c.speeddddd);
        Assert.Equal(1.4983071f, c.shiftpitch);
    }
}
