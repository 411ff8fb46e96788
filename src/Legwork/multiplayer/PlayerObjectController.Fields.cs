/*
 * Holds one player's networked state and carries it between machines. The rest of the class
 * assigns the properties, whose setters pass the backing field, the new value and a bit number to
 * SetSyncField. WriteSyncField and ReadSyncField each handle one field per call, picked by that
 * same bit. Chairs are stored as net ids and looked up as scene objects on each read. A bit number
 * must therefore agree between the setter, both switches and any mask built from it.
 */
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

// The seventeen synchronised fields in their declared order; the bit of each is its place in the change mask.
public sealed partial class PlayerObjectController
{
    int _ConnectionID, _PlayerID, _ChairID, _PositionID, _TeamID, _GameID, _winteam, _somestage;
    ulong _PlayerSteamID;
    float _time;
    bool _gamestarted, _finished, _win, _touched;
    string? _PlayerName;
    /// <summary>
    /// Net ids instead of object references; 0 stands for no chair.
    /// </summary>
    uint _CurrentChair, _OldChair;

    public int ConnectionID { get => _ConnectionID; set => SetSyncField(ref _ConnectionID, value, 0); }
    public int PlayerID { get => _PlayerID; set => SetSyncField(ref _PlayerID, value, 1); }
    public ulong PlayerSteamID { get => _PlayerSteamID; set => SetSyncField(ref _PlayerSteamID, value, 2); }
    public int ChairID { get => _ChairID; set => SetSyncField(ref _ChairID, value, 3); }
    public int PositionID { get => _PositionID; set => SetSyncField(ref _PositionID, value, 4); }
    public int TeamID { get => _TeamID; set => SetSyncField(ref _TeamID, value, 5); }
    /// <summary>
    /// OnCreate names this bit too: SlowFields = 1UL &lt;&lt; 6 ties the clock to ClockInterval, so
    /// moving it to another bit means changing that mask.
    /// </summary>
    public float time { get => _time; set => SetSyncField(ref _time, value, 6); }
    public bool gamestarted { get => _gamestarted; set => SetSyncField(ref _gamestarted, value, 7); }
    public bool finished { get => _finished; set => SetSyncField(ref _finished, value, 8); }
    public bool win { get => _win; set => SetSyncField(ref _win, value, 9); }
    public bool touched { get => _touched; set => SetSyncField(ref _touched, value, 10); }
    public int GameID { get => _GameID; set => SetSyncField(ref _GameID, value, 11); }
    public int winteam { get => _winteam; set => SetSyncField(ref _winteam, value, 12); }
    public int somestage { get => _somestage; set => SetSyncField(ref _somestage, value, 13); }
    /// <summary>
    /// Stores the text as given; CmdSetPlayerName runs cleanname before it assigns.
    /// </summary>
    public string? PlayerName { get => _PlayerName; set => SetSyncField(ref _PlayerName, value, 14); }

    /// <summary>The player's chair object; on a client found by its net id when asked.</summary>
    public SceneObject? CurrentChair
    {
        get => objectof(_CurrentChair);
        set => SetSyncField(ref _CurrentChair, netidof(value), 15);
    }

    /// <summary>The chair being replaced, until it is destroyed.</summary>
    public SceneObject? OldChair
    {
        // Reads null once the old chair is destroyed, even while its id is still stored, and
        // destroyOldChair then returns early.
        get => objectof(_OldChair);
        set => SetSyncField(ref _OldChair, netidof(value), 16);
    }

    /// <summary>
    /// Covers bits 0 to 16; one more field would take bit 17, raise this to 18 and need a case in
    /// both switches.
    /// </summary>
    public override int SyncFieldCount => 17;

    public override void WriteSyncField(NetWriter w, int bit)
    {
        switch (bit)
        {
            case 0: w.WriteInt(_ConnectionID); break;
            case 1: w.WriteInt(_PlayerID); break;
            case 2: w.WriteULong(_PlayerSteamID); break;
            case 3: w.WriteInt(_ChairID); break;
            case 4: w.WriteInt(_PositionID); break;
            case 5: w.WriteInt(_TeamID); break;
            case 6: w.WriteFloat(_time); break;
            case 7: w.WriteBool(_gamestarted); break;
            case 8: w.WriteBool(_finished); break;
            case 9: w.WriteBool(_win); break;
            case 10: w.WriteBool(_touched); break;
            case 11: w.WriteInt(_GameID); break;
            case 12: w.WriteInt(_winteam); break;
            case 13: w.WriteInt(_somestage); break;
            case 14: w.WriteText(_PlayerName); break;
            case 15: w.WriteObjectReference(_CurrentChair); break;
            case 16: w.WriteObjectReference(_OldChair); break;
        }
    }

    /// <summary>
    /// Assigns the backing fields directly, so a received value does not go through SetSyncField as
    /// a local change does. Each case has to read the type that WriteSyncField wrote for the same
    /// bit.
    /// </summary>
    public override void ReadSyncField(NetReader r, int bit)
    {
        switch (bit)
        {
            case 0: _ConnectionID = r.ReadInt(); break;
            case 1: _PlayerID = r.ReadInt(); break;
            case 2: _PlayerSteamID = r.ReadULong(); break;
            case 3: _ChairID = r.ReadInt(); break;
            case 4: _PositionID = r.ReadInt(); break;
            case 5: _TeamID = r.ReadInt(); break;
            case 6: _time = r.ReadFloat(); break;
            case 7: _gamestarted = r.ReadBool(); break;
            case 8: _finished = r.ReadBool(); break;
            case 9: _win = r.ReadBool(); break;
            case 10: _touched = r.ReadBool(); break;
            case 11: _GameID = r.ReadInt(); break;
            case 12: _winteam = r.ReadInt(); break;
            case 13: _somestage = r.ReadInt(); break;
            case 14: _PlayerName = r.ReadText(); break;
            case 15: _CurrentChair = r.ReadObjectReference(); break;
            case 16: _OldChair = r.ReadObjectReference(); break;
        }
    }

    /// <summary>
    /// Nothing is cached, so a chair property can turn from null to an object without a new
    /// assignment, once its id can be found.
    /// </summary>
    SceneObject? objectof(uint netId)
    {
        if (netId == 0) return null;
        var id = Object?.Engine.Network.FindIdentity(netId);
        return id == null || id.Object.IsDestroyed ? null : id.Object;
    }

    /// <summary>
    /// Null gives 0, and so does an object without a NetworkIdentity: assigning such a chair makes
    /// the property read back as null.
    /// </summary>
    static uint netidof(SceneObject? o) => o?.GetComponent<NetworkIdentity>()?.NetId ?? 0;
}
