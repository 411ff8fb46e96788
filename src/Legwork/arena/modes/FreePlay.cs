using System.Numerics;

namespace Legwork.arena.modes;

/// <summary>Free play: no game, chairs spawn on a ring at random, bots stroll.</summary>
public sealed class FreePlay : ArenaMode
{
    public override string title => "freeplay";
    public override string name => "free play";
    public override string goal => "goalfreeplay";
    public override string keys => "keysfreeplay";
    public override bool playable => false;
    public override bool canstart(int players) => false;
    public override string clocktext(float t) => "";

    public override Vector3 startplace(int posId, int n, bool first, bool gameStarted, float u) => StartPlaces.OnCircle(2f, 1.5f, MathF.Tau * u);
    public override bool randomspawn => true;
    public override Vector3 startfacing(Vector3 place, bool red, Vector3 forward, bool opposite) => -forward;

    // Stroll between points on a ring, a new one every 8 s.
    public override Vector3? botgoal(BotSight s)
    {
        float a = MathF.Floor(s.clock / 8f) * 2.4f + s.me.PlayerID;
        return new Vector3(4f * MathF.Cos(a), 0, 4f * MathF.Sin(a));
    }
}
