using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Legwork.Tests.child;

/// <summary>Starts the game or this test assembly (<see cref="ChildProgram"/>) as a second process, with bounded waits.</summary>
internal static class ChildProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
        : "dotnet";

    /// <summary>The game's own program, built beside the tests.</summary>
    public static string Game => Path.Combine(AppContext.BaseDirectory, "Legwork.dll");

    /// <summary>This assembly as a program.</summary>
    public static string Tests => Path.Combine(AppContext.BaseDirectory, "Legwork.Tests.dll");

    public static Process Start(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        return Process.Start(info)!;
    }

    /// <summary>Runs to the end: exit code, standard output and standard error.</summary>
    public static (int code, string stdout, string stderr) Run(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var p = Start(assembly, args, environment);
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(assembly)} {string.Join(' ', args)} did not end within {Timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The next line the process writes, or null when it ends or the wait runs out.</summary>
    public static string? ReadLine(Process p)
    {
        var line = p.StandardOutput.ReadLineAsync();
        return line.Wait(Timeout) ? line.Result : null;
    }

    public static void Signal(Process p, int signal) => Assert.Equal(0, kill(p.Id, signal));

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);
}
