using Legwork.Platform.Networking;

namespace Legwork.multiplayer;

/// <summary>
/// The game's five messages and the standings record on the wire: every field in declared order, nothing
/// between them. The layer puts its own message id in front.
/// </summary>
public static class WireMessages
{
    public static readonly NetMessage<ChangeChairMessage> ChangeChair = new(nameof(ChangeChairMessage),
        static (w, m) => w.WriteInt(m.chairID),
        static r => new ChangeChairMessage { chairID = r.ReadInt() });

    public static readonly NetMessage<StoneBallData> StoneBall = new(nameof(StoneBallData), write, readstoneball);

    public static readonly NetMessage<HockeyData> Hockey = new(nameof(HockeyData),
        static (w, m) => { w.WriteInt(m.BluePt); w.WriteInt(m.BluePtDelta); w.WriteInt(m.RedPt); w.WriteInt(m.RedPtDelta); },
        static r => new HockeyData { BluePt = r.ReadInt(), BluePtDelta = r.ReadInt(), RedPt = r.ReadInt(), RedPtDelta = r.ReadInt() });

    public static readonly NetMessage<SeesawData> Seesaw = new(nameof(SeesawData),
        static (w, m) => { w.WriteFloat(m.Score); w.WriteFloat(m.ScoreDelta); },
        static r => new SeesawData { Score = r.ReadFloat(), ScoreDelta = r.ReadFloat() });

    public static readonly NetMessage<SpeedData> Speed = new(nameof(SpeedData),
        static (w, m) => w.WriteFloat(m.speed),
        static r => new SpeedData { speed = r.ReadFloat() });

    static void write(NetWriter w, StoneBallData m)
    {
        w.WriteBool(m.Red_C); w.WriteBool(m.Red_RT); w.WriteBool(m.Red_PS); w.WriteBool(m.Red_BT); w.WriteBool(m.Red_BP);
        w.WriteBool(m.Blue_C); w.WriteBool(m.Blue_RT); w.WriteBool(m.Blue_PS); w.WriteBool(m.Blue_BT); w.WriteBool(m.Blue_RP);
        w.WriteInt(m.BluePt); w.WriteInt(m.BluePtDelta); w.WriteInt(m.RedPt); w.WriteInt(m.RedPtDelta);
    }

    static StoneBallData readstoneball(NetReader r) => new()
    {
        Red_C = r.ReadBool(),
        Red_RT = r.ReadBool(),
        Red_PS = r.ReadBool(),
        Red_BT = r.ReadBool(),
        Red_BP = r.ReadBool(),
        Blue_C = r.ReadBool(),
        Blue_RT = r.ReadBool(),
        Blue_PS = r.ReadBool(),
        Blue_BT = r.ReadBool(),
        Blue_RP = r.ReadBool(),
        BluePt = r.ReadInt(),
        BluePtDelta = r.ReadInt(),
        RedPt = r.ReadInt(),
        RedPtDelta = r.ReadInt(),
    };

    /// <summary>The standings as an optional record: presence flag, then the two lists of texts.</summary>
    public static void writeracedata(NetWriter w, RaceData? d)
    {
        w.WriteOptional(d != null);
        if (d == null) return;
        w.WriteTextList(d.Playername);
        w.WriteTextList(d.Time);
    }

    /// <summary>Reads the standings; an absent record or absent list reads as empty.</summary>
    public static RaceData readracedata(NetReader r)
    {
        var d = new RaceData();
        if (!r.ReadOptional()) return d;
        d.Playername = r.ReadTextList() ?? new List<string?>();
        d.Time = r.ReadTextList() ?? new List<string?>();
        return d;
    }
}
