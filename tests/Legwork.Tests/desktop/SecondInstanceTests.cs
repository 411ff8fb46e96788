using Legwork.frontend;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;
using Legwork.Tests.child;

namespace Legwork.Tests.desktop;

/// <summary>
/// Two games on one data folder, as a host and a joining client on one machine are: this process holds the record,
/// the game's start runs beside it as a second process and finishes level 1.
/// </summary>
public class SecondInstanceTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "legwork-two-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    string StoreFile => Path.Combine(_dir, PreferenceStore.FileName);

    // Level 1 finished in 62.5 s, which beats a stored 70 and would be saved.
    (int code, string stderr) FinishLevelOne()
    {
        var (code, _, stderr) = ChildProcess.Run(ChildProcess.Tests, new[] { "finish", _dir });
        return (code, stderr);
    }

    static float BestOfLevelOne(PreferenceStore store) =>
        JsonText.FromJson<PlayerData>(store.GetString(PlayerDataControl.savekey)).levelsbesttime[0];

    [Fact]
    public void A_second_game_on_a_held_record_starts_says_so_once_and_saves_nothing()
    {
        var log = new Logger { Echo = false };
        using (var held = PreferenceStore.Open(_dir, log))
        {
            var record = new PlayerData();
            record.levelsbesttime[0] = 70f;
            held.SetString(PlayerDataControl.savekey, JsonText.ToJson(record));
            held.SetString(PlayerDataControl.backupkey, JsonText.ToJson(record));
            Assert.True(held.Save());
            var before = File.ReadAllBytes(StoreFile);

            var (code, stderr) = FinishLevelOne();
            Assert.True(code == 0, stderr);
            Assert.Single(stderr.Split('\n'), l => l.Contains("in use by another running instance", StringComparison.Ordinal));
            Assert.Equal(before, File.ReadAllBytes(StoreFile));
            Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.Contains(".tmp", StringComparison.Ordinal));

            // The holder's own new best is what stays.
            record.levelsbesttime[0] = 50f;
            held.SetString(PlayerDataControl.savekey, JsonText.ToJson(record));
            Assert.True(held.Save());
        }

        using (var check = PreferenceStore.Open(_dir, log))
        {
            Assert.Equal(50f, BestOfLevelOne(check));
            var record = new PlayerData();
            record.levelsbesttime[0] = 70f;
            check.SetString(PlayerDataControl.savekey, JsonText.ToJson(record));
            Assert.True(check.Save());
        }

        // Once nobody holds the folder, the same game writes its better time.
        var (again, said) = FinishLevelOne();
        Assert.True(again == 0, said);
        Assert.DoesNotContain("in use by another running instance", said);
        using var after = PreferenceStore.Open(_dir, log);
        Assert.Equal(62.5f, BestOfLevelOne(after));
    }
}
