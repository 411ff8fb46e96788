/*
 * Checks how scene controllers are looked up for a given engine. find returns null where the
 * engine has no such controller, while of throws an error that names the scene it belongs to. Both
 * take the engine as an argument, so the result does not depend on which engine is current.
 */
using Legwork.arena;
using Legwork.frontend;
using Legwork.levels;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Tests.levels;

namespace Legwork.Tests;

public class SceneControllerTests
{
    [Fact]
    public void A_controller_that_must_be_there_is_an_error_when_missing_and_find_says_null()
    {
        using var e = new Engine();
        Assert.Null(LevelControl.find(e));
        Assert.Null(DataControl.find(e));
        Assert.Null(MainMenuControl.find(e));
        Assert.Null(BGMControl.find(e));
        Assert.Contains("level scene", Assert.Throws<InvalidOperationException>(() => LevelControl.of(e)).Message);
        Assert.Contains("multiplayer scene", Assert.Throws<InvalidOperationException>(() => DataControl.of(e)).Message);
    }

    [Fact]
    public void Each_engine_finds_its_own_level_controller_whichever_is_current()
    {
        using var first = new LevelScene(0);
        using var second = new LevelScene(1);
        Assert.Equal(0, LevelControl.of(first.engine).level);
        Assert.Equal(1, LevelControl.of(second.engine).level);
        // Instance takes no engine and goes by the current one, so it must be read inside a scope.
        using (first.engine.Enter()) Assert.Same(LevelControl.of(first.engine), LevelControl.Instance);
    }
}
