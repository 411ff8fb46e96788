/*
 * Tests the timed and one-time screens around the game: the launch notice, the eye-protection
 * reminder, the rewarded offer, the home screen's start, the consent start-up and an object that
 * switches itself on and off. Small helpers build one screen in a PublisherGame and often run a
 * step of frames so that it can start; the tests then let time pass and read visibility, time
 * scale, host calls or loaded scenes. What lasts for one run lives in the game's state, while what
 * must outlast it goes into the preference store, which a test can pass to a second game.
 */
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;
using Legwork.scenes;

namespace Legwork.Tests.publisher;

public sealed class NoticeScreenTests
{
    // ---- the launch notice ----

    static SceneObject Notice(PublisherGame game)
    {
        var obj = game.engine.CreateObject("Splansh2024");
        // The notice panel must exist under this name, and be hidden, before the component is
        // added; the tests then watch it become visible.
        game.engine.CreateObject(Splansh2024.noticename, obj).SetActive(false);
        obj.AddComponent<Splansh2024>();
        return obj;
    }

    [Fact]
    public void The_notice_shows_3_s_after_the_first_showing_and_never_again_in_the_run()
    {
        using var game = new PublisherGame();
        var first = Notice(game);
        // Bracket around the 3 s delay: still hidden at 2.9 s, shown at 3.1 s.
        game.seconds(2.9f);
        Assert.False(first.FindChild(Splansh2024.noticename)!.ActiveSelf);
        game.seconds(0.2f);
        Assert.True(first.FindChild(Splansh2024.noticename)!.ActiveSelf);
        Assert.True(game.log.Contains("launch notice: first in this run") && game.log.Contains("launch notice: policy shown"));

        var second = Notice(game);
        game.frames();
        Assert.False(second.ActiveSelf);
        // Waits longer than the 3 s delay, to show that the second notice has no timer still
        // pending that would open its panel.
        game.seconds(4f);
        Assert.False(second.FindChild(Splansh2024.noticename)!.ActiveSelf);
    }

    [Fact]
    public void Each_run_has_its_own_notice()
    {
        // Two games live in the same process. A flag shared by both would hide the second notice,
        // because the first game has already shown its own.
        using var one = new PublisherGame();
        using var two = new PublisherGame();
        Notice(one);
        one.frames();
        var other = Notice(two);
        two.frames();
        Assert.True(other.ActiveSelf);
        Assert.True(two.state.isNoFirst);
    }

    // ---- the eye-protection reminder ----

    static EyeProtectionUI Reminder(PublisherGame game)
    {
        game.engine.Instantiate(EyeReminderPanel.Template);
        game.frames();
        // The component registers itself in the game's state when it starts, so the frame step
        // above has to come first.
        return game.state.eyeprotection!;
    }

    [Fact]
    public void Every_90_s_the_reminder_asks_for_an_advert_stops_the_game_and_shows_its_panel()
    {
        using var game = new PublisherGame();
        var eye = Reminder(game);
        Assert.True(eye.Object.KeepAcrossScenes);
        Assert.False(eye.shown);
        // Stops just short of 90 s; the next 0.3 s crosses it. The empty call list shows that no
        // advert is requested in advance.
        game.seconds(89.8f);
        Assert.False(eye.shown);
        Assert.Empty(game.calls);
        game.seconds(0.3f);
        Assert.True(eye.shown);
        Assert.Equal(0f, game.engine.Time.TimeScale);
        Assert.Equal(new[] { "ShowAD_YS" }, game.calls);
        // The close button is selected at once, so the panel can be closed without a pointer.
        Assert.Same(eye.closebutton, game.engine.Interface.SelectedElement);

        eye.DisShow();
        Assert.False(eye.shown);
        Assert.Equal(1f, game.engine.Time.TimeScale);
        // The next one comes 90 s after the last was due, not 90 s after it was closed.
        game.seconds(89.95f);
        // About 180.05 s have passed, just beyond the second due time of 180 s. Counted from the
        // closing at about 90.1 s, the reminder would not be due until 180.1 s and this would
        // fail.
        Assert.True(eye.shown);
        Assert.Equal(2, game.calls.Count);
    }

    [Fact]
    public void The_next_reminder_comes_on_time_also_when_the_last_was_not_closed()
    {
        using var game = new PublisherGame();
        var eye = Reminder(game);
        // At four times the speed the reminder must still wait 90 s of running time. It must also
        // go on counting while it holds the time scale at 0, or the second advert would never be
        // requested.
        game.engine.Time.TimeScale = 4f;
        game.seconds(90.1f);
        Assert.True(eye.shown);
        game.seconds(90f);
        Assert.Equal(new[] { "ShowAD_YS", "ShowAD_YS" }, game.calls);
        // The second showing found the time scale already at 0. Had it remembered that value,
        // closing would leave the game stopped; the 4 from before the first showing has to
        // survive.
        eye.DisShow();
        Assert.Equal(4f, game.engine.Time.TimeScale);
    }

