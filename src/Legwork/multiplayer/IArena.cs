using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// What the multiplayer code asks of the arena controller on its machine, the same in every mode: the current mode
/// and the rules of each (<see cref="modeof"/>), the start places, the mode's panel, clock and results, and the team
/// result so far. The arena's controller implements it; each mode's own rules sit behind <see cref="IGameMode"/>.
/// </summary>
public interface IArena
{
    int arenaID { get; set; }

    /// <summary>The rules of mode <paramref name="id"/> (for a number no mode has, rules that all pass).</summary>
    IGameMode modeof(int id);

    bool ishost { get; }
    bool realend { get; set; }
    float realgametime { get; set; }

    /// <summary>The loader's message for a mode's map that did not load, else null.</summary>
    string? mapproblem(int mode);

    List<int> randomPos(int numberofPlayer);
    Vector3 StartingPosition(int posId);
    void TurnOn();
    void setupnewmap(SceneObject map);
    void initGame(int id);
    void InGameUITrigger(bool on);
    void ResetArena();
    void SetGameFinished();
    void EndGameControl();
    void FinishMessage(string message, int id);
    void showfinalclock();

    /// <summary>
    /// What the field view looks at: the centre of the whole field, and the middle of the game's own objects on
    /// this machine (the ball, the puck, the stones), or null in a mode without any.
    /// </summary>
    (Vector3 centre, Vector3? watched) fieldpoints();

    /// <summary>A result frame is up on this machine.</summary>
    bool resultshown { get; }

    /// <summary>Closes the result frames shown on this machine.</summary>
    void closeresults();
    void UpdateRaceData(RaceData raceData);

    /// <summary>The team result so far: 0 none, 1 red, 2 blue.</summary>
    int winteam { get; }

    /// <summary>Before a game: the mode's scores back to zero, and zero sent to everybody.</summary>
    void resetscores();
}
