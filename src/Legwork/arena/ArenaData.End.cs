using System.Numerics;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

// The end of a game on every machine, and putting the mode's objects back on the host before a game.
public sealed partial class ArenaData
{
    /// <summary>The game-finished call: marks the end here and shows this player's result once the team result has arrived.</summary>
    public void EndGameControl()
    {
        realend = true;
        if (DC != null) DC.gamestarted = false;
        var poc = localpoc;
        if (poc == null) return;
        showfinalclock();
        if (poc.winteam == 0)
        {
            // The synchronised result can trail the call; look again shortly.
            Invoke(nameof(EndGameControl), _endgamecontrol ??= EndGameControl, 0.1f);
            return;
        }
        mode.result(this, poc, red: poc.PositionID % 2 == 1);
    }

    // Red players read their result in frame 0, blue players in frame 1.
    public void teamresult(bool red, bool redwins)
    {
        bool won = red == redwins;
        FinishMessage(Translation.getstring(won ? "victory" : "defeat"), red ? 0 : 1);
    }

    /// <summary>Seconds a result frame stays up unless the player closes it.</summary>
    public const float resultseconds = 8f;

    readonly List<SceneObject> _results = new();

    /// <summary>Closes every result frame still shown.</summary>
    public void closeresults()
    {
        foreach (var f in _results)
            if (!f.IsDestroyed) Engine.Destroy(f);
        _results.Clear();
    }

    public bool resultshown => _results.Exists(f => !f.IsDestroyed);

    /// <summary>
    /// The clock as the game left it: it stops being refreshed at the end, and the last frames' value (or, ended by
    /// the host, the start's) would otherwise stay up.
    /// </summary>
    public void showfinalclock()
    {
        if (time != null && localpoc is PlayerObjectController poc) time.Text = mode.clocktext(poc.time);
    }

    /// <summary>Plays the end cue and shows result frame <paramref name="id"/> with <paramref name="message"/>; the game card makes way.</summary>
    public void FinishMessage(string message, int id)
    {
        MenuCues.of(Engine).playsound("end");
        if (id < 0 || id >= Finish.Length) return;
        DC?.hidecard();
        var frame = Engine.Instantiate(Finish[id], UIparent);
        _results.RemoveAll(f => f.IsDestroyed);
        _results.Add(frame);
        var canvas = frame.GetComponent<Canvas>();
        if (canvas != null && canvas.Root.Children.Count > 1 && canvas.Root.Children[1] is Label label) label.Text = message;
    }

    /// <summary>A developer check of the result frames: a random message in frame 0 or 1.</summary>
    void testmessage()
    {
        string[] messages = { "Victory", "Defeat", "You are the 1st", "You are the 2nd" };
        FinishMessage(messages[Engine.Random.Range(0, messages.Length)], Engine.Random.Range(0, 2));
    }

    /// <summary>Host, at a count-down: no game runs here until it starts, and the mode's objects go back to their places.</summary>
    public void ResetArena()
    {
        if (DC != null) DC.gamestarted = false;
        mode.reset(this);
    }

    public void resetPushing()
    {
        if (shanking != null) shanking.LocalScale = new Vector3(1.2f, 1f, 1.2f);
    }

    public void resetStoneballPos()
    {
        putback(stoneballslocation);
        for (int k = 3; k < stoneballs.Length; k++)
        {
            var ring = stoneballs[k].ChildCount > 0 ? stoneballs[k].GetChild(0).GetComponent<AlwaysOnGround>() : null;
            if (ring == null) continue;
            ring.multiple = 1f;
            ring.totalscore = 0f;
            ring.deltascore = 0f;
        }
        StoneBallDataStatic.of(Engine).reset();
    }

    public void reset16Pos() => putback(Sixteenlocation);

    public void resetHockeyPos() => putback(Hockeylocation);

    public void resetSeesawPos()
    {
        foreach (var ball in stoneballs) StoneBallSeesaw.respawn(ball, Engine.Random);
        var plank = CurrentMap != null && CurrentMap.ChildCount > 0 ? CurrentMap.GetChild(0) : null;
        if (plank == null) return;
        plank.Rotation = Quaternion.Identity;
        var rb = plank.GetComponent<RigidBody>();
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Drag = 30f;
        rb.AngularDrag = 30f;
    }

    void putback(Vector3[] places)
    {
        for (int k = 0; k < stoneballs.Length && k < places.Length; k++)
        {
            var o = stoneballs[k];
            o.SetPositionAndRotation(places[k], Quaternion.Identity);
            var rb = o.GetComponent<RigidBody>();
            if (rb == null) continue;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }
}
