using Legwork.Platform.Display;

namespace Legwork.multiplayer;

/// <summary>
/// What the player objects, the network manager and the networked chair ask of a game mode: its clock, the start
/// state of each player, what a finish detector does to a player, when a game is over and how chairs stand at the
/// start. The arena's modes implement it; nothing here knows which modes there are.
/// </summary>
public interface IGameMode
{
    /// <summary>The mode's number: the index of its map and of its panel.</summary>
    int id { get; }

    /// <summary>Title key (the mode menu and the scene's caption).</summary>
    string title { get; }

    /// <summary>Keys of the rule lines the mode menu shows.</summary>
    IReadOnlyList<string> rules { get; }

    /// <summary>What a player is told about the game: title, goal, players needed, keys, rules.</summary>
    GameCard card { get; }

    /// <summary>False for free play: no game to start, nothing to drive.</summary>
    bool playable { get; }

    /// <summary>Whether the host may start a game with <paramref name="players"/> players.</summary>
    bool canstart(int players);

    /// <summary>Each player's clock at the start of a game, in seconds.</summary>
    float starttime { get; }

    /// <summary>+1 for a clock counting up, −1 counting down.</summary>
    float clockrate { get; }

    /// <summary>Whether player <paramref name="p"/>'s clock runs now (the game running and the player not finished aside).</summary>
    bool clockruns(PlayerObjectController p);

    /// <summary>The value a clock that reached its limit stops at, or null while it is within it; reaching it ends the game.</summary>
    float? clockend(float t);

    /// <summary>Server, at the count-down: this mode's start state of player <paramref name="p"/> (name colour, in or out).</summary>
    void readystart(PlayerObjectController p);

    /// <summary>Server: a finish detector caught <paramref name="p"/>, who was still running and is now marked finished.</summary>
    void caught(PlayerObjectController p, CustomNetworkManager manager);

    /// <summary>Server: whether the game is over with <paramref name="open"/> players not yet finished.</summary>
    bool over(int open);

    /// <summary>Whether a player caught in the very step that ended the game loses as well.</summary>
    bool lastcaughtloses { get; }

    /// <summary>Whether a caught player is out while the others play on (and watches them from above).</summary>
    bool eliminates { get; }

    /// <summary>Whether a chair spawns at a random place, so that a place clear of the other chairs is looked for.</summary>
    bool randomspawn { get; }

    /// <summary>
    /// Server: the direction a chair at start place <paramref name="place"/> faces (red: odd position), given the
    /// chair's own forward and whether its model faces backwards.
    /// </summary>
    System.Numerics.Vector3 startfacing(System.Numerics.Vector3 place, bool red, System.Numerics.Vector3 forward, bool opposite);

    /// <summary>The name colour a chair gets on its start place, or null to keep it.</summary>
    Color? startcolour(bool red);
}
