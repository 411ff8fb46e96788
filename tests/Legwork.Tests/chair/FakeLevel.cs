/*
 * Implements ILevelHooks for chair tests by logging calls and updating just enough state for the
 * chair to read back.
 */
using Legwork.chair;

namespace Legwork.Tests.chair;

/// <summary>A level controller stand-in that records what the chair asked of it.</summary>
internal sealed class FakeLevel : ILevelHooks
{
    public readonly List<string> Calls = new();
    public bool ThrowOnTimer;
    public bool ended { get; set; }
    public int level { get; set; }
    public int savepointleft { get; set; } = 2;

    public void startedtimer()
    {
        Calls.Add(nameof(startedtimer));
        // Throws after logging, so a test can still see that the call was made.
        if (ThrowOnTimer) throw new InvalidOperationException("timer broke");
    }

    public void speedup() => Calls.Add(nameof(speedup));
    /// <summary>
    /// Logs the argument too, as in "setnewLevel(3)", and reopens an ended game.
    /// </summary>
    public void setnewLevel(int lv) { Calls.Add($"{nameof(setnewLevel)}({lv})"); level = lv; ended = false; }
    /// <summary>
    /// Has no floor: the count can go below zero.
    /// </summary>
    public void saveminusone() { Calls.Add(nameof(saveminusone)); savepointleft--; }
    public void nomoresaveptfx() => Calls.Add(nameof(nomoresaveptfx));
    public void endgame() { Calls.Add(nameof(endgame)); ended = true; }
}
