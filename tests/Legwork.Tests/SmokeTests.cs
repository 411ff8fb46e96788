namespace Legwork.Tests;

public class SmokeTests
{
    [Fact]
    public void Engine_steps_an_empty_scene()
    {
        using var engine = new Legwork.Platform.Engine();
        engine.Log.Keep = true;
        engine.Run(10);
        Assert.Equal(10L, engine.Time.FrameCount);
        // A sixth of a second of game time: eight whole physics steps of 0.02 s.
        Assert.Equal(8L, engine.Time.PhysicsStepCount);
        Assert.Empty(engine.Log.Lines);
    }
}
