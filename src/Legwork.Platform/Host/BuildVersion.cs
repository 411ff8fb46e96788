using System.Reflection;

namespace Legwork.Platform.Host;

/// <summary>Reads the version text a build stamps into its assembly.</summary>
public static class BuildVersion
{
    /// <summary>
    /// The informational version without the source-revision suffix the SDK appends after '+';
    /// falls back to the assembly version, then "0.0.0".
    /// </summary>
    public static string Of(Assembly? assembly)
    {
        if (assembly == null) return "0.0.0";
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>Version of the program that is running (its entry assembly).</summary>
    public static string OfProgram() => Of(Assembly.GetEntryAssembly() ?? typeof(BuildVersion).Assembly);
}