    /// <summary>
    /// The 0 row matters most: a game that was already paused must stay paused, so closing cannot
    /// simply set the speed to 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]  // the in-level menu's pause
    [InlineData(4f)]  // the pre-run speed-up
    [InlineData(1f)]
    public void Closing_the_reminder_restores_the_speed_in_force_before_it_opened(float before)
    {
        using var game = new PublisherGame();
        var eye = Reminder(game);
        game.engine.Time.TimeScale = before;
        eye.Show();
        Assert.Equal(0f, game.engine.Time.TimeScale);
        eye.DisShow();
        Assert.Equal(before, game.engine.Time.TimeScale);
        eye.DisShow(); // a second close changes nothing
        Assert.Equal(before, game.engine.Time.TimeScale);
    }

    [Fact]
    public void A_scene_switched_while_the_reminder_was_open_runs_at_normal_speed_once_it_closes()
    {
        using var game = new PublisherGame();
        game.engine.Scenes.Register("A", _ => { });
        game.engine.Scenes.Register("B", _ => { });
        game.engine.Scenes.LoadSceneNow("A");
        var eye = Reminder(game);
        // This speed belongs to scene A. After the switch to B it is out of date, so closing gives
        // 1 and not the remembered 4.
        game.engine.Time.TimeScale = 4f;
        eye.Show();
        game.engine.Scenes.LoadSceneNow("B");
        Assert.True(eye.shown);
        eye.DisShow();
        Assert.Equal(1f, game.engine.Time.TimeScale);
    }

    [Fact]
    public void The_reminder_does_not_stop_the_multiplayer_arena()
    {
        using var game = new PublisherGame();
        game.engine.Scenes.Register(ADSS.arenascene, _ => { });
        game.engine.Scenes.LoadSceneNow(ADSS.arenascene);
        var eye = Reminder(game);
        // Long enough for two due times, at 90 s and 180 s. Neither may show the panel, stop the
        // time or request an advert.
        game.seconds(181f);
        Assert.False(eye.shown);
        Assert.Equal(1f, game.engine.Time.TimeScale);
        Assert.Empty(game.calls);
    }

    [Fact]
    public void Only_the_first_reminder_registers_and_outlives_scenes()
    {
        using var game = new PublisherGame();
        var first = Reminder(game);
        game.engine.Instantiate(EyeReminderPanel.Template);
        game.frames();
        // The first reminder keeps its place, whereas a second AdMore panel replaces the one
        // before it.
        Assert.Same(first, game.state.eyeprotection);
        // Counts only reminders marked to survive scene changes, so the test does not require the
        // second one to be gone.
        Assert.Single(game.engine.FindComponents<EyeProtectionUI>(), e => e.Object.KeepAcrossScenes);
    }

    // ---- the rewarded offer ----

    static (SceneObject offer, Button button) Offer(PublisherGame game)
    {
        var obj = game.engine.CreateObject("JL2SpeedUp");
        var button = new Button("OfferButton");
        // The offer is given its own object as the one to hide, so the tests can follow it through
        // ActiveSelf.
        obj.AddComponent(new JL2SpeedUp { obj = obj, button = button });
        // One step of frames lets the offer read its key and, if it was taken before, hide itself.
        game.frames();
        return (obj, button);
    }

    [Fact]
    public void The_offer_goes_for_good_once_the_host_grants_the_reward()
    {
        using var game = new PublisherGame();
        var (offer, button) = Offer(game);
        Assert.True(offer.ActiveSelf);
        button.Click();
        Assert.Equal(new[] { "ShowAD_JL" }, game.calls);
        // The click alone must not finish the offer. The reward has not come after 0.5 s and has
        // come by 1.1 s, and only then is the object hidden and the key set to 1.
        game.seconds(0.5f);
        Assert.True(offer.ActiveSelf); // no reward yet
        game.seconds(0.6f);
        Assert.False(offer.ActiveSelf);
        Assert.Equal(1, game.store.GetInt("JL2SpeedUp"));

        // A new game with the same store stands for a later run, so the offer must be remembered
        // through the stored key and not through memory.
        using var later = new PublisherGame(store: game.store);
        Assert.False(Offer(later).offer.ActiveSelf);
    }

    [Fact]
    public void Without_a_host_the_offer_never_completes()
    {
        using var game = new PublisherGame(host: false);
        var (offer, button) = Offer(game);
        button.Click();
        // Far longer than the roughly one second a host takes to answer. No reward comes, so the
        // offer stays and nothing is stored.
        game.seconds(5f);
        Assert.True(offer.ActiveSelf);
        Assert.Equal(0, game.store.GetInt("JL2SpeedUp"));
    }

    /// <summary>
    /// The row with 2 shows that the test is for 0, not for being different from 1.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void The_offer_shows_only_while_its_key_is_0(int stored, bool shown)
    {
        using var game = new PublisherGame();
        game.store.SetInt("JL2SpeedUp", stored);
        Assert.Equal(shown, Offer(game).offer.ActiveSelf);
    }

