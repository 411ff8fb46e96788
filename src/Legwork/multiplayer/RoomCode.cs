using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Legwork.multiplayer;

/// <summary>
/// A room code: how to reach the host and the room's secret (40 random bits, checked by the host on every connection
/// request), written in letters and digits without look-alikes (no I, L, O or U) in groups of four, with a few check
/// bits so that most typing slips read as a wrong code at once. The host is reached at an IPv4 or IPv6 address and
/// UDP port, or, with a <see cref="Token"/>, through the introducer at that address, which knows the room by the token
/// (never by its secret). IPv4 codes keep their short form; the others are longer and say which kind they are.
/// </summary>
public readonly record struct RoomCode(IPAddress Address, int Port, ulong Secret, ulong Token = 0)
{
    /// <summary>The port a host listens on unless told otherwise; a code for it is three characters shorter.</summary>
    public const int DefaultPort = 47861;

    /// <summary>The port an introducer listens on unless told otherwise.</summary>
    public const int DefaultIntroducerPort = 47862;

    public const int SecretBits = 40;

    /// <summary>Bits of the random token an introducer knows a room by.</summary>
    public const int TokenBits = 40;

    const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    // The long form's kinds, in the two bits after the port flag.
    const int KindIPv6 = 1, KindIntroducerIPv4 = 2, KindIntroducerIPv6 = 3;

    /// <summary>The host is reached through an introducer at <see cref="Address"/>:<see cref="Port"/>.</summary>
    public bool ViaIntroducer => Token != 0;

    /// <summary>The secret as the connection key the transport presents.</summary>
    public string Key => Secret.ToString("x10", CultureInfo.InvariantCulture);

    /// <summary>The token as the introducer reads it.</summary>
    public string TokenText => Token.ToString("x10", CultureInfo.InvariantCulture);

    int StandardPort => ViaIntroducer ? DefaultIntroducerPort : DefaultPort;

    /// <summary>The code text, for example "4F2K-9TQM-0ZXD-7HC1".</summary>
    public override string ToString()
    {
        bool custom = Port != StandardPort;
        bool v6 = Address.AddressFamily == AddressFamily.InterNetworkV6;
        var bits = new List<bool>(240);
        bits.Add(custom);
        if (v6 || ViaIntroducer) push(bits, (ulong)(ViaIntroducer ? (v6 ? KindIntroducerIPv6 : KindIntroducerIPv4) : KindIPv6), 2);
        foreach (byte b in Address.GetAddressBytes()) push(bits, b, 8);
        if (custom) push(bits, (ulong)Port, 16);
        if (ViaIntroducer) push(bits, Token, TokenBits);
        push(bits, Secret, SecretBits);
        int check = checkbits(bits.Count);
        push(bits, checksum(bits) & ((1UL << check) - 1), check);
        var text = new StringBuilder();
        for (int i = 0; i < bits.Count; i += 5)
        {
            if (i > 0 && i % 20 == 0) text.Append('-');
            int v = 0;
            for (int b = 0; b < 5; b++) v = (v << 1) | (bits[i + b] ? 1 : 0);
            text.Append(Alphabet[v]);
        }
        return text.ToString();
    }

    /// <summary>Reads a typed or pasted code: case, spaces and dashes do not matter, O reads as 0 and I or L as 1.</summary>
    public static bool TryParse(string? text, out RoomCode code)
    {
        code = default;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 80) return false;
        var bits = new List<bool>(240);
        foreach (char raw in text)
        {
            if (raw is '-' or ' ' or '\t') continue;
            int v = valueof(char.ToUpperInvariant(raw));
            if (v < 0) return false;
            for (int b = 4; b >= 0; b--) bits.Add(((v >> b) & 1) != 0);
        }
        if (bits.Count < 3) return false;
        bool custom = bits[0];
        // The short IPv4 form has no kind: its lengths are its own.
        int shortPayload = 1 + 32 + (custom ? 16 : 0) + SecretBits;
        bool shortform = bits.Count == shortPayload + checkbits(shortPayload);
        int at = 1;
        int kind = shortform ? 0 : (int)take(bits, ref at, 2);
        if (!shortform && kind == 0) return false;
        bool v6 = kind is KindIPv6 or KindIntroducerIPv6;
        bool introducer = kind is KindIntroducerIPv4 or KindIntroducerIPv6;
        int payload = at + (v6 ? 128 : 32) + (custom ? 16 : 0) + (introducer ? TokenBits : 0) + SecretBits;
        int check = checkbits(payload);
        if (bits.Count != payload + check) return false;
        var address = new byte[v6 ? 16 : 4];
        for (int i = 0; i < address.Length; i++) address[i] = (byte)take(bits, ref at, 8);
        int port = custom ? (int)take(bits, ref at, 16) : introducer ? DefaultIntroducerPort : DefaultPort;
        ulong token = introducer ? take(bits, ref at, TokenBits) : 0;
        ulong secret = take(bits, ref at, SecretBits);
        ulong sum = take(bits, ref at, check);
        if (sum != (checksum(bits.GetRange(0, payload)) & ((1UL << check) - 1))) return false;
        if (port == 0 || (introducer && token == 0)) return false;
        code = new RoomCode(new IPAddress(address), port, secret, token);
        return true;
    }

    /// <summary>A new code for a host at <paramref name="address"/>:<paramref name="port"/> with a fresh random secret.</summary>
    public static RoomCode Create(IPAddress address, int port)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily is not (AddressFamily.InterNetwork or AddressFamily.InterNetworkV6))
            throw new ArgumentException("A room code carries an IPv4 or IPv6 address.", nameof(address));
        if (address.AddressFamily == AddressFamily.InterNetworkV6 && address.ScopeId != 0) address = new IPAddress(address.GetAddressBytes());
        if (port is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "A port is 1 to 65535.");
        return new RoomCode(address, port, random(SecretBits));
    }

    /// <summary>This room reached through the introducer at <paramref name="introducer"/>:<paramref name="port"/> under a fresh random token.</summary>
    public RoomCode ThroughIntroducer(IPAddress introducer, int port)
    {
        var plain = Create(introducer, port);
        ulong token;
        do token = random(TokenBits); while (token == 0);
        return new RoomCode(plain.Address, port, Secret, token);
    }

    static ulong random(int bits)
    {
        Span<byte> bytes = stackalloc byte[8];
        System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
        return BitConverter.ToUInt64(bytes) & ((1UL << bits) - 1);
    }

    // At least five check bits, and whole characters.
    static int checkbits(int payload)
    {
        int total = payload + 5;
        return 5 + (5 - total % 5) % 5;
    }

    static int valueof(char c)
    {
        if (c == 'O') return 0;
        if (c is 'I' or 'L') return 1;
        return Alphabet.IndexOf(c);
    }

    static void push(List<bool> bits, ulong value, int count)
    {
        for (int b = count - 1; b >= 0; b--) bits.Add(((value >> b) & 1) != 0);
    }

    static ulong take(List<bool> bits, ref int at, int count)
    {
        ulong v = 0;
        for (int b = 0; b < count; b++) v = (v << 1) | (bits[at++] ? 1UL : 0UL);
        return v;
    }

    // FNV-1a over the payload bits, folded.
    static ulong checksum(List<bool> bits)
    {
        uint h = 2166136261;
        foreach (bool bit in bits)
        {
            h ^= bit ? 1u : 0u;
            h *= 16777619;
        }
        return h ^ (h >> 16);
    }
}
