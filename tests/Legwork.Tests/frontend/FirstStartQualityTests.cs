/*
 * Checks where the graphics quality comes from when the record is loaded: from the display's pick
 * when nothing is stored, from the stored record otherwise. Two engines run one after the other
 * over the same in-memory store, which stands for two starts of the program on one machine.
 */
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.Tests.frontend;

public class FirstStartQualityTests
{
    static Engine EngineWith(int firstStartQuality, PreferenceStore store) => new(new EngineServices
    {
        Display = new HeadlessDisplay { FirstStartQuality = firstStartQuality },
        Store = store,
        Log = new Logger { Echo = false },
    });

    [Theory]
    [InlineData(DisplayModes.SoftwareQuality)]
    [InlineData(DisplayModes.DefaultQuality)]
    public void A_first_start_takes_the_displays_pick_and_a_stored_choice_wins_afterwards(int pick)
    {
        // The store is created outside both engines and must be shared, since it is all that
        // carries the choice of 3 across. Each engine is entered before Load, because
        // PlayerDataControl works on the entered one.
        var store = PreferenceStore.InMemory(new Logger { Echo = false });
        using (var first = EngineWith(pick, store))
        using (first.Enter())
        {
            PlayerDataControl.Load();
            Assert.Equal(pick, PlayerDataControl.playerdata.usersetting.quality);
            PlayerDataControl.playerdata.usersetting.quality = 3;
            PlayerDataControl.Save();
        }
        // The next start, on whatever renderer, keeps what the player chose.
        using (var next = EngineWith(DisplayModes.SoftwareQuality, store))
        using (next.Enter())
        {
            PlayerDataControl.Load();
            Assert.Equal(3, PlayerDataControl.playerdata.usersetting.quality);
        }
    }
}
