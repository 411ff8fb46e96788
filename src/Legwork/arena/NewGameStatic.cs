using Legwork.Platform;

namespace Legwork.arena;

/// <summary>
/// The shared score keeper of air hockey (goals per team) and the seesaw (one score, never below 0, and the step of
/// the ball bonus). Host only; kept per engine.
/// </summary>
public static class NewGameStatic
{
    /// <summary>The score keeper of <paramref name="engine"/>.</summary>
    public static ScoreKeeper of(Engine engine) => engine.Services.Get(engine, static e => new ScoreKeeper(e));

    static ScoreKeeper S => of(Engine.Current);

    public static int RedPt => S.RedPt;
    public static int BluePt => S.BluePt;
    public static float Score => S.Score;
    public static float count => S.count;

    /// <inheritdoc cref="ScoreKeeper.AddPt"/>
    public static void AddPt(int team) => S.AddPt(team);

    /// <inheritdoc cref="ScoreKeeper.AddScore"/>
    public static void AddScore(float score, bool a) => S.AddScore(score, a);

    /// <inheritdoc cref="ScoreKeeper.Reset"/>
    public static void Reset() => S.Reset();
}
