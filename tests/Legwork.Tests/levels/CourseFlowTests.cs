/*
 * Plays one whole visit on a real engine with the registered scenes, using a Pilot to walk the
 * chair and press keys. The steps build on each other: the save point must be stored before the
 * fall, and the finish time must be recorded before the menu is asked for it. The split codes are
 * checked along the way, 0 in the menu, 5 in a level and 8 at the finish.
 */
using System.Numerics;
using Legwork.common;
using Legwork.frontend;
using Legwork.levels;
using Legwork.Platform;
using Legwork.scenes;

namespace Legwork.Tests.levels;

/// <summary>A player's road: main menu, level 1, a save point, a fall, the finish, and the time in the records.</summary>
public class CourseFlowTests : IDisposable
{
    readonly Engine _engine = new();
    readonly Engine.CurrentScope _entered;

    public CourseFlowTests()
    {
        // The player's record is class-wide: this test's engine is the one it means.
        _entered = _engine.Enter();
        _engine.Log.Echo = false;
        PlayerDataControl.Load();
        SceneRegistry.RegisterAll(_engine);
    }

    /// <summary>
    /// The engine is disposed while it is still the entered one; the scope is left last.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        _entered.Dispose();
    }

    [Fact]
    public void From_the_main_menu_through_level_one_and_back_to_its_record()
    {
        _engine.Scenes.LoadSceneNow(MainScene.Name);
        _engine.Run(5);
        Assert.Equal(0, AutosplitData.splitIndex);
        var menu = _engine.FindComponent<MainMenuControl>()!;
        menu.setLevel(0);
        _engine.Run(3);
        Assert.Equal(LevelsScene.Name, _engine.Scenes.ActiveSceneName);
        var lc = LevelControl.Instance!;
        Assert.Equal(5, AutosplitData.splitIndex);

        var body = lc.currentChair!.GetChild(0).GetChild(0);
        var pilot = new Pilot(_engine, () => body);
        Assert.True(pilot.walkTo(new Vector3(0, 0, 5), 60));
        pilot.tap("space");
        Assert.Equal(1, lc.savepointleft);

        body.Position = new Vector3(4, -2, 5);  // off the course
        pilot.rest(1.5f);
        var back = body.Position;
        // The save was made near z = 5, so the chair must return there and not to the start at the
        // origin.
        Assert.InRange(back.Z, 4.3f, 5.7f);
        Assert.InRange(back.X, -0.7f, 0.7f);
        Assert.True(back.Y > 0.2f);

        Assert.True(pilot.walkTo(new Vector3(0, 0, 11.2f), 90));
        // Up to four nudges of 0.4 carry the chair over the goal's edge, stopping once the level
        // has ended.
        for (int i = 0; i < 4 && !lc.ended; i++) pilot.walkTo(pilot.position + new Vector3(0, 0, 0.4f), 2f, 0.05f);
        Assert.True(lc.ended);
        float time = lc.time;
        Assert.Equal(time, PlayerDataControl.playerdata.levelsbesttime[0]);
        Assert.Equal(8, AutosplitData.splitIndex);

        lc.UITrigger();
        lc.toMainMenu();
        _engine.Run(3);
        // The menu is looked up again because the scene was loaded anew.
        menu = _engine.FindComponent<MainMenuControl>()!;
        menu.setPanel(1);
        _engine.Run(1);
        Assert.Equal(LevelControl.timetoString(time), menu.timetext[0].Text);
        Assert.Equal(0, AutosplitData.splitIndex);
        Assert.Equal(1f, _engine.Time.TimeScale);
    }
}
