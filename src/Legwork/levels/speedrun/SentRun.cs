using Legwork.frontend;

namespace Legwork.levels.speedrun;

public enum SentState
{
    Sending,
    Accepted,
    Refused,

    /// <summary>No answer: no connection, a timeout.</summary>
    Unreached,

    /// <summary>An answer the game cannot read: not JSON, too large, a state it does not know.</summary>
    Unclear,

    /// <summary>Received, but its replay had not ended when the game stopped asking.</summary>
    Waiting,

    /// <summary>Not sent for now (no connection, a timeout, a busy service): it waits beside the record to be sent again.</summary>
    Later,
}

/// <summary>
/// What became of the last run sent to the leaderboard, as the level's heads-up line shows it: on its way, verified
/// with its place (or the place of the player's faster run, which the board lists instead), refused with the
/// service's reason, kept to be sent later, or why the game does not know.
/// </summary>
public sealed record SentRun(int level, SentState state, int place = 0, bool behind = false, string? reason = null, bool kept = false)
{
    public bool final => state != SentState.Sending;

    /// <summary>The line in the current language.</summary>
    public string text()
    {
        string n = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string p = place.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return state switch
        {
            SentState.Sending => Translation.getstring("boardsending"),
            SentState.Accepted when place > 0 => format(behind ? "boardbehind" : "boardplace", p, n),
            SentState.Accepted => format("boardverified", n),
            SentState.Refused => format("boardrefused", reason ?? ""),
            SentState.Unreached => Translation.getstring(kept ? "boardunreached" : "boardunreachednotkept"),
            SentState.Waiting => Translation.getstring("boardwaiting"),
            SentState.Later => Translation.getstring("boardlater"),
            _ => Translation.getstring("boardunclear"),
        };
    }

    static string format(string key, params object[] values)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, Translation.getstring(key), values);
}
