/*
 * Passes as long as running a fresh, empty engine throws nothing.
 */
namespace Legwork.Tests;

public class SmokeTests
{
    [Fact]
    public void Engine_steps_an_empty_scene() => new Legwork.Platform.Engine().Run(10);
}
