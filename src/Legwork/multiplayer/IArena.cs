using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// What the multiplayer code asks of the arena controller on its machine: the mode, the start places, the mode's
/// panels, clocks and results, and the scores the host keeps for the team modes. The arena's controller implements it.
/// </summary>
public interface IArena
{
    int arenaID { get; set; }
    bool ishost { get; }
    bool realend { get; set; }
    float realgametime { get; set; }
    string[] mapnames { get; }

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

    /// <summary>A result frame is up on this machine.</summary>
    bool resultshown { get; }

    /// <summary>Closes the result frames shown on this machine.</summary>
    void closeresults();
    void UpdateRaceData(RaceData raceData);
    void updataStoneBallData(StoneBallData SBD);
    void updataHockeyData(HockeyData HD);
    void updataSeesawData(SeesawData RBD);
    void ShowSpeed(float speed);

    /// <summary>The stone-ball winner so far: 0 none, 1 red, 2 blue.</summary>
    int winteam { get; }

    /// <summary>Before a game: the air-hockey and seesaw scores back to zero, and zero sent to everybody.</summary>
    void resetscores();
}
