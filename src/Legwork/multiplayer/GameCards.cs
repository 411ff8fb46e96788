using Legwork.frontend;

namespace Legwork.multiplayer;

/// <summary>
/// What a player is told about an arena game: its title, its goal in one sentence, how many players it needs, the keys
/// that matter and its rule lines. Every text is a key of the text table, so the card reads in the player's language.
/// Each game mode has its card (<see cref="IGameMode.card"/>).
/// </summary>
public sealed record GameCard(string name, string goal, int minplayers, string keys, string[] rules)
{
    /// <summary>"Any number of players, also alone" or "At least 2 players", translated.</summary>
    public string playerstext() => Translation.getstring(minplayers > 1 ? "playerstwo" : "playersany");

    /// <summary>The rule lines, each translated and led by "--", one per line.</summary>
    public string ruletext() => string.Join("\n", rules.Select(k => "--" + Translation.getstring(k)));

    /// <summary>The Games list's text: the goal, how many players it needs, then the rules.</summary>
    public string summary()
    {
        var text = ruletext();
        return Translation.getstring(goal) + "\n" + playerstext() + (text.Length > 0 ? "\n\n" + text : "");
    }
}
