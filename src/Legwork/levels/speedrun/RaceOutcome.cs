namespace Legwork.levels.speedrun;

public enum RaceOutcome
{
    Ready,
    NoRecord,

    /// <summary>The service did not answer (no connection, a timeout).</summary>
    NoAnswer,

    /// <summary>The service answered with an error status.</summary>
    Refused,

    /// <summary>The service's answer was not a board or a run file of this level.</summary>
    Unreadable,

    /// <summary>The record was played with other physics: its path here would not be the record's.</summary>
    OtherPhysics,
}