    [Fact]
    public void A_key_of_the_wrong_kind_reads_as_absent()
    {
        using var game = new PublisherGame();
        // The text "1" is not the number 1: read as an int the key counts as missing, which gives
        // 0 and leaves the offer visible.
        game.store.SetString("JL2SpeedUp", "1");
        Assert.True(Offer(game).offer.ActiveSelf);
    }

    // ---- the home screen's start ----

    static string Started(PublisherGame game)
    {
        // Registers the numbered scenes and starts the game from the home screen, returning the
        // name of the scene that loads. Registration comes first, because the choice depends on
        // which scenes exist.
        PublisherScenes.Register(game.engine.Scenes);
        var start = game.engine.CreateObject("Home").AddComponent<homeSrc>();
        string? loaded = null;
        // Keeps the first scene reported, in case the loaded scene goes on to load another within
        // the same frames.
        game.engine.Scenes.SceneLoaded += s => loaded ??= s;
        start.开始游戏();
        game.frames();
        return loaded!;
    }

    [Fact]
    public void With_no_Level_stored_the_home_screen_loads_the_scene_1()
    {
        using var game = new PublisherGame();
        Assert.Equal("1", Started(game));
    }

    [Fact]
    public void The_stored_Level_plus_one_names_the_scene()
    {
        using var game = new PublisherGame();
        game.store.SetInt(homeSrc.levelkey, 4);
        // The stored number is the last level, so 4 leads to the scene named "5".
        Assert.Equal("5", Started(game));
    }

    /// <summary>
    /// 50 and -7 lead to 51 and -6, which have no scene, and int.MaxValue plus one does not fit in
    /// an int. They fall back to scene 1 and leave a log entry.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(int.MaxValue)]
    [InlineData(-7)]
    public void A_number_without_a_scene_leads_to_the_scene_1(int stored)
    {
        using var game = new PublisherGame();
        game.store.SetInt(homeSrc.levelkey, stored);
        Assert.Equal("1", Started(game));
        Assert.True(game.log.Contains("for the stored level"));
    }

    [Fact]
    public void A_Level_of_the_wrong_kind_reads_as_absent()
    {
        using var game = new PublisherGame();
        game.store.SetString(homeSrc.levelkey, "4");
        Assert.Equal("1", Started(game));
    }

    // ---- the consent start-up ----

    [Fact]
    public void The_policy_opens_2_s_after_start_and_agreeing_leads_to_the_scene_of_build_index_2()
    {
        using var game = new PublisherGame();
        var scenes = new List<string>();
        // Each scene holds a VivoStart, with index 0 in Home and 1 in the other two. Index 0 is
        // the one that moves on by itself after 2 s.
        foreach (var name in new[] { BuildScenes.home, BuildScenes.policy, BuildScenes.start })
            game.engine.Scenes.Register(name, e => e.CreateObject("Root").AddComponent(new VivoStart { m_index = name == BuildScenes.home ? 0 : 1 }));
        game.engine.Scenes.SceneLoaded += scenes.Add;
        game.engine.Scenes.LoadSceneNow(BuildScenes.home);
        game.seconds(1.9f);
        Assert.Equal(new[] { "Home" }, scenes);
        game.seconds(0.2f);
        Assert.Equal(new[] { "Home", "Policy" }, scenes);
        // Fetched only after Policy has loaded, so that it is the component of that scene and not
        // the one from Home.
        var consent = game.engine.FindComponent<VivoStart>()!;
        consent.Refuse();
        // Longer than the 2 s delay, which shows both that refusing loads nothing and that this
        // scene has no timer of its own.
        game.seconds(3f);
        Assert.Equal(new[] { "Home", "Policy" }, scenes);
        consent.Agree();
        game.frames();
        Assert.Equal(new[] { "Home", "Policy", "Start" }, scenes);
    }

    // ---- the object the chair menu hides ----

    [Fact]
    public void The_registered_object_activates_deactivates_and_toggles_itself()
    {
        using var game = new PublisherGame();
        var obj = game.engine.CreateObject("PublisherBar");
        var self = obj.AddComponent<SelfActivationExample>();
        // Instance is static and takes no engine, so the game's engine stays entered until the end
        // of the method.
        using var _ = game.engine.Enter();
        Assert.Same(self, SelfActivationExample.Instance);
        SelfActivationExample.Instance!.DeactivateSelf();
        Assert.False(obj.ActiveSelf);
        Assert.Same(self, SelfActivationExample.Instance); // still reachable while hidden
        self.ToggleSelf();
        Assert.True(obj.ActiveSelf);
        // Toggling hides the object and ActivateSelf brings it back, so the next check would fail
        // if either did nothing.
        self.ToggleSelf();
        self.ActivateSelf();
        Assert.True(obj.ActiveSelf);
        game.engine.Destroy(obj);
        // The destruction is given a step of frames to complete before the registration is
        // checked; unlike hiding, it clears Instance.
        game.frames();
        Assert.Null(SelfActivationExample.Instance);
    }
}
