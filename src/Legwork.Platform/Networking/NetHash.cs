using System.Text;

namespace Legwork.Platform.Networking;

/// <summary>Stable 32-bit ids from names (FNV-1a over UTF-8): templates, messages, commands and client calls.</summary>
internal static class NetHash
{
    public static uint Of(string name)
    {
        uint h = 2166136261;
        Span<byte> buf = stackalloc byte[256];
        int n = Encoding.UTF8.GetByteCount(name);
        var bytes = n <= buf.Length ? buf[..n] : new byte[n];
        Encoding.UTF8.GetBytes(name, bytes);
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 16777619;
        }
        return h;
    }
}
