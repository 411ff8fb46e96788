namespace Legwork.levels;

/// <summary>
/// The split code that external speedrun timers follow: -1 at program start, 0 in the main menu, 5 while a level
/// is being played (set at each level start), 8 once it is finished.
/// </summary>
public static class AutosplitData
{
    public static int splitIndex = -1;
}
