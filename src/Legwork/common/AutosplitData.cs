using Legwork.Platform;

namespace Legwork.common;

/// <summary>
/// The split code that external speedrun timers follow: -1 at program start, 0 in the main menu, 5 while a level
/// is being played (set at each level start), 8 once it is finished. Kept per engine.
/// </summary>
public static class AutosplitData
{
    /// <summary>The split code of <paramref name="engine"/>.</summary>
    public static SplitCode of(Engine engine) => engine.Services.Get<SplitCode>();

    public static int splitIndex
    {
        get => of(Engine.Current).splitIndex;
        set => of(Engine.Current).splitIndex = value;
    }
}
