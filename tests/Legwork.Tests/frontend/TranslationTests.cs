/*
 * Checks the table of translated texts and the class that reads it. The table tests walk the
 * fields of TranslationData by reflection and compare them with the two key arrays, so a new key
 * has to be added to both sides in the same place. The other tests set LanguageID, then read texts
 * with getstring or step on with ChangeLanguage. Each test gets a new instance of this class and
 * so a new engine, which keeps one test's language from reaching the next.
 */
using System.Reflection;
using Legwork.frontend;

namespace Legwork.Tests.frontend;

public sealed class TranslationTests : IDisposable
{
    // The keys scene data and code refer to, in the table's order.
    static readonly string[] declaredkeys =
    {
        "languages", "levels", "StartGame", "multiplayer", "settings", "quit", "version", "resetallrecord",
        "back", "besttotaltime", "room", "searchroom", "yourname", "unnamed", "roommessage1", "roommessage2",
        "roommessage3", "createroom", "joinroom", "mainmenu", "roomname", "roomnameenter", "hostmessage", "comfirm",
        "cancel", "roomcode", "roomcodeenter", "noroomfound", "joining", "roomfull", "graphics", "fullscreen",
        "quality", "sound", "musicvolume", "soundvolume", "controls", "autocentrey", "sensitivity", "invertY",
        "invertX", "yes", "no", "low", "medium", "high", "highest", "on",
        "off", "aboutme", "support", "supportmessage1", "supportmessage2", "supportmessage3", "restartcp", "restartlevel",
        "changechair", "toMM", "legsforward", "legsbackward", "abilities", "starterchair", "schoolchair", "diningchair",
        "bench", "sofa", "leisurechair", "childchair", "Mlevel1_1", "Mlevel1_2", "Mlevel1_3", "Mlevel1_4",
        "tonextlevel", "press", "hold", "Mlevel4_1", "Mlevel4_2", "changegame", "games", "freeplay",
        "race15", "pushing", "stoneball", "Rrace", "Rpushing1", "Rpushing2", "Rstoneball1", "Rstoneball2",
        "Rstoneball3", "nomoresp", "first", "second", "third", "fourth", "fifth", "sixth",
        "seventh", "eighth", "nineth", "tenth", "youwin", "youlose", "victory", "defeat",
        "really", "sure", "done", "endthecurrentgame", "startgame", "start", "usearrow", "draw",
        "airhockey", "STTS", "seesaw", "RSTTS1", "RSTTS2", "RSTTS3", "Rairhockey", "Rseesaw1",
        "Rseesaw2", "Rseesaw3", "showroomcode",    };

    // Texts added after them: the key list, chair menu, camera, finish panel, save-point count and link keys.
    static readonly string[] addedkeys =
    {
        "rebindhint", "chairmenukeys", "Mlevel1_speed", "camfollow", "camfree", "camswitch", "finished", "previousbest",
        "newbest", "firstfinish", "savepoints", "nobrowser", "recordunwritable",
        "aidturnleft", "aidturnright", "aidnext", "aidturn", "Mlevel1_steer", "goalfreeplay", "goalrace", "goalpushing", "goalstoneball", "goalSTTS", "goalairhockey", "goalseesaw", "playersany", "playerstwo", "keysgame", "keysfield", "keysfreeplay", "howtoplay", "sbchair", "sbred", "sbgrey", "sbblue", "sbredring", "sbbluering", "sblegend", "endedbyhost", "closeresult", "leveltitle", "holdtostart", "settingskept", "roomended", "supportthanks", "restorekeys",
        "boardsending", "boardplace", "boardbehind", "boardverified", "boardrefused", "boardunreached", "boardunreachednotkept", "boardwaiting", "boardunclear", "boardlater",
        "lanvisibleon", "lanvisibleoff",
        "joiningroom", "joinfailed", "roomnoanswer",
        "levelnotloaded", "levellogfile", "levellognone", "racenoanswer", "racerefused", "raceunreadable", "raceotherphysics", "racenorecord",
    };

    // The class-wide game calls under test mean this engine, entered for the test's duration.
    readonly Legwork.Platform.Engine _engine = new();
    readonly Legwork.Platform.Engine.CurrentScope _entered;

