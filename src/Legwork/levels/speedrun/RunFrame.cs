namespace Legwork.levels.speedrun;

/// <summary>One frame of a run: its real length, the time scale it began with, and where its key changes are.</summary>
public readonly record struct RunFrame(float seconds, float scale, int first, int count);
