using System.Reflection;

namespace Legwork.Platform.Host;

/// <summary>The build's version text shown to the player.</summary>
public static class BuildVersion
{
    /// <summary>Hex digits of the commit kept after an untagged build's version: enough to find it again.</summary>
    const int CommitDigits = 7;

    /// <summary>
    /// The informational version (see <see cref="Text"/>); falls back to the assembly version, then "0.0.0".
    /// </summary>
    public static string Of(Assembly? assembly)
    {
        if (assembly == null) return "0.0.0";
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info)) return Text(info);
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>
    /// A release ("1.2.0+COMMIT") shows as "1.2.0"; a build between tags or without one ("0.0.0-alpha.0.5+COMMIT")
    /// keeps its commit, shortened, so that two such builds can be told apart.
    /// </summary>
    public static string Text(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus <= 0) return informational;
        var version = informational[..plus];
        if (!version.Contains('-')) return version;
        var commit = informational[(plus + 1)..];
        return version + "+" + (commit.Length > CommitDigits ? commit[..CommitDigits] : commit);
    }

    /// <summary>Version of the program that is running (its entry assembly).</summary>
    public static string OfProgram() => Of(Assembly.GetEntryAssembly() ?? typeof(BuildVersion).Assembly);
}
