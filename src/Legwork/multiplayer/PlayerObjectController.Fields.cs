/*
 * Holds a player's replicated state as plain backing fields and registers each one in a static
 * table shared by all players, which hands back the bit that names it. The property setters go
 * through SetSyncField with that bit, while the overrides at the end let the networking layer
 * count, write and read fields by bit through the same table. The two chairs are kept as net ids
 * and turned into scene objects on each read, so their getters can return null.
 */
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

// The synchronised fields, each declared once in the table: its bit is its place there.
public sealed partial class PlayerObjectController
{
    /// <summary>
    /// These must stay real fields, since the table and the setters take them by ref. Assigning one
    /// directly skips SetSyncField.
    /// </summary>
    int _ConnectionID, _PlayerID, _ChairID, _PositionID, _TeamID, _GameID, _winteam, _somestage;
    ulong _PlayerSteamID;
    float _time;
    bool _gamestarted, _finished, _win, _touched;
    string? _PlayerName;
    /// <summary>
    /// Net ids, with 0 for no chair.
    /// </summary>
    uint _CurrentChair, _OldChair;

    /// <summary>
    /// Must stay above the bits: static initialisers run in textual order, so a bit declared
    /// earlier would call into a null table. Moving or inserting a registration shifts the bits
    /// after it, and host and clients must agree on them.
    /// </summary>
    static readonly SyncFieldTable<PlayerObjectController> Fields = new();
    /// <summary>
    /// The table is static, so the accessor takes the player and returns a ref to its backing
    /// field; a value stored through that ref does not pass through the property's setter.
    /// </summary>
    static readonly int ConnectionIDBit = Fields.Int(nameof(ConnectionID), p => ref p._ConnectionID);
    static readonly int PlayerIDBit = Fields.Int(nameof(PlayerID), p => ref p._PlayerID);
    static readonly int PlayerSteamIDBit = Fields.ULong(nameof(PlayerSteamID), p => ref p._PlayerSteamID);
    static readonly int ChairIDBit = Fields.Int(nameof(ChairID), p => ref p._ChairID);
    static readonly int PositionIDBit = Fields.Int(nameof(PositionID), p => ref p._PositionID);
    static readonly int TeamIDBit = Fields.Int(nameof(TeamID), p => ref p._TeamID);
    // The game clock changes every frame: ten clocks at the packet rate were a third of a client's traffic.
    // Clients run their own clock's display on between updates.
    static readonly int timeBit = Fields.Float(nameof(time), p => ref p._time, slow: true);
    static readonly int gamestartedBit = Fields.Bool(nameof(gamestarted), p => ref p._gamestarted);
    static readonly int finishedBit = Fields.Bool(nameof(finished), p => ref p._finished);
    static readonly int winBit = Fields.Bool(nameof(win), p => ref p._win);
    static readonly int touchedBit = Fields.Bool(nameof(touched), p => ref p._touched);
    static readonly int GameIDBit = Fields.Int(nameof(GameID), p => ref p._GameID);
    static readonly int winteamBit = Fields.Int(nameof(winteam), p => ref p._winteam);
    static readonly int somestageBit = Fields.Int(nameof(somestage), p => ref p._somestage);
    static readonly int PlayerNameBit = Fields.Text(nameof(PlayerName), p => ref p._PlayerName);
    static readonly int CurrentChairBit = Fields.ObjectReference(nameof(CurrentChair), p => ref p._CurrentChair);
    static readonly int OldChairBit = Fields.ObjectReference(nameof(OldChair), p => ref p._OldChair);

    public int ConnectionID { get => _ConnectionID; set => SetSyncField(ref _ConnectionID, value, ConnectionIDBit); }
    public int PlayerID { get => _PlayerID; set => SetSyncField(ref _PlayerID, value, PlayerIDBit); }
    public ulong PlayerSteamID { get => _PlayerSteamID; set => SetSyncField(ref _PlayerSteamID, value, PlayerSteamIDBit); }
    public int ChairID { get => _ChairID; set => SetSyncField(ref _ChairID, value, ChairIDBit); }
    public int PositionID { get => _PositionID; set => SetSyncField(ref _PositionID, value, PositionIDBit); }
    public int TeamID { get => _TeamID; set => SetSyncField(ref _TeamID, value, TeamIDBit); }
    public float time { get => _time; set => SetSyncField(ref _time, value, timeBit); }
    public bool gamestarted { get => _gamestarted; set => SetSyncField(ref _gamestarted, value, gamestartedBit); }
    public bool finished { get => _finished; set => SetSyncField(ref _finished, value, finishedBit); }
    public bool win { get => _win; set => SetSyncField(ref _win, value, winBit); }
    public bool touched { get => _touched; set => SetSyncField(ref _touched, value, touchedBit); }
    public int GameID { get => _GameID; set => SetSyncField(ref _GameID, value, GameIDBit); }
    public int winteam { get => _winteam; set => SetSyncField(ref _winteam, value, winteamBit); }
    public int somestage { get => _somestage; set => SetSyncField(ref _somestage, value, somestageBit); }
    public string? PlayerName { get => _PlayerName; set => SetSyncField(ref _PlayerName, value, PlayerNameBit); }

    /// <summary>The player's chair object; on a client found by its net id when asked.</summary>
    public SceneObject? CurrentChair
    {
        // Looked up on every read, so the result can change while the stored id stays the same.
        get => objectof(_CurrentChair);
        // A chair without a NetworkIdentity is stored as 0 and reads back as null.
        set => SetSyncField(ref _CurrentChair, netidof(value), CurrentChairBit);
    }

    /// <summary>The chair being replaced, until it is destroyed.</summary>
    public SceneObject? OldChair
    {
        // Turns null once the chair is destroyed, even though _OldChair still holds its id.
        get => objectof(_OldChair);
        set => SetSyncField(ref _OldChair, netidof(value), OldChairBit);
    }

    /// <summary>The slow fields of the table (the clock), sent at most every <see cref="ClockInterval"/> on their own.</summary>
    static ulong slowfields => Fields.SlowMask;

    public override int SyncFieldCount => Fields.Count;
    public override void WriteSyncField(NetWriter w, int bit) => Fields.Write(this, w, bit);
    public override void ReadSyncField(NetReader r, int bit) => Fields.Read(this, r, bit);

    /// <summary>
    /// Null for id 0, for an id the network does not know, and for an object already destroyed, so
    /// callers need only a null check.
    /// </summary>
    SceneObject? objectof(uint netId)
    {
        if (netId == 0) return null;
        var id = Object?.Engine.Network.FindIdentity(netId);
        return id == null || id.Object.IsDestroyed ? null : id.Object;
    }

    /// <summary>
    /// Both a null object and one lacking a NetworkIdentity end in 0, the value objectof reads as
    /// none.
    /// </summary>
    static uint netidof(SceneObject? o) => o?.GetComponent<NetworkIdentity>()?.NetId ?? 0;
}
