namespace Legwork.levels.speedrun;

public enum RaceOutcome
{
    Ready,
    NoRecord,
    Unreached,

    /// <summary>The record was played with other physics: its path here would not be the record's.</summary>
    OtherPhysics,
}
