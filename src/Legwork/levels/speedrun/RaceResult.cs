namespace Legwork.levels.speedrun;

/// <summary>
/// What fetching a level's record gave: its path to race, whose it is and its time, or why there is none
/// (<paramref name="detail"/>: the status or the error, for the log).
/// </summary>
public sealed record RaceResult(int level, GhostRecording? path, string name, float time, RaceOutcome outcome, int chair = 0, string detail = "");
