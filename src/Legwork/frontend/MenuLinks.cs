using System.Reflection;

namespace Legwork.frontend;

/// <summary>
/// The outside pages of the main menu's link buttons. They are build settings (assembly metadata set in
/// Legwork.csproj), so a build points them at its own pages without touching code.
/// </summary>
public static class MenuLinks
{
    public static string twitter => setting("LinkSocial");
    public static string youtube => setting("LinkVideo");
    public static string kofi => setting("LinkDonate");
    public static string leaderboard => setting("LinkLeaderboard");

    static string setting(string key)
    {
        foreach (var a in typeof(MenuLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key) return a.Value ?? "";
        return "";
    }
}