    public TranslationTests() => _entered = _engine.Enter();

    /// <summary>
    /// The engine is disposed while its scope is still open, and the scope is left last.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        _entered.Dispose();
    }

    /// <summary>
    /// Adds to the end of the list, and listeners are called in list order, which the ordering test
    /// relies on.
    /// </summary>
    void listen(Action a)
    {
        Translation.onLanguageChange.Add(a);
    }

    /// <summary>
    /// Reflection promises no order for fields, so they are sorted by metadata token, which follows
    /// the order of declaration.
    /// </summary>
    static IEnumerable<FieldInfo> tablefields() => typeof(TranslationData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken);

    /// <summary>
    /// Compares names and order at once, so a key that is missing, extra or moved fails. The fixed
    /// count of 123 keeps new keys out of the first array; they belong in addedkeys.
    /// </summary>
    [Fact]
    public void Table_declares_every_key_in_order()
    {
        Assert.Equal(123, declaredkeys.Length);
        Assert.Equal(declaredkeys.Concat(addedkeys), tablefields().Select(f => f.Name));
        Assert.All(tablefields(), f => Assert.Equal(typeof(List<string>), f.FieldType));
    }

    /// <summary>
    /// The English text at index 0 is the measure for the others: each must have as many line
    /// breaks, and must contain {0} exactly when the English one does.
    /// </summary>
    [Fact]
    public void Every_key_has_four_nonempty_texts_that_keep_line_breaks_and_placeholders()
    {
        foreach (var f in tablefields())
        {
            var texts = (List<string>)f.GetValue(Translation.TD)!;
            Assert.True(texts.Count == 4, f.Name);
            foreach (var t in texts)
            {
                Assert.False(string.IsNullOrWhiteSpace(t), f.Name);
                Assert.Equal(texts[0].Count(c => c == '\n'), t.Count(c => c == '\n'));
                Assert.Equal(texts[0].Contains("{0}"), t.Contains("{0}"));
            }
        }
    }

    /// <summary>
    /// The columns follow the language ids 0 to 3. Several rows repeat a text or hold an English
    /// word in another column, and each is pinned as the table has it.
    /// </summary>
    [Theory]
    [InlineData("languages", "English", "繁體中文", "简体中文", "日本語")]
    [InlineData("levels", "Levels", "關卡", "关卡", "レベル")]
    [InlineData("StartGame", "StartGame", "开始游戏", "开始游戏", "开始游戏")]
    [InlineData("unnamed", "unnamed", "未命名", "未命名", "noname")]
    [InlineData("on", "On", "開", "开", "オン")]
    [InlineData("off", "Off", "關", "关", "オフ")]
    [InlineData("done", "OK, Done.", "好吧", "好吧", "わかったよ。")]
    [InlineData("STTS", "6036", "6036", "6036", "6036")]
    [InlineData("seesaw", "Seesaw", "摇摇板", "跷跷板", "シーソー")]
    [InlineData("multiplayer", "Multiplayer", "多人遊戲", "多人游戏", "マルチプレイ")]
    public void Getstring_reads_the_current_language(string key, string en, string tc, string sc, string ja)
    {
        string[] expected = { en, tc, sc, ja };
        for (int id = 0; id < 4; id++)
        {
            Translation.LanguageID = id;
            Assert.Equal(expected[id], Translation.getstring(key));
        }
    }

    /// <summary>
    /// Pins details that are easily lost in an edit, such as the space after "Room:" and the
    /// ellipsis as one character instead of three dots. Keys and texts can be spelled differently:
    /// "comfirm" reads "Confirm".
    /// </summary>
    [Theory]
    [InlineData("room", "Room: ")]
    [InlineData("searchroom", "Search Room By Name\u2026")]
    [InlineData("joining", "Joining\u2026")]
    [InlineData("roommessage1", "Room seraching is not ready for this version.")]
    [InlineData("comfirm", "Confirm")]
    [InlineData("nineth", "9th")]
    [InlineData("Rpushing2", "If you touch the outside, your name turns red.")]
    [InlineData("showroomcode", "Your Room Code is")]
    public void English_texts_stand_as_written(string key, string text)
    {
        Translation.LanguageID = 0;
        Assert.Equal(text, Translation.getstring(key));
    }

    /// <summary>
    /// A lookup needs the exact key. "Levels" and "levels " differ from "levels" by case and a
    /// trailing space, and "confirm" and "ninth" are not the table's spellings. Null, too, gives an
    /// empty text and no exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("nosuchkey")]
    [InlineData("Levels")]
    [InlineData("levels ")]
    [InlineData("confirm")]
    [InlineData("ninth")]
    public void Unknown_keys_give_an_empty_text(string? key)
    {
        for (int id = 0; id < 4; id++)
        {
            Translation.LanguageID = id;
            Assert.Equal("", Translation.getstring(key));
        }
    }

    /// <summary>
    /// Four steps from 0 go through 1, 2 and 3 back to 0. Each listener reads the language when it
    /// is called, so "a1" as the first entry shows that the id changes before anyone is told.
    /// </summary>
    [Fact]
    public void ChangeLanguage_cycles_and_notifies_listeners_in_order_after_the_change()
    {
        Translation.LanguageID = 0;
        var seen = new List<string>();
        listen(() => seen.Add("a" + Translation.LanguageID));
        listen(() => seen.Add("b" + Translation.getstring("languages")));

        for (int i = 0; i < 4; i++) Translation.ChangeLanguage();

        Assert.Equal(0, Translation.LanguageID);
        Assert.Equal(new[] { "a1", "b繁體中文", "a2", "b简体中文", "a3", "b日本語", "a0", "bEnglish" }, seen);
    }

    /// <summary>
    /// The listener that removes itself stands first and the one that throws second, so the counter
    /// behind them is reached only if neither upsets the round. Starting from 3, two changes pass 0
    /// and end at 1, with two calls counted.
    /// </summary>
    [Fact]
    public void A_failing_or_self_removing_listener_does_not_stop_the_others()
    {
        Translation.LanguageID = 3;
        int calls = 0;
        // Assigned null first so that the lambda on the next line can refer to the variable and
        // remove itself.
        Action once = null!;
        once = () => Translation.onLanguageChange.Remove(once);
        listen(once);
        listen(() => throw new InvalidOperationException("broken label"));
        listen(() => calls++);

        Translation.ChangeLanguage();
        Translation.ChangeLanguage();

        Assert.Equal(1, Translation.LanguageID);
        Assert.Equal(2, calls);
        Assert.DoesNotContain(once, Translation.onLanguageChange);
    }

    /// <summary>
    /// An id outside 0 to 3 reads the English texts, and the next change goes to 0. The row with 4
    /// matters most: adding one and taking the remainder by four would give 1.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_language_outside_the_table_reads_english_and_the_cycle_restarts(int id)
    {
        Translation.LanguageID = id;
        Assert.Equal("Levels", Translation.getstring("levels"));
        Translation.ChangeLanguage();
        Assert.Equal(0, Translation.LanguageID);
    }

    [Fact]
    public void Records_reset_steps_read_differently_in_every_language()
    {
        // The main menu tells the reset steps apart by the label's text.
        for (int id = 0; id < 4; id++)
        {
            Translation.LanguageID = id;
            var steps = new[] { "resetallrecord", "really", "sure", "done" }.Select(Translation.getstring).ToArray();
            // Two steps with the same text in one language would make the distinct count fall
            // below four.
            Assert.Equal(steps.Length, steps.Distinct().Count());
        }
    }

    /// <summary>
    /// Two steps take the client from 0 to 2, Simplified Chinese, while the host stays at English.
    /// Neither engine is entered, so Translation.of alone decides whose language is meant.
    /// </summary>
    [Fact]
    public void Each_engine_reads_its_own_language_without_being_entered()
    {
        using var host = new Legwork.Platform.Engine();
        using var client = new Legwork.Platform.Engine();
        Translation.of(client).ChangeLanguage();
        Translation.of(client).ChangeLanguage();
        Assert.Equal("Levels", Translation.of(host).getstring("levels"));
        Assert.Equal("关卡", Translation.of(client).getstring("levels"));
        // The class-wide calls mean the engine this test entered, whose language neither changed.
        Assert.Equal("Levels", Translation.getstring("levels"));
    }
}
