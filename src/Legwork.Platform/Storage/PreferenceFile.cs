using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Legwork.Platform.Storage;

/// <summary>
/// The preference store's file form: a JSON object with the format version, the values by key (each an object
/// holding "text", "int" or "float") and a SHA-256 of the values, so that damage which still parses is found too.
/// </summary>
/// <remarks>
/// Reading never throws for damage within an entry: invalid UTF-8 is read as U+FFFD, an entry of an unknown kind is
/// kept as it stands (<see cref="RawEntry"/>), a leading byte-order mark is skipped; such a file is marked damaged.
/// Only a file whose JSON or top level cannot be read at all throws. Files of format 1 carry no checksum.
/// </remarks>
static class PreferenceFile
{
    const string FormatMember = "legwork-preferences";
    const int FormatVersion = 2;
    const string ChecksumMember = "sha256";
    const string WriterMember = "written-by";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>What a file held, and why it is not sound when <paramref name="Damage"/> is set.</summary>
    public sealed record Content(Dictionary<string, object> Values, string? Damage)
    {
        /// <summary>Version of the program that wrote the file, when it said.</summary>
        public string? WrittenBy { get; init; }

        public bool Sound => Damage == null;
    }

    /// <summary>Reads a file's bytes.</summary>
    /// <exception cref="FormatException">Nothing can be read: not JSON, or no "values" object.</exception>
    public static Content Read(byte[] bytes)
    {
        string? damage = null;
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var memory = new ReadOnlyMemory<byte>(bytes, start, bytes.Length - start);
        if (!Utf8.IsValid(memory.Span))
        {
            damage = "it holds bytes that are not UTF-8 text";
            memory = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(memory.Span));
        }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(memory); }
        catch (JsonException ex) { throw new FormatException(ex.Message, ex); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new FormatException("it has no \"values\" object");

            var into = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var entry in values.EnumerateObject())
            {
                string name;
                try { name = entry.Name; }
                catch (InvalidOperationException)
                {
                    damage ??= "a key is not valid text";
                    continue;
                }
                into[name] = ReadValue(entry.Value);
            }

            int version = root.TryGetProperty(FormatMember, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 1;
            if (root.TryGetProperty(ChecksumMember, out var sum))
            {
                if (sum.ValueKind != JsonValueKind.String || !string.Equals(sum.GetString(), Checksum(into), StringComparison.Ordinal))
                    damage ??= "its checksum does not match its content";
            }
            else if (version >= 2) damage ??= "its checksum is missing";
            var writer = root.TryGetProperty(WriterMember, out var by) && by.ValueKind == JsonValueKind.String ? by.GetString() : null;
            return new Content(into, damage) { WrittenBy = writer };
        }
    }

    /// <summary>Writes <paramref name="values"/> as a whole file.</summary>
    public static void Write(Stream stream, IReadOnlyDictionary<string, object> values, string? writtenBy = null)
    {
        var keys = SortedKeys(values);
        using var w = new Utf8JsonWriter(stream, WriterOptions);
        w.WriteStartObject();
        w.WriteNumber(FormatMember, FormatVersion);
        // Outside the checksum, and unknown members are ignored on reading: older versions read it as before.
        if (writtenBy != null) w.WriteString(WriterMember, writtenBy);
        w.WriteStartObject("values");
        foreach (var key in keys)
        {
            if (values[key] is RawEntry raw)
            {
                w.WritePropertyName(key);
                w.WriteRawValue(raw.Json);
                continue;
            }
            w.WriteStartObject(key);
            switch (values[key])
            {
                case string s: w.WriteString("text", s); break;
                case int i: w.WriteNumber("int", i); break;
                case float f:
                    if (float.IsFinite(f)) w.WriteNumber("float", f);
                    else w.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteString(ChecksumMember, Checksum(values));
        w.WriteEndObject();
    }

    static object ReadValue(JsonElement e)
    {
        try
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                if (e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) return t.GetString()!;
                if (e.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv)) return iv;
                if (e.TryGetProperty("float", out var f))
                {
                    if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var fv)) return fv;
                    if (f.ValueKind == JsonValueKind.String &&
                        float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named))
                        return named;
                }
            }
        }
        // A text with an escaped half of a surrogate pair cannot become a string: it stays as written.
        catch (InvalidOperationException) { }
        return new RawEntry(e.GetRawText());
    }

    static List<string> SortedKeys(IReadOnlyDictionary<string, object> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>
    /// SHA-256 over the values themselves rather than the file's bytes, so that reading and writing agree whatever
    /// the number formatting or escaping: per key in ordinal order its UTF-8 bytes, the kind and the value.
    /// </summary>
    static string Checksum(IReadOnlyDictionary<string, object> values)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> word = stackalloc byte[5];
        foreach (var key in SortedKeys(values))
        {
            AppendText(hash, (byte)'k', key);
            switch (values[key])
            {
                case string s: AppendText(hash, (byte)'t', s); break;
                case RawEntry r: AppendText(hash, (byte)'r', r.Json); break;
                case int i:
                    word[0] = (byte)'i';
                    BinaryPrimitives.WriteInt32LittleEndian(word[1..], i);
                    hash.AppendData(word);
                    break;
                case float f:
                    word[0] = (byte)'f';
                    BinaryPrimitives.WriteInt32LittleEndian(word[1..], float.IsNaN(f) ? BitConverter.SingleToInt32Bits(float.NaN) : BitConverter.SingleToInt32Bits(f));
                    hash.AppendData(word);
                    break;
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    static void AppendText(IncrementalHash hash, byte kind, string text)
    {
        // Unpaired surrogates become U+FFFD here exactly as the writer turns them into U+FFFD in the file.
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> head = stackalloc byte[5];
        head[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(head[1..], bytes.Length);
        hash.AppendData(head);
        hash.AppendData(bytes);
    }
}
