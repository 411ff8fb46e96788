/*
 * Runs 3000 spoiled copies of one filled-in record through Load and checks the bounds of what
 * comes out. Original builds the sound text, Mutate spoils it, and the test stores the two under
 * the save and backup keys before each Load. One random generator runs through the whole loop, so
 * adding or removing a draw in Mutate changes the cases that follow.
 */
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.Tests.frontend;

/// <summary>
/// Record texts damaged by a seeded mutator (characters of JSON's own alphabet and any other), loaded as "save"
/// beside an intact "savebackup": loading never throws and always ends with a record the game can use.
/// </summary>
public class PlayerRecordFuzzTests : IDisposable
{
    // The class-wide game calls under test mean this engine, entered for the test's duration.
    readonly Engine _engine = new(new EngineServices { Log = new Logger { Echo = false } });
    readonly Engine.CurrentScope _entered;

    public PlayerRecordFuzzTests() => _entered = _engine.Enter();

    public void Dispose()
    {
        _engine.Dispose();
        _entered.Dispose();
    }

    /// <summary>
    /// Holds enough letters to spell true, false, null, NaN and Infinity, and ends with half of a
    /// surrogate pair, which is no valid character alone.
    /// </summary>
    const string Alphabet = "{}[]\":,.-+eE0123456789 NaInfityulsr\\\u00e9\uD800";

    /// <summary>
    /// The name and times differ from a new record's, so a record that came from the backup can be
    /// told from a default one. The remapping entries are JSON inside strings, which gives the
    /// edits escaped quotes to hit.
    /// </summary>
    static string Original()
    {
        var p = new PlayerData { playername = "Zoë", racebesttime = 51.5f, defaultchair = 3, languageselected = true };
        for (int i = 0; i < 12; i++) p.levelsbesttime[i] = 20.125f + i;
        p.remapping = Enumerable.Range(0, PlayerData.remappingcount).Select(i => "{\"bindings\":[{\"id\":\"" + i + "\"}]}").ToArray();
        p.usersetting.musicvolume = 40;
        p.usersetting.sensitivity = 1.5f;
        return JsonText.ToJson(p);
    }

    /// <summary>
    /// Two cases in three get one edit, the rest two to four. The loop stops once the text is
    /// empty, because there is no position left to edit.
    /// </summary>
    static string Mutate(string text, Random rng)
    {
        var b = new System.Text.StringBuilder(text);
        int edits = rng.Next(3) == 0 ? rng.Next(2, 5) : 1;
        for (int e = 0; e < edits && b.Length > 0; e++)
        {
            int at = rng.Next(b.Length);
            char c = rng.Next(4) == 0 ? (char)rng.Next(1, 0xFFFF) : Alphabet[rng.Next(Alphabet.Length)];
            switch (rng.Next(4))
            {
                case 0: b[at] = c; break;
                case 1: b.Insert(at, c); break;
                case 2: b.Remove(at, 1); break;
                // Cuts off everything from this position on; at position 0 the text becomes empty.
                default: b.Length = at; break;
            }
        }
        return b.ToString();
    }

    [Fact]
    public void Any_damaged_record_text_loads_into_a_usable_record()
    {
        var original = Original();
        var rng = new Random(2024);
        int fromBackup = 0;
        for (int n = 0; n < 3000; n++)
        {
            // Also removes the unreadable copy left by an earlier case, so the HasKey check below
            // speaks for this case alone.
            PlayerDataControl.Store.DeleteAll();
            var damaged = Mutate(original, rng);
            PlayerDataControl.Store.SetString(PlayerDataControl.savekey, damaged);
            PlayerDataControl.Store.SetString(PlayerDataControl.backupkey, original);
            PlayerDataControl.Load();

            var r = PlayerDataControl.playerdata;
            string why = $"case {n}: {damaged}";
            Assert.True(r.playername != null, why);
            Assert.True(r.levelsbesttime is { Length: >= PlayerData.levelslots }, why);
            Assert.All(r.levelsbesttime, t => Assert.True(float.IsFinite(t) && t >= 0f, why));
            Assert.True(float.IsFinite(r.racebesttime) && r.racebesttime >= 0f, why);
            Assert.True(r.remapping == null || r.remapping.Length >= PlayerData.remappingcount, why);
            Assert.InRange(r.usersetting.quality, 0, 3);
            Assert.InRange(r.usersetting.musicvolume, 0f, 100f);
            Assert.InRange(r.usersetting.soundvolume, 0f, 100f);
            Assert.InRange(r.usersetting.sensitivity, 0.5f, 3f);
            // The suffixed key marks a save that could not be read, so the record must then be the
            // backup's, with its name and race time.
            if (PlayerDataControl.Store.HasKey(PlayerDataControl.savekey + PlayerDataControl.unreadablesuffix))
            {
                fromBackup++;
                Assert.Equal("Zoë", r.playername);
                Assert.Equal(51.5f, r.racebesttime);
            }
        }
        // Keeps the test meaningful: at least 300 cases must fall back to the backup, and at least
        // one damaged text must still load from the save.
        Assert.InRange(fromBackup, 300, 2999);
    }
}
