/*
 * Gives networking tests an object whose state is synchronised field by field and whose callbacks
 * leave a trace. Each property setter passes its backing field and a fixed bit number to
 * SetSyncField, and WriteSyncField and ReadSyncField use that same number to pick the encoding. A
 * field's number therefore has to agree in all three places and stay below SyncFieldCount.
 * Handlers registered in OnCreate log to Ran, and the start and stop overrides raise counters.
 */
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>A behaviour with seventeen synchronised fields of every kind, a command and client calls, recording what ran.</summary>
public sealed class Seventeen : NetworkBehaviour
{
    int _a, _b, _d, _e, _f, _l, _m, _n;
    ulong _c;
    float _time;
    bool _g, _h, _i, _j;
    string? _name;
    uint _ref1, _ref2;

    /// <summary>
    /// Entries stand in the order the handlers ran; a Shout keeps its argument, as in "Shout:5".
    /// </summary>
    public readonly List<string> Ran = new();
    /// <summary>
    /// Counts rather than flags, so a callback that comes twice shows as 2.
    /// </summary>
    public int StartServer, StartClient, StopClient, StartOwner, StopOwner;

    /// <summary>
    /// The last argument is the field's bit number; two properties sharing one could not be told
    /// apart when written or read.
    /// </summary>
    public int A { get => _a; set => SetSyncField(ref _a, value, 0); }
    public int B { get => _b; set => SetSyncField(ref _b, value, 1); }
    public ulong C { get => _c; set => SetSyncField(ref _c, value, 2); }
    public int D { get => _d; set => SetSyncField(ref _d, value, 3); }
    public int E { get => _e; set => SetSyncField(ref _e, value, 4); }
    public int F { get => _f; set => SetSyncField(ref _f, value, 5); }
    public float Time { get => _time; set => SetSyncField(ref _time, value, 6); }
    public bool G { get => _g; set => SetSyncField(ref _g, value, 7); }
    public bool H { get => _h; set => SetSyncField(ref _h, value, 8); }
    public bool I { get => _i; set => SetSyncField(ref _i, value, 9); }
    public bool J { get => _j; set => SetSyncField(ref _j, value, 10); }
    public int L { get => _l; set => SetSyncField(ref _l, value, 11); }
    public int M { get => _m; set => SetSyncField(ref _m, value, 12); }
    public int N { get => _n; set => SetSyncField(ref _n, value, 13); }
    public string? Name { get => _name; set => SetSyncField(ref _name, value, 14); }
    public uint Ref1 { get => _ref1; set => SetSyncField(ref _ref1, value, 15); }
    public uint Ref2 { get => _ref2; set => SetSyncField(ref _ref2, value, 16); }

    /// <summary>
    /// Bits run from 0 to 16; a new property needs the next bit and a higher count here.
    /// </summary>
    public override int SyncFieldCount => 17;

    /// <summary>Makes <see cref="Time"/> a slow field sent alone at most every <paramref name="interval"/> seconds.</summary>
    public void SlowClock(float interval)
    {
        // The mask has one bit per field, numbered as in the setters; bit 6 belongs to Time,
        // giving 64.
        SlowFields = 1UL << 6;
        SlowFieldInterval = interval;
    }

    /// <summary>
    /// Writes the current backing value of one field, without its number. A bit outside 0 to 16
    /// writes nothing.
    /// </summary>
    public override void WriteSyncField(NetWriter w, int bit)
    {
        switch (bit)
        {
            case 0: w.WriteInt(_a); break;
            case 1: w.WriteInt(_b); break;
            case 2: w.WriteULong(_c); break;
            case 3: w.WriteInt(_d); break;
            case 4: w.WriteInt(_e); break;
            case 5: w.WriteInt(_f); break;
            case 6: w.WriteFloat(_time); break;
            case 7: w.WriteBool(_g); break;
            case 8: w.WriteBool(_h); break;
            case 9: w.WriteBool(_i); break;
            case 10: w.WriteBool(_j); break;
            case 11: w.WriteInt(_l); break;
            case 12: w.WriteInt(_m); break;
            case 13: w.WriteInt(_n); break;
            // The name may be null, and the text encoding keeps null apart from an empty string.
            case 14: w.WriteText(_name); break;
            case 15: w.WriteObjectReference(_ref1); break;
            case 16: w.WriteObjectReference(_ref2); break;
        }
    }

    /// <summary>
    /// Stores into the backing fields directly, so a received value does not pass through
    /// SetSyncField as a local change would. Each case must read exactly the bytes its counterpart
    /// in WriteSyncField wrote, or whatever follows in the same data is read from the wrong place.
    /// </summary>
    public override void ReadSyncField(NetReader r, int bit)
    {
        switch (bit)
        {
            case 0: _a = r.ReadInt(); break;
            case 1: _b = r.ReadInt(); break;
            case 2: _c = r.ReadULong(); break;
            case 3: _d = r.ReadInt(); break;
            case 4: _e = r.ReadInt(); break;
            case 5: _f = r.ReadInt(); break;
            case 6: _time = r.ReadFloat(); break;
            case 7: _g = r.ReadBool(); break;
            case 8: _h = r.ReadBool(); break;
            case 9: _i = r.ReadBool(); break;
            case 10: _j = r.ReadBool(); break;
            case 11: _l = r.ReadInt(); break;
            case 12: _m = r.ReadInt(); break;
            case 13: _n = r.ReadInt(); break;
            case 14: _name = r.ReadText(); break;
            case 15: _ref1 = r.ReadObjectReference(); break;
            case 16: _ref2 = r.ReadObjectReference(); break;
        }
    }

    protected internal override void OnCreate()
    {
        // Assigns through the property, so the new name goes through SetSyncField. The log entry
        // comes last and is missing if reading the text throws.
        RegisterCommand("CmdSetName", r => { Name = r.ReadText(); Ran.Add("CmdSetName"); });
        RegisterCommand("Poke", () => Ran.Add("Poke"));
        RegisterClientCall("Shout", r => Ran.Add("Shout:" + r.ReadInt()));
        RegisterClientCall("Hello", () => Ran.Add("Hello"));
    }

    protected internal override void OnStartServer() => StartServer++;
    protected internal override void OnStartClient() => StartClient++;
    protected internal override void OnStopClient() => StopClient++;
    protected internal override void OnStartOwner() => StartOwner++;
    protected internal override void OnStopOwner() => StopOwner++;
}
