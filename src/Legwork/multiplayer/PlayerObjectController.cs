using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>
/// One connected player for the whole time in the multiplayer scene: identity and per-game state as synchronised
/// fields, the player's game clock on the host, the finish and elimination rules, and the client calls through which
/// the host starts count-downs, shows results, changes the game mode and drops departed players. It also asks for the
/// player's chair, a separate networked object referenced from here.
/// </summary>
public sealed partial class PlayerObjectController : NetworkBehaviour
{
    public const string MyPlayerObjectName = "MyPlayerObject";

    /// <summary>Light red and light blue of the name tags.</summary>
    public static readonly Color lightred = new(1f, 0.5f, 0.5f, 1f);
    public static readonly Color lightblue = new(0.5f, 0.75f, 1f, 1f);

    /// <summary>Longest player name the host accepts, in characters.</summary>
    public const int maxnamelength = 64;

    static readonly string[] placekeys = { "first", "second", "third", "fourth", "fifth", "sixth", "seventh", "eighth", "nineth", "tenth" };

    public bool inited;
    public CustomNetworkManager? manager;

    Action? _startCountDown, _realDestroy;

    CustomNetworkManager? Manager => manager ??= CustomNetworkManager.find(Engine);

    IArena? AD => DataControl.find(Engine)?.AD;

    // ---- moments ----

    /// <summary>Seconds between the clock's own updates to remote clients.</summary>
    public const float ClockInterval = 0.2f;

    protected override void OnCreate()
    {
        SlowFields = slowfields;
        SlowFieldInterval = ClockInterval;
        RegisterCommand<string?>(nameof(CmdSetPlayerName), static r => r.ReadText(), CmdSetPlayerName);
        RegisterClientCall(nameof(SetGameStart), SetGameStart);
        RegisterClientCall(nameof(SetForceGameEnd), SetForceGameEnd);
        RegisterClientCall<int>(nameof(RankShow), static r => r.ReadInt(), RankShow);
        RegisterClientCall(nameof(SetGameFinishClient), SetGameFinishClient);
        RegisterClientCall<int>(nameof(setGameClient), static r => r.ReadInt(), setGameClient);
        RegisterClientCall<RaceData>(nameof(UpdataRaceData), WireMessages.readracedata, UpdataRaceData);
        RegisterClientCall<int>(nameof(UpdatePlayer), static r => r.ReadInt(), UpdatePlayer);
    }

    protected override void OnStartClient()
    {
        // The only place the list grows: the server's list is complete because the server is also a client.
        Manager?.GamePlayers.Add(this);
        if (isServer) AD?.TurnOn();
    }

    protected override void OnStartOwner()
    {
        if (inited) return;
        SendCommand(nameof(CmdSetPlayerName), PlayerDataControl.of(Engine).playerdata.playername, static (w, n) => w.WriteText(n));
        if (DataControl.find(Engine) is DataControl dc) dc.poc = this;
        // The chair this player chose last, in a level or another room.
        CreateChair(Math.Clamp(PlayerDataControl.of(Engine).playerdata.defaultchair, 0, Math.Max(0, (Manager?.Chair.Length ?? 1) - 1)));
        inited = true;
        somestage = 1;
        Object.Name = MyPlayerObjectName;
        AD?.initGame(GameID);
    }

    protected override void OnStopClient()
    {
        var local = DataControl.find(Engine)?.poc;
        if (local == null) return;
        if (PlayerID == local.PlayerID) DataControl.find(Engine)?.destroyself();
    }

    protected override void OnFrame()
    {
        if (!isServer || !gamestarted || finished) return;
        var mode = AD?.modeof(GameID);
        if (mode == null || !mode.clockruns(this)) return;
        time += mode.clockrate * Engine.Time.DeltaTime;
        if (mode.clockend(time) is float end)
        {
            time = end;
            AD?.SetGameFinished();
        }
    }

    // ---- server side ----

    /// <summary>Prepares this player for a new game: the count-down for everybody, the mode's start state, the start 4 s later.</summary>
    public void ReadyStart()
    {
        SendClientCall(nameof(SetGameStart));
        AD?.modeof(GameID).readystart(this);
        Invoke(nameof(StartCountDown), _startCountDown ??= StartCountDown, 4f);
    }

    public void StartCountDown()
    {
        finished = false;
        time = AD?.modeof(GameID).starttime ?? 0f;
        gamestarted = true;
        winteam = 0;
    }

