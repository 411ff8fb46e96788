/*
 * Pins down the bytes NetWriter produces and what NetReader accepts, so a change of format breaks
 * a test. Some cases compare literal bytes and read them back; others check the size limits and
 * malformed input, which must end in NetWriteException or NetReadException. The Write helper runs
 * a lambda on a fresh writer and returns its bytes.
 */
using Legwork.Platform.Display;
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

public class WireEncodingTests
{
    static byte[] Write(Action<NetWriter> write)
    {
        var w = new NetWriter();
        write(w);
        return w.ToArray();
    }

    [Fact]
    public void Absent_and_empty_texts_have_their_own_two_bytes_and_read_back_as_such()
    {
        // The two-byte prefix, low byte first, is the UTF-8 length plus one, which leaves 0 for
        // null. "aé" takes 1 + 2 bytes, so its prefix is 4.
        Assert.Equal(new byte[] { 0, 0 }, Write(w => w.WriteText(null)));
        Assert.Equal(new byte[] { 1, 0 }, Write(w => w.WriteText("")));
        Assert.Equal(new byte[] { 4, 0, 0x61, 0xC3, 0xA9 }, Write(w => w.WriteText("aé")));
        Assert.Null(new NetReader(new byte[] { 0, 0 }).ReadText());
        Assert.Equal("", new NetReader(new byte[] { 1, 0 }).ReadText());
    }

    [Fact]
    public void A_record_of_two_empty_lists_is_a_flag_and_two_zero_counts()
    {
        var bytes = Write(w =>
        {
            w.WriteOptional(true);
            w.WriteTextList(new List<string?>());
            w.WriteTextList(new List<string?>());
        });
        // One flag byte and two four-byte counts make nine bytes.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0 }, bytes);
        var r = new NetReader(bytes);
        Assert.True(r.ReadOptional());
        Assert.Empty(r.ReadTextList()!);
        Assert.Empty(r.ReadTextList()!);
        Assert.True(r.AtEnd);
    }

    [Fact]
    public void Integers_floats_colours_and_references_are_little_endian()
    {
        var bytes = Write(w =>
        {
            w.WriteInt(2); w.WriteInt(0); w.WriteInt(3); w.WriteInt(1);
            w.WriteULong(0x4040);
            w.WriteFloat(1f);
            w.WriteColor(new Color(1f, 0.5f, 0.5f, 1f));
            w.WriteObjectReference(0x01020304u);
        });
        // Four ints fill bytes 0 to 15, the ulong 16 to 23 and the float 24 to 27; 1f is
        // 0x3F800000, so its low zero bytes come first.
        Assert.Equal(new byte[] { 2, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0, 0, 1, 0, 0, 0 }, bytes[..16]);
        Assert.Equal(new byte[] { 0x40, 0x40, 0, 0, 0, 0, 0, 0 }, bytes[16..24]);
        Assert.Equal(new byte[] { 0, 0, 0x80, 0x3F }, bytes[24..28]);
        // The colour and the reference are checked by reading them back, not byte by byte.
        var r = new NetReader(bytes[28..]);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), r.ReadColor());
        Assert.Equal(0x01020304u, r.ReadObjectReference());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(255)]
    public void Any_non_zero_flag_byte_reads_true(byte b)
    {
        Assert.True(new NetReader(new[] { b }).ReadBool());
        Assert.False(new NetReader(new byte[] { 0 }).ReadBool());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void A_negative_list_count_reads_as_absent(int count)
    {
        // The reader takes each of these negative counts as null, while the writer uses -1 alone
        // for it.
        Assert.Null(new NetReader(BitConverter.GetBytes(count)).ReadTextList());
        Assert.Equal(BitConverter.GetBytes(-1), Write(w => w.WriteTextList(null)));
    }

    [Fact]
    public void Texts_up_to_the_limit_are_written_and_longer_ones_write_nothing()
    {
        var w = new NetWriter();
        w.WriteText(new string('x', NetWriter.MaxTextBytes));
        Assert.Equal(2 + NetWriter.MaxTextBytes, w.Length);
        Assert.Equal(NetWriter.MaxTextBytes, new NetReader(w.ToArray()).ReadText()!.Length);

        w.Clear();
        // Leaves four known bytes in the writer, so the length checks below show that a refused
        // write keeps earlier content and adds nothing.
        w.WriteInt(5);
        // Two bytes each: 32,768 of them are 65,536 bytes, over the limit.
        Assert.Throws<NetWriteException>(() => w.WriteText(new string('é', 32768)));
        Assert.Equal(4, w.Length);
        // The first element is fine and the second is too long, so neither the count nor the "a"
        // may remain.
        Assert.Throws<NetWriteException>(() => w.WriteTextList(new List<string?> { "a", new string('x', 70000) }));
        Assert.Equal(4, w.Length);
    }

    [Fact]
    public void A_list_over_the_element_limit_is_refused_on_both_sides()
    {
        var big = new TooLong();
        Assert.Throws<NetWriteException>(() => new NetWriter().WriteTextList(big));
        // Only the count is supplied, with no elements behind it; the expected kind shows that the
        // limit is checked before the data runs out.
        var r = new NetReader(BitConverter.GetBytes(NetWriter.MaxListCount + 1));
        Assert.Equal(BadInputKind.CountOverLimit, Assert.Throws<NetReadException>(() => r.ReadTextList()).Kind);
    }

    /// <summary>
    /// Claims one element more than the limit without holding any, which spares the test a huge
    /// list.
    /// </summary>
    sealed class TooLong : IReadOnlyList<string?>
    {
        public string? this[int index] => "";
        public int Count => NetWriter.MaxListCount + 1;
        public IEnumerator<string?> GetEnumerator() { yield break; }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>
    /// In order: three bytes where an int needs four; a prefix of 5 that promises four bytes but
    /// has one; two bytes that are not valid UTF-8; and a count of 100 with data for a single empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "int")]
    [InlineData(new byte[] { 5, 0, 0x61 }, "text")]
    [InlineData(new byte[] { 3, 0, 0xFF, 0xFE }, "text")]
    [InlineData(new byte[] { 100, 0, 0, 0, 1, 0 }, "list")]
    public void Bytes_that_do_not_decode_throw_the_read_exception(byte[] bytes, string what)
    {
        var r = new NetReader(bytes);
        Assert.Throws<NetReadException>(() =>
        {
            switch (what)
            {
                case "int": r.ReadInt(); break;
                case "text": r.ReadText(); break;
                default: r.ReadTextList(); break;
            }
        });
    }
}
