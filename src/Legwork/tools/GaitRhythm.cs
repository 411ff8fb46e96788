namespace Legwork.tools;

/// <summary>
/// A player's rhythm for the diagonal pairs (w+r, then q+e): each key held <paramref name="hold"/> seconds,
/// <paramref name="gap"/> seconds between one pair's release and the next pair's press, and the right-hand key of a pair
/// pressed <paramref name="lead"/> seconds after the left-hand one (negative: before). All round to whole 60 Hz frames.
/// With <paramref name="steer"/> the player corrects a strayed heading with the turning step the game teaches.
/// </summary>
public sealed record GaitRhythm(float hold, float gap, float lead = 0f, bool steer = false)
{
    public const float Frame = 1f / 60f;

    /// <summary>Frames a key stays down; at least one, so a press is always seen.</summary>
    public int holdFrames => Math.Max(1, (int)MathF.Round(hold / Frame));
    public int gapFrames => Math.Max(0, (int)MathF.Round(gap / Frame));
    public int leadFrames => (int)MathF.Round(lead / Frame);

    /// <summary>Holds of the player grid, seconds.</summary>
    public static readonly float[] Holds = [0.08f, 0.12f, 0.2f, 0.35f, 0.5f, 1.0f];
    /// <summary>Gaps of the player grid, seconds.</summary>
    public static readonly float[] Gaps = [0f, 0.05f, 0.1f];
    /// <summary>Leads of the player grid: together, and one frame either way (a person never presses two keys at once).</summary>
    public static readonly float[] Leads = [0f, 0.02f, -0.02f];
}
