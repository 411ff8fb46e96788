namespace Legwork.common;

/// <summary>One engine's split code for external speedrun timers. Reached with <see cref="AutosplitData.of"/>.</summary>
public sealed class SplitCode
{
    /// <summary>-1 at program start, 0 in the main menu, 5 while a level is played, 8 once it is finished.</summary>
    public int splitIndex { get; set; } = -1;
}
