using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Legwork.multiplayer;

/// <summary>
/// A room code: how to reach the host (IPv4 address and UDP port) and the room's secret (40 random bits, checked by
/// the host on every connection request), written in letters and digits without look-alikes (no I, L, O or U) in
/// groups of four, with a few check bits so that most typing slips read as a wrong code at once.
/// </summary>
public readonly record struct RoomCode(IPAddress Address, int Port, ulong Secret)
{
    /// <summary>The port a host listens on unless told otherwise; a code for it is three characters shorter.</summary>
    public const int DefaultPort = 47861;

    public const int SecretBits = 40;

    const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>The secret as the connection key the transport presents.</summary>
    public string Key => Secret.ToString("x10", CultureInfo.InvariantCulture);

    /// <summary>The code text, for example "4F2K-9TQM-0ZXD-7HC1".</summary>
    public override string ToString()
    {
        bool custom = Port != DefaultPort;
        var bits = new List<bool>(96);
        bits.Add(custom);
        push(bits, BitConverter.ToUInt32(reversed(Address.GetAddressBytes())), 32);
        if (custom) push(bits, (ulong)Port, 16);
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
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64) return false;
        var bits = new List<bool>(100);
        foreach (char raw in text)
        {
            if (raw is '-' or ' ' or '\t') continue;
            int v = valueof(char.ToUpperInvariant(raw));
            if (v < 0) return false;
            for (int b = 4; b >= 0; b--) bits.Add(((v >> b) & 1) != 0);
        }
        if (bits.Count == 0) return false;
        bool custom = bits[0];
        int payload = 1 + 32 + (custom ? 16 : 0) + SecretBits;
        int check = checkbits(payload);
        if (bits.Count != payload + check) return false;
        int at = 1;
        uint address = (uint)take(bits, ref at, 32);
        int port = custom ? (int)take(bits, ref at, 16) : DefaultPort;
        ulong secret = take(bits, ref at, SecretBits);
        ulong sum = take(bits, ref at, check);
        if (sum != (checksum(bits.GetRange(0, payload)) & ((1UL << check) - 1))) return false;
        if (port == 0) return false;
        code = new RoomCode(new IPAddress(reversed(BitConverter.GetBytes(address))), port, secret);
        return true;
    }

    /// <summary>A new code for a host at <paramref name="address"/>:<paramref name="port"/> with a fresh random secret.</summary>
    public static RoomCode Create(IPAddress address, int port)
    {
        if (address.AddressFamily != AddressFamily.InterNetwork) throw new ArgumentException("A room code carries an IPv4 address.", nameof(address));
        if (port is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "A port is 1 to 65535.");
        Span<byte> random = stackalloc byte[8];
        System.Security.Cryptography.RandomNumberGenerator.Fill(random);
        ulong secret = BitConverter.ToUInt64(random) & ((1UL << SecretBits) - 1);
        return new RoomCode(address, port, secret);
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

    static byte[] reversed(byte[] b)
    {
        if (BitConverter.IsLittleEndian) Array.Reverse(b);
        return b;
    }
}
