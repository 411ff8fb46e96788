/*
 * Checks the two things a behaviour declares up front: the argument type of each remote call, and
 * the table that numbers its synchronised fields. Typed registers calls with an argument, without
 * one and with a raw reader, and the first test sends to them with right and wrong types. Fielded
 * hands its reading and writing to a static table, and the second test copies its values to
 * another instance through a byte buffer. No network runs in either test.
 */
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>What a behaviour declares about its wire: field tables and the argument types of its remote calls.</summary>
public class DeclarationTests
{
    sealed class Typed : NetworkBehaviour
    {
        public Typed()
        {
            RegisterCommand<int>("Pick", static r => r.ReadInt(), _ => { });
            RegisterCommand("Go", () => { });
            RegisterCommand("Raw", _ => { });
            RegisterClientCall<float>("Knock", static r => r.ReadFloat(), _ => { });
            RegisterClientCall<string?>("Name", static r => r.ReadText(), _ => { });
        }
    }

    [Fact]
    public void A_sender_of_another_argument_than_the_handler_reads_is_refused_before_anything_is_sent()
    {
        using var e = new Engine();
        e.Log.Keep = true;
        var b = e.CreateObject("o").AddComponent<Typed>();
        // Covers a wrong type, a missing argument and an argument where none is taken. The first
        // passes its own writer, which shows that the check goes by the value's type even then.
        var wrong = new Action[]
        {
            () => b.SendCommand("Pick", 1.5f, static (w, v) => w.WriteFloat(v)),
            () => b.SendCommand("Pick"),
            () => b.SendCommand("Go", 3),
            () => b.SendClientCall("Knock", 3),
            () => b.SendClientCall("Name", 7),
        };
        foreach (var send in wrong) Assert.Throws<ArgumentException>(send);
        Assert.Contains("takes a Int32, not a Single", Assert.Throws<ArgumentException>(wrong[0]).Message);
        // The right types pass the check (and, with no network running, are logged as not sent).
        b.SendCommand("Pick", 2);
        b.SendCommand("Go");
        b.SendCommand("Raw", w => w.WriteInt(1)); // a handler that reads the stream itself is not checked
        b.SendClientCall("Knock", 0.5f);
        b.SendClientCall("Name", "x", static (w, v) => w.WriteText(v));
        // Counts over the whole log, so five also proves that the refused sends above logged
        // nothing of the kind.
        Assert.Equal(5, e.Log.Lines.Count(l => l.Contains("not sent")));
    }

    sealed class Fielded : NetworkBehaviour
    {
        internal int _a;
        float _t;
        string? _n;
        /// <summary>
        /// Must stay above the fields below: static initialisers run in textual order, and each of
        /// those calls the table. Their order also sets the numbers a, t and n go by, 0, 1 and 2,
        /// so both ends need the same order.
        /// </summary>
        static readonly SyncFieldTable<Fielded> Table = new();
        static readonly int ABit = Table.Int("a", f => ref f._a);
        static readonly int TBit = Table.Float("t", f => ref f._t, slow: true);
        static readonly int NBit = Table.Text("n", f => ref f._n);

        public int a { get => _a; set => SetSyncField(ref _a, value, ABit); }
        public float t { get => _t; set => SetSyncField(ref _t, value, TBit); }
        public string? n { get => _n; set => SetSyncField(ref _n, value, NBit); }
        public static SyncFieldTable<Fielded> table => Table;
        public override int SyncFieldCount => Table.Count;
        public override void WriteSyncField(NetWriter w, int bit) => Table.Write(this, w, bit);
        public override void ReadSyncField(NetReader r, int bit) => Table.Read(this, r, bit);
    }

    [Fact]
    public void A_field_table_numbers_its_fields_in_order_and_reads_what_it_writes()
    {
        var table = Fielded.table;
        Assert.Equal(3, table.Count);
        Assert.Equal(new[] { "a", "t", "n" }, Enumerable.Range(0, 3).Select(table.NameOf));
        // Only t is slow and it has number 1, so the mask is 1 shifted left by one, which is 2.
        Assert.Equal(1UL << 1, table.SlowMask);

        using var e = new Engine();
        var from = e.CreateObject("from").AddComponent<Fielded>();
        var to = e.CreateObject("to").AddComponent<Fielded>();
        from.a = -7;
        from.t = 2.5f;
        from.n = "chair";
        var w = new NetWriter();
        for (int bit = 0; bit < table.Count; bit++) from.WriteSyncField(w, bit);
        var r = new NetReader(w.ToArray());
        // Reads in the order of writing, as the values share one stream. Reaching its end exactly
        // shows that no field reads more or less than it wrote.
        for (int bit = 0; bit < table.Count; bit++) to.ReadSyncField(r, bit);
        Assert.True(r.AtEnd);
        Assert.Equal((-7, 2.5f, "chair"), (to.a, to.t, to.n));

        // Uses a fresh table, because adding to Fielded's static one would change it for every
        // instance.
        var again = new SyncFieldTable<Fielded>();
        again.Int("a", f => ref f._a);
        Assert.Throws<ArgumentException>(() => again.Int("a", f => ref f._a));
    }
}
