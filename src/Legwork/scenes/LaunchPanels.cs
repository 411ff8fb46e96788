using Legwork.scenes;
using Legwork.scenes.multiplayer;

namespace Legwork.scenes;

/// <summary>The --panel values each scene opens, from the scenes themselves; any other scene takes none.</summary>
internal static class LaunchPanels
{
    static readonly Dictionary<string, string[]> Known = new(StringComparer.Ordinal)
    {
        [LevelsScene.Name] = LaunchPanel.Names,
        [MainScene.Name] = MainScene.LaunchPanels,
        [MultiPlayerScene.Name] = ArenaLaunchPanel.Names,
        [HomeScene.Name] = PublisherLaunchPanel.panels,
        [ChairPlayground.Name] = [ChairPlayground.WalkPanel],
        [MapsScene.Name] = [MapsScene.OverviewPanel],
    };

    /// <summary>Null when <paramref name="scene"/> opens <paramref name="panel"/>, else the message that says what it opens.</summary>
    public static string? Problem(string scene, string? panel)
    {
        if (panel == null) return null;
        if (!Known.TryGetValue(scene, out var panels)) return $"--panel: the scene {scene} has no panels to open.";
        return Array.IndexOf(panels, panel) >= 0 ? null : $"--panel for {scene} must be one of {string.Join(", ", panels)}, not '{panel}'.";
    }
}
