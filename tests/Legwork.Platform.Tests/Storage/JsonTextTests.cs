/*
 * Checks the JSON reader and writer on plain classes whose members mix fields and properties.
 * Defaults in the classes matter: a member absent from the text must keep the value its
 * initializer gave it, so the expected values in the tests repeat those initializers. Text that
 * cannot fill the type must raise JsonTextException, or make TryFromJson return false with the
 * same message.
 */
using Legwork.Platform.Storage;

namespace Legwork.Platform.Tests.Storage;

public class JsonTextTests
{
    public class Base
    {
        public int first = 1;
        public string Second { get; set; } = "b";
    }

    public class Mixed : Base
    {
        public bool third = true;
        public float Fourth { get; set; } = 0.1f;
        public int[] fifth = { 1, 2 };
        public string Computed => "c";
        public Nested sixth = new();
        public string? seventh;
    }

    public class Nested
    {
        public float z = 25f;
        public int a = -1;
    }

    public class Numbers
    {
        public int i = 9;
        public float f = 9f;
        public long l = 9;
        public double d = 9;
    }

    [Fact]
    public void Members_are_written_in_declared_order_base_first()
    {
        // Computed, which has no setter, comes last although it is declared before sixth. A null
        // member is written out, and 25f is written as 25.
        Assert.Equal(
            "{\"first\":1,\"Second\":\"b\",\"third\":true,\"Fourth\":0.1,\"fifth\":[1,2],\"sixth\":{\"z\":25,\"a\":-1},\"seventh\":null,\"Computed\":\"c\"}",
            JsonText.ToJson(new Mixed()));
    }

    [Fact]
    public void Texts_with_quotes_and_other_scripts_stay_readable()
    {
        var m = new Mixed { Second = "名前 \"q\" <&>" };
        Assert.Contains("\"Second\":\"名前 \\\"q\\\" <&>\"", JsonText.ToJson(m));
        Assert.Equal(m.Second, JsonText.FromJson<Mixed>(JsonText.ToJson(m)).Second);
    }

    /// <summary>
    /// 2.5 becomes 3 in an int. 16777217 is 2^24 + 1, which a float cannot hold, so it lands on
    /// 16777216; 9007199254740993 is 2^53 + 1 and survives in the long, which a detour through
    /// double would not allow. Members left out keep 9.
    /// </summary>
    [Theory]
    [InlineData("{\"i\":3.0,\"f\":3,\"l\":1e2,\"d\":-0.5e1}", 3, 3f, 100L, -5.0)]
    [InlineData("{\"i\":1e2,\"f\":1.5E-1,\"l\":-0.0,\"d\":7}", 100, 0.15f, 0L, 7.0)]
    [InlineData("{\"i\":2.5,\"f\":16777217,\"l\":9007199254740993,\"d\":0.1}", 3, 16777216f, 9007199254740993L, 0.1)]
    [InlineData("{\"f\":\"NaN\"}", 9, float.NaN, 9L, 9.0)]
    public void Any_json_number_reads_into_integer_and_float_members(string json, int i, float f, long l, double d)
    {
        var n = JsonText.FromJson<Numbers>(json);
        Assert.Equal(i, n.i);
        Assert.Equal(f, n.f);
        Assert.Equal(l, n.l);
        Assert.Equal(d, n.d);
    }

    [Fact]
    public void Missing_members_keep_defaults_and_unknown_ones_are_ignored()
    {
        var m = JsonText.FromJson<Mixed>("{\"third\":false,\"extra\":{\"deep\":[1,{}]},\"sixth\":{\"a\":4}}");
        Assert.False(m.third);
        Assert.Equal(1, m.first);
        Assert.Equal("b", m.Second);
        Assert.Equal(new[] { 1, 2 }, m.fifth);
        Assert.Equal(4, m.sixth.a);
        // Nested objects follow the same rule: a is given and changes, z is absent and stays 25.
        Assert.Equal(25f, m.sixth.z);
    }

    [Fact]
    public void Floats_round_trip_exactly()
    {
        var n = new Numbers { f = 1f / 3f, d = Math.PI };
        var back = JsonText.FromJson<Numbers>(JsonText.ToJson(n));
        Assert.Equal(n.f, back.f);
        Assert.Equal(n.d, back.d);
    }

    /// <summary>
    /// The cases are broken or empty text, a null or array root, and values the int i cannot take:
    /// a quoted number, 1e20, which is past its range, and true.
    /// </summary>
    [Theory]
    [InlineData("{\"i\":")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"i\":\"3\"}")]
    [InlineData("{\"i\":1e20}")]
    [InlineData("{\"i\":true}")]
    public void A_text_that_does_not_fit_throws_a_clear_exception(string json)
    {
        var ex = Assert.Throws<JsonTextException>(() => JsonText.FromJson<Numbers>(json));
        Assert.StartsWith("Cannot read Numbers from JSON text", ex.Message);
        Assert.False(JsonText.TryFromJson<Numbers>(json, out _, out var error));
        Assert.Equal(ex.Message, error);
    }
}
