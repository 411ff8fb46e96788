using System.Security.Cryptography;

namespace Legwork.Leaderboard.players;

/// <summary>
/// A player's key: 32 random bytes the game makes on its first submission and sends with every run, written in
/// base64url. The board keeps only its SHA-256, so a copy of the database names no key.
/// </summary>
public static class PlayerKey
{
    public const int bytes = 32;

    /// <summary>The key's hash, or null with <paramref name="problem"/> when the text is not a key.</summary>
    public static byte[]? Hash(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(text)) { problem = "the player key is missing"; return null; }
        if (text.Length != 43 || !text.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) { problem = "the player key is not one (43 characters of base64url)"; return null; }
        var raw = Convert.FromBase64String(text.Replace('-', '+').Replace('_', '/') + "=");
        return SHA256.HashData(raw);
    }

    public static string Make()
    {
        Span<byte> raw = stackalloc byte[bytes];
        RandomNumberGenerator.Fill(raw);
        return Convert.ToBase64String(raw).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
