using Legwork.arena.modes;
using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.arena;

/// <summary>One engine's air-hockey and seesaw scores (host only). Reached with <see cref="NewGameStatic.of"/>.</summary>
public sealed class ScoreKeeper
{
    readonly Engine _engine;

    internal ScoreKeeper(Engine engine) => _engine = engine;

    public int RedPt { get; private set; }
    public int BluePt { get; private set; }
    public float Score { get; private set; }
    public float count { get; private set; }

    /// <summary>One air-hockey goal for team 1 (red) or, for any other value, blue; the new score goes to everybody.</summary>
    public void AddPt(int team)
    {
        HockeyData data;
        if (team == 1)
        {
            RedPt++;
            data = new HockeyData { BluePt = BluePt, BluePtDelta = 0, RedPt = RedPt, RedPtDelta = 1 };
        }
        else
        {
            BluePt++;
            data = new HockeyData { BluePt = BluePt, BluePtDelta = 1, RedPt = RedPt, RedPtDelta = 0 };
        }
        CustomNetworkManager.of(_engine).SendHockeyData(data);
    }

    /// <summary>
    /// Changes the seesaw score by <paramref name="score"/>, never below 0; a ball bonus (<paramref name="a"/>) of 200
    /// becomes 200, 202, 204, … through a game. Everybody gets the score and the change asked for, even where the floor
    /// cut it.
    /// </summary>
    public void AddScore(float score, bool a)
    {
        if (score == 200f) score = count + 200f;
        Score = MathF.Max(Score + score, 0f);
        if (a) count += 2f;
        CustomNetworkManager.of(_engine).SendSeesawData(new SeesawData { Score = Score, ScoreDelta = score });
    }

    /// <summary>Before every game: all four back to 0; the mode's zero scores go to everybody.</summary>
    public void Reset()
    {
        RedPt = 0;
        BluePt = 0;
        Score = 0f;
        count = 0f;
        var manager = CustomNetworkManager.find(_engine);
        var arena = manager?.arena;
        if (manager == null || arena == null) return;
        ArenaModes.of(arena.arenaID).zeroscores(manager);
    }
}
