using Legwork.arena.modes;
using Legwork.multiplayer;
using Legwork.Platform;

namespace Legwork.arena;

/// <summary>
/// The shared score keeper of air hockey (goals per team) and the seesaw (one score, never below 0, and the step of
/// the ball bonus). Host only; kept per engine.
/// </summary>
public static class NewGameStatic
{
    sealed class State
    {
        public int RedPt;
        public int BluePt;
        public float Score;
        public float count;
    }

    static State S => Engine.Current.Services.Get<State>();

    public static int RedPt => S.RedPt;
    public static int BluePt => S.BluePt;
    public static float Score => S.Score;
    public static float count => S.count;

    /// <summary>One air-hockey goal for team 1 (red) or, for any other value, blue; the new score goes to everybody.</summary>
    public static void AddPt(int team)
    {
        var s = S;
        HockeyData data;
        if (team == 1)
        {
            s.RedPt++;
            data = new HockeyData { BluePt = s.BluePt, BluePtDelta = 0, RedPt = s.RedPt, RedPtDelta = 1 };
        }
        else
        {
            s.BluePt++;
            data = new HockeyData { BluePt = s.BluePt, BluePtDelta = 1, RedPt = s.RedPt, RedPtDelta = 0 };
        }
        CustomNetworkManager.of(Engine.Current).SendHockeyData(data);
    }

    /// <summary>
    /// Changes the seesaw score by <paramref name="score"/>, never below 0; a ball bonus (<paramref name="a"/>) of 200
    /// becomes 200, 202, 204, … through a game. Everybody gets the score and the change asked for, even where the floor
    /// cut it.
    /// </summary>
    public static void AddScore(float score, bool a)
    {
        var s = S;
        if (score == 200f) score = s.count + 200f;
        s.Score = MathF.Max(s.Score + score, 0f);
        if (a) s.count += 2f;
        CustomNetworkManager.of(Engine.Current).SendSeesawData(new SeesawData { Score = s.Score, ScoreDelta = score });
    }

    /// <summary>Before every game: all four back to 0; the mode's zero scores go to everybody.</summary>
    public static void Reset()
    {
        var s = S;
        s.RedPt = 0;
        s.BluePt = 0;
        s.Score = 0f;
        s.count = 0f;
        var manager = CustomNetworkManager.singleton;
        var arena = manager?.arena;
        if (manager == null || arena == null) return;
        ArenaModes.of(arena.arenaID).zeroscores(manager);
    }
}
