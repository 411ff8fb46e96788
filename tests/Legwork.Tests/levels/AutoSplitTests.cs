/*
 * Runs an engine with a split file in a temporary folder and checks that the file follows the
 * static AutosplitData.splitIndex, and that its holder outlives a scene change.
 */
using Legwork.common;
using Legwork.levels;
using Legwork.Platform;

namespace Legwork.Tests.levels;

public class AutoSplitTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "legwork-split-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_holder_survives_scenes_follows_the_code_and_rewrites_the_file_on_change()
    {
        using var engine = new Engine();
        using var _ = engine.Enter();
        engine.Scenes.Register("A", _ => { });
        var path = Path.Combine(_dir, "split");
        var split = AutoSplit.ensure(engine, new SplitFile(path));
        Assert.Same(split, AutoSplit.ensure(engine));
        AutosplitData.splitIndex = 5;
        engine.Run(1);
        Assert.Equal(5, split.splitIndex);
        Assert.Equal("5 1\n", File.ReadAllText(path));
        // The second number in the file rises with a changed code, 1 to 2 here, so unchanged text
        // after three more frames shows that nothing was counted again.
        engine.Run(3);
        Assert.Equal("5 1\n", File.ReadAllText(path));
        engine.Scenes.LoadScene("A");
        AutosplitData.splitIndex = 8;
        engine.Run(2);
        Assert.False(split.Object.IsDestroyed);
        Assert.Equal("8 2\n", File.ReadAllText(path));
    }
}
