namespace Legwork.levels.speedrun;

/// <summary>One finished run of the history: when it ended (UTC), its time in seconds and the chair type it was run with.</summary>
public readonly record struct RunRecord(DateTime date, float time, int chair);
