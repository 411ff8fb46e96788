using Legwork.multiplayer;

namespace Legwork.Leaderboard.players;

/// <summary>A display name as the board takes it: cleaned as a multiplayer host cleans one, and plain text.</summary>
public static class PlayerName
{
    /// <summary>The name to keep, or null with <paramref name="problem"/> saying why it is refused.</summary>
    public static string? Clean(string? sent, out string? problem)
    {
        problem = null;
        string name;
        try { name = Uri.UnescapeDataString(sent ?? ""); }
        catch (UriFormatException) { problem = "the player name is not percent-encoded UTF-8"; return null; }
        name = PlayerObjectController.cleanname(name).Trim();
        if (name.Length == 0) { problem = "the player name is empty"; return null; }
        if (name.IndexOfAny(['<', '>', '&', '"', '\'', '`']) >= 0) { problem = "the player name holds markup characters (< > & \" ' `): names are plain text"; return null; }
        if (name.Contains('\uFFFD')) { problem = "the player name is not valid UTF-8"; return null; }
        return name;
    }
}
