using System.Net;
using System.Text;

namespace Legwork.multiplayer;

/// <summary>
/// A room that answered on the local network: its name (the host's player name), the game it plays (a text key of
/// the game mode), how many play, and the code to join it, made from the address the answer came from. Only a room
/// whose host made it visible answers, and only then does the answer carry the room's secret.
/// </summary>
public readonly record struct LanRoom(string name, string mode, int players, int maxplayers, RoomCode code)
{
    const byte Version = 1;
    const int NameBytes = 48, ModeBytes = 16;

    /// <summary>The answer a visible room gives: version, secret, players, most players, mode key, name.</summary>
    public static byte[] answer(ulong secret, int players, int maxplayers, string mode, string name)
    {
        var bytes = new List<byte> { Version };
        for (int i = 0; i < 5; i++) bytes.Add((byte)(secret >> (8 * i)));
        bytes.Add((byte)Math.Clamp(players, 0, 255));
        bytes.Add((byte)Math.Clamp(maxplayers, 0, 255));
        text(bytes, mode, ModeBytes);
        text(bytes, name, NameBytes);
        return bytes.ToArray();
    }

    /// <summary>Reads an answer from <paramref name="from"/>; false for anything that is not a whole answer of this version.</summary>
    public static bool read(byte[] data, IPEndPoint from, out LanRoom room)
    {
        room = default;
        if (data.Length < 10 || data[0] != Version) return false;
        ulong secret = 0;
        for (int i = 0; i < 5; i++) secret |= (ulong)data[1 + i] << (8 * i);
        int players = data[6], max = data[7];
        int at = 8;
        if (!readtext(data, ref at, ModeBytes, out var mode) || !readtext(data, ref at, NameBytes, out var name) || at != data.Length) return false;
        if (from.Port is < 1 or > 65535 || max == 0 || players > max) return false;
        room = new LanRoom(name, mode, players, max, new RoomCode(from.Address, from.Port, secret));
        return true;
    }

    static void text(List<byte> bytes, string s, int most)
    {
        var b = Encoding.UTF8.GetBytes(s);
        int n = Math.Min(b.Length, most);
        // Never cut a character in two.
        while (n > 0 && n < b.Length && (b[n] & 0xC0) == 0x80) n--;
        bytes.Add((byte)n);
        bytes.AddRange(b.AsSpan(0, n).ToArray());
    }

    static bool readtext(byte[] data, ref int at, int most, out string s)
    {
        s = "";
        if (at >= data.Length) return false;
        int n = data[at++];
        if (n > most || at + n > data.Length) return false;
        try { s = new UTF8Encoding(false, true).GetString(data, at, n); }
        catch (ArgumentException) { return false; }
        at += n;
        // Names are shown as they are: no line breaks or other control characters from the network.
        if (s.Any(char.IsControl)) return false;
        return true;
    }
}
