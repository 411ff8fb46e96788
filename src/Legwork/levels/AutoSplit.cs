using Legwork.common;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// The one long-lived holder of the split code: copies <see cref="SplitCode.splitIndex"/> each frame and, when it
/// changed, rewrites the split file (<see cref="SplitFile"/>) that an external timer watches.
/// </summary>
public sealed class AutoSplit : Component
{
    public const string ObjectName = "AutoSplit";

    public int splitIndex = -1;

    /// <summary>Where the code is published; null publishes nothing (headless tests).</summary>
    public SplitFile? file;

    int _published = int.MinValue;

    /// <summary>The scene's split holder, made (and kept across scenes) the first time it is asked for.</summary>
    public static AutoSplit ensure(Engine engine, SplitFile? file = null)
    {
        var found = engine.FindComponent<AutoSplit>();
        if (found != null) return found;
        var holder = engine.CreateObject(ObjectName);
        var split = holder.AddComponent<AutoSplit>();
        split.file = file;
        return split;
    }

    protected override void OnCreate() => Object.KeepAcrossScenes = true;

    protected override void OnFrame()
    {
        splitIndex = AutosplitData.of(Engine).splitIndex;
        if (splitIndex == _published || file == null) return;
        _published = splitIndex;
        file.write(splitIndex);
    }

    protected override void OnDestroyed() => file?.remove();
}
