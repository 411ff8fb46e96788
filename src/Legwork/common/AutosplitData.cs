using Legwork.Platform;

namespace Legwork.common;

/// <summary>
/// The split code that external speedrun timers follow: -1 at program start, 0 in the main menu, 5 while a level
/// is being played (set at each level start), 8 once it is finished. Kept per engine.
/// </summary>
public static class AutosplitData
{
    sealed class State
    {
        public int splitIndex = -1;
    }

    public static int splitIndex
    {
        get => Engine.Current.Services.Get<State>().splitIndex;
        set => Engine.Current.Services.Get<State>().splitIndex = value;
    }
}