    /// <summary>A finish or elimination detector caught this player's chair.</summary>
    public void SetGameFinish()
    {
        var m = Manager;
        if (m == null) return;
        if (!gamestarted || finished)
        {
            m.lateelimination(this);
            return;
        }
        if (m.checkifGameEnd()) { m.setEndGame(); return; }
        finished = true;
        win = false;
        AD?.modeof(GameID).caught(this, m);
    }

    public void setGame(int id)
    {
        GameID = id;
        SendClientCall(nameof(setGameClient), id);
    }

    public void settouched(bool a) => touched = a;

    public void destroyOldChair()
    {
        if (OldChair == null) return;
        Invoke(nameof(RealDestroy), _realDestroy ??= RealDestroy, 0.1f);
    }

    public void RealDestroy()
    {
        var old = OldChair;
        if (old != null) Engine.Network.Destroy(old);
        somestage += 10;
    }

    /// <summary>Command of the owner: its name, cleaned (see <see cref="cleanname"/>), "Player N" when nothing is left.</summary>
    public void CmdSetPlayerName(string? name)
    {
        var clean = cleanname(name);
        PlayerName = clean.Length > 0 ? clean : "Player " + PlayerID;
    }

    /// <summary>
    /// A player name as the host keeps it: no control or format characters (direction overrides, zero-width marks),
    /// each run of white space one space, none at the ends, at most <see cref="maxnamelength"/> characters.
    /// </summary>
    public static string cleanname(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var clean = new System.Text.StringBuilder(Math.Min(name.Length, maxnamelength));
        bool space = false;
        foreach (var rune in name.EnumerateRunes())
        {
            var category = System.Text.Rune.GetUnicodeCategory(rune);
            if (System.Text.Rune.IsControl(rune) && !System.Text.Rune.IsWhiteSpace(rune)) continue;
            if (category is System.Globalization.UnicodeCategory.Format) continue;
            if (System.Text.Rune.IsWhiteSpace(rune) || category is System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
            {
                space = clean.Length > 0;
                continue;
            }
            int need = rune.Utf16SequenceLength + (space ? 1 : 0);
            if (clean.Length + need > maxnamelength) break;
            if (space) clean.Append(' ');
            space = false;
            clean.Append(rune.ToString());
        }
        return clean.ToString();
    }

    /// <summary>Server: the name tag of this player's chair in colour <paramref name="c"/>, on every machine.</summary>
    public void sendnamecolor(Color c) => chairbody()?.GetComponent<ChairData_Net>()?.SendClientCall(nameof(ChairData_Net.SetnameColor), c, static (w, v) => w.WriteColor(v));

    /// <summary>The body of the current chair.</summary>
    public SceneObject? chairbody() => bodyof(CurrentChair);

    /// <summary>A chair object's body: the first child of its first child.</summary>
    public static SceneObject? bodyof(SceneObject? chair)
    {
        if (chair == null || chair.IsDestroyed || chair.ChildCount == 0) return null;
        var holder = chair.GetChild(0);
        return holder.ChildCount > 0 ? holder.GetChild(0) : null;
    }

    // ---- owner side ----

    public void CreateChair(int id)
    {
        ChairID = id;
        Manager?.changeChair(ChairID);
    }

    // ---- client calls ----

    // The host sends a game event once on every player object, so each machine hears it once per player; what it
    // shows or plays happens once, on the call that arrives on the machine's own player object.
    bool ownevent => DataControl.find(Engine)?.poc == this;

    public void SetGameStart()
    {
        if (!ownevent) return;
        DataControl.find(Engine)?.StartCountDown();
        if (AD is IArena ad)
        {
            ad.realend = false;
            ad.realgametime = ad.modeof(GameID).starttime;
        }
    }

    public void SetForceGameEnd()
    {
        if (ownevent) DataControl.find(Engine)?.ForceEndControl();
    }

    public void RankShow(int id)
    {
        var local = DataControl.find(Engine)?.poc;
        if (local == null || PlayerID != local.PlayerID) return;
        if (id >= 1 && id <= 10) AD?.FinishMessage(Translation.of(Engine).getstring(placekeys[id - 1]), 1);
        PlayerDataControl.of(Engine).updateracebesttime(time);
    }

    public void SetGameFinishClient()
    {
        if (ownevent) AD?.EndGameControl();
    }

    public void setGameClient(int id)
    {
        if (ownevent) AD?.initGame(id);
    }

    public void UpdataRaceData(RaceData RD)
    {
        if (ownevent) AD?.UpdateRaceData(RD);
    }

    public void UpdatePlayer(int del) => Manager?.UpdatePlayer(del);

    public override string ToString() => $"player {PlayerID} '{PlayerName}'";
}
