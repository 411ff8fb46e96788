namespace Legwork.levels.speedrun;

/// <summary>One finish: the level index, the run time in seconds, the chair type, and whether the time is the level's new best.</summary>
public readonly record struct FinishedRun(int level, float time, int chair, bool newbest);
