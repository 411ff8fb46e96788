namespace Legwork.Platform.Networking;

/// <summary>
/// The synchronised fields of one behaviour type, each declared once: its name, its encoding and whether it is slow.
/// A field's bit in the change mask is its place in the table; writing and reading both walk the table, so a field
/// cannot be written one way and read another. Build it once per type (a static field), before the properties that
/// use its bits.
/// </summary>
public sealed class SyncFieldTable<TOwner> where TOwner : NetworkBehaviour
{
    /// <summary>The backing field of one synchronised field on an owner.</summary>
    public delegate ref T Field<T>(TOwner owner);

    readonly List<(string name, Action<TOwner, NetWriter> write, Action<TOwner, NetReader> read)> _fields = new();

    /// <summary>How many fields the table declares: the behaviour's <see cref="NetworkBehaviour.SyncFieldCount"/>.</summary>
    public int Count => _fields.Count;

    /// <summary>The bits of the fields declared slow (see <see cref="NetworkBehaviour"/>'s slow fields).</summary>
    public ulong SlowMask { get; private set; }

    /// <summary>The name of the field of <paramref name="bit"/>.</summary>
    public string NameOf(int bit) => _fields[bit].name;

    /// <summary>Declares the next field; returns its bit.</summary>
    public int Add<T>(string name, Field<T> field, Action<NetWriter, T> write, Func<NetReader, T> read, bool slow = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(field);
        if (_fields.Count >= 64) throw new InvalidOperationException($"{typeof(TOwner).Name}: at most 64 synchronised fields.");
        if (_fields.Exists(f => f.name == name)) throw new ArgumentException($"{typeof(TOwner).Name} declares '{name}' twice.", nameof(name));
        int bit = _fields.Count;
        _fields.Add((name, (o, w) => write(w, field(o)), (o, r) => field(o) = read(r)));
        if (slow) SlowMask |= 1UL << bit;
        return bit;
    }

    public int Int(string name, Field<int> field, bool slow = false) => Add(name, field, static (w, v) => w.WriteInt(v), static r => r.ReadInt(), slow);
    public int ULong(string name, Field<ulong> field, bool slow = false) => Add(name, field, static (w, v) => w.WriteULong(v), static r => r.ReadULong(), slow);
    public int Float(string name, Field<float> field, bool slow = false) => Add(name, field, static (w, v) => w.WriteFloat(v), static r => r.ReadFloat(), slow);
    public int Bool(string name, Field<bool> field, bool slow = false) => Add(name, field, static (w, v) => w.WriteBool(v), static r => r.ReadBool(), slow);
    public int Text(string name, Field<string?> field, bool slow = false) => Add(name, field, static (w, v) => w.WriteText(v), static r => r.ReadText(), slow);

    /// <summary>A reference to a networked object, by its net id (0: none).</summary>
    public int ObjectReference(string name, Field<uint> field, bool slow = false)
        => Add(name, field, static (w, v) => w.WriteObjectReference(v), static r => r.ReadObjectReference(), slow);

    public void Write(TOwner owner, NetWriter w, int bit) => _fields[bit].write(owner, w);
    public void Read(TOwner owner, NetReader r, int bit) => _fields[bit].read(owner, r);
}
