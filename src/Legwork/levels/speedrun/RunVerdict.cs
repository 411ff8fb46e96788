namespace Legwork.levels.speedrun;

/// <summary>What a run's replay showed: whether it reached the goal, the time it reached, or why it is not a run of this build.</summary>
public sealed record RunVerdict(bool finished, float time, int frames, string? problem)
{
    public bool accepted => finished && problem == null;
}
