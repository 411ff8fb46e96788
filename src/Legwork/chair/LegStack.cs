namespace Legwork.chair;

/// <summary>
/// Arithmetic of a leg's held-move stack: base 4, newest move in the lowest digit, 0 = nothing held.
/// </summary>
internal static class LegStack
{
    public static int Top(int s) => s % 4;

    /// <summary>A press: the move goes on top unless it is there already.</summary>
    public static int Push(int s, int move) => s % 4 != move ? s * 4 + move : s;

    /// <summary>A release: removes the move wherever it is held; a single entry always empties the stack.</summary>
    public static int Release(int s, int move)
    {
        if (s < 4) return 0;
        if (s < 16)
        {
            int h = s / 4;
            return h == move ? s - 4 * move : h;
        }
        if (s % 4 == move) return s / 4;
        if (s / 16 == move) return s - 16 * move;
        int t = s - 4 * move;
        return t / 4 + t % 4;
    }
}
