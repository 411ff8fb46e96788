/*
 * Checks that a room code survives being written as text and read back, for IPv4, IPv6 and
 * introducer codes. Equality of the parsed code covers address, port, secret and token together,
 * and the expected lengths pin the format. Further tests damage the text one character at a time
 * and look at the secrets and tokens that are drawn at random.
 */
using System.Net;
using Legwork.multiplayer;

namespace Legwork.Tests.multiplayer;

public class RoomCodeTests
{
    /// <summary>
    /// The length depends on the port as well as the address: 19 characters with the default port,
    /// 23 with another. The last row takes the largest port and the largest 40-bit secret.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.23", RoomCode.DefaultPort, 0xAB_CDEF_0123UL, 19)]
    [InlineData("10.0.0.7", 40000, 1UL, 23)]
    [InlineData("127.0.0.1", 65535, (1UL << 40) - 1, 23)]
    public void A_code_carries_address_port_and_secret_and_reads_back(string address, int port, ulong secret, int length)
    {
        var code = new RoomCode(IPAddress.Parse(address), port, secret);
        var text = code.ToString();
        Assert.Equal(length, text.Length);
        Assert.DoesNotContain(text, c => c is 'I' or 'L' or 'O' or 'U');
        Assert.True(RoomCode.TryParse(text, out var back));
        Assert.Equal(code, back);
        // As read out or pasted: any case, spaces for dashes, O for 0 and I or L for 1.
        Assert.True(RoomCode.TryParse(text.ToLowerInvariant().Replace('-', ' ').Replace('0', 'o').Replace('1', 'l'), out var spoken));
        Assert.Equal(code, spoken);
    }

    /// <summary>
    /// A token of 0 stands for a direct code, any other for one through an introducer, which is why
    /// only the last three rows expect ViaIntroducer.
    /// </summary>
    [Theory]
    [InlineData("2001:db8::1:2", RoomCode.DefaultPort, 0UL, 44)]
    [InlineData("::1", 40000, 0UL, 48)]
    [InlineData("192.0.2.7", RoomCode.DefaultIntroducerPort, 0x12_3456_789AUL, 29)]
    [InlineData("192.0.2.7", 5000, 1UL, 34)]
    [InlineData("2001:db8::7", RoomCode.DefaultIntroducerPort, (1UL << 40) - 1, 54)]
    public void IPv6_and_introducer_codes_are_longer_and_read_back_as_what_they_are(string address, int port, ulong token, int length)
    {
        var code = new RoomCode(IPAddress.Parse(address), port, 0xAB_CDEF_0123UL, token);
        var text = code.ToString();
        Assert.Equal(length, text.Length);
        Assert.DoesNotContain(text, c => c is 'I' or 'L' or 'O' or 'U');
        Assert.True(RoomCode.TryParse(text, out var back));
        Assert.Equal(code, back);
        Assert.Equal(token != 0, back.ViaIntroducer);
        // Dropping the last character must fail for the long forms too, not yield a shorter kind
        // of code.
        Assert.False(RoomCode.TryParse(text[..^1], out _));
    }

    [Fact]
    public void An_introducer_code_keeps_the_rooms_secret_under_a_fresh_token()
    {
        var room = RoomCode.Create(IPAddress.Parse("10.0.1.2"), RoomCode.DefaultPort);
        var a = room.ThroughIntroducer(IPAddress.Parse("192.0.2.1"), RoomCode.DefaultIntroducerPort);
        var b = room.ThroughIntroducer(IPAddress.Parse("192.0.2.1"), RoomCode.DefaultIntroducerPort);
        // The secret has to stay the same, since a player who comes through the introducer still
        // joins this room. The token is drawn anew at each call, so two codes for one room differ.
        Assert.Equal(room.Secret, a.Secret);
        Assert.NotEqual(a.Token, b.Token);
        Assert.NotEqual(a.TokenText, a.Key);
        Assert.Equal(IPAddress.Parse("192.0.2.1"), a.Address);
    }

    [Fact]
    public void Most_slips_and_junk_read_as_no_code()
    {
        foreach (var text in new[]
        {
            RoomCode.Create(IPAddress.Parse("192.168.0.10"), RoomCode.DefaultPort).ToString(),
            RoomCode.Create(IPAddress.Parse("2001:db8::10"), RoomCode.DefaultPort).ToString(),
        })
            slips(text);
    }

    static void slips(string text)
    {
        Assert.False(RoomCode.TryParse(text[..^1], out _));
        Assert.False(RoomCode.TryParse(text + "A", out _));
        Assert.False(RoomCode.TryParse("", out _));
        Assert.False(RoomCode.TryParse("room!", out _));
        // Overlong input must give false like any other junk, not an exception.
        Assert.False(RoomCode.TryParse(new string('A', 500), out _));
        int caught = 0, tried = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // Dashes are skipped because they only group the text and carry no value.
            if (text[i] == '-') continue;
            // The 32 symbols leave out I, L, O and U, so each character is tried with 31 wrong
            // ones.
            foreach (char c in "0123456789ABCDEFGHJKMNPQRSTVWXYZ")
            {
                if (c == text[i]) continue;
                tried++;
                if (!RoomCode.TryParse(text[..i] + c + text[(i + 1)..], out _)) caught++;
            }
        }
        // A check of limited size lets some slips through by chance, so the test asks for more
        // than 90 percent and not for all.
        Assert.True(caught > tried * 0.9, $"{caught} of {tried} single-character slips caught");
    }

    [Fact]
    public void Fresh_secrets_differ_and_fill_forty_bits()
    {
        // Address and port are the same each time, so any difference between the codes comes from
        // the random draw.
        var secrets = Enumerable.Range(0, 64).Select(_ => RoomCode.Create(IPAddress.Loopback, 1).Secret).ToHashSet();
        Assert.Equal(64, secrets.Count);
        Assert.All(secrets, s => Assert.True(s < 1UL << 40));
        // A 40-bit value lies below 2^32 once in 256 draws, so 64 such draws in a row would mean
        // that the upper bits are not filled.
        Assert.Contains(secrets, s => s >= 1UL << 32);
    }
}
