using Legwork.frontend;

namespace Legwork.multiplayer;

/// <summary>
/// What a player is told about each arena game, by mode index: its title, its goal in one sentence, how many players it
/// needs, the keys that matter and its rule lines. Every text is a key of the text table, so the card reads in the
/// player's language.
/// </summary>
public sealed record GameCard(string name, string goal, int minplayers, string keys, string[] rules)
{
    /// <summary>The cards by mode index: 0 free play, 1 race, 2 pushing, 3 stone ball, 4 "6036", 5 air hockey, 6 seesaw.</summary>
    public static readonly GameCard[] Cards =
    [
        new("freeplay", "goalfreeplay", 1, "keysfreeplay", []),
        new("race15", "goalrace", 1, "keysgame", ["Rrace"]),
        new("pushing", "goalpushing", 2, "keysgame", ["Rpushing1", "Rpushing2"]),
        new("stoneball", "goalstoneball", 2, "keysgame", ["Rstoneball1", "Rstoneball2", "Rstoneball3"]),
        new("STTS", "goalSTTS", 2, "keysfield", ["RSTTS1", "RSTTS2", "RSTTS3"]),
        new("airhockey", "goalairhockey", 2, "keysfield", ["Rairhockey"]),
        new("seesaw", "goalseesaw", 1, "keysgame", ["Rseesaw1", "Rseesaw2", "Rseesaw3"]),
    ];

    /// <summary>The card of mode <paramref name="mode"/>, or null outside the table.</summary>
    public static GameCard? of(int mode) => mode >= 0 && mode < Cards.Length ? Cards[mode] : null;

    /// <summary>"Any number of players, also alone" or "At least 2 players", translated.</summary>
    public string playerstext() => Translation.getstring(minplayers > 1 ? "playerstwo" : "playersany");

    /// <summary>The rule lines, each translated and led by "--", one per line.</summary>
    public string ruletext() => string.Join("\n", rules.Select(k => "--" + Translation.getstring(k)));
}
