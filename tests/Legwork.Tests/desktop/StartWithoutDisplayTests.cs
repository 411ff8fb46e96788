/*
 * Runs the built Legwork.dll as a child process with an unusable or missing DISPLAY and checks its
 * exit code, its error text and that no screenshot was written. Run prepares the environment,
 * collects both output streams and kills the child if it outlasts 60 seconds.
 */
using System.Diagnostics;

namespace Legwork.Tests.desktop;

/// <summary>The built program started as a player would, with a display it cannot use: a message and exit code 1, no crash.</summary>
public class StartWithoutDisplayTests
{
    [Theory]
    [InlineData(":987", "The display :987 cannot be opened")]
    [InlineData(null, "DISPLAY is not set")]
    public void The_program_says_why_and_exits_with_code_1(string? display, string reason)
    {
        // DISPLAY decides this only on Linux; on other systems the case passes without running
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("legwork-nodisplay-");
        try
        {
            var shot = Path.Combine(dir.FullName, "x.png");
            var (code, error) = Run(display, "--data-dir", dir.FullName, "shot", "--scene", "Start", "--out", shot);
            Assert.Equal(1, code);
            Assert.StartsWith("Legwork cannot start: ", error, StringComparison.Ordinal);
            Assert.Contains(reason, error, StringComparison.Ordinal);
            Assert.False(File.Exists(shot));
        }
        finally { dir.Delete(recursive: true); }
    }

    static (int Code, string Error) Run(string? display, params string[] args)
    {
        // When the tests run under the dotnet host, the same host starts the child; otherwise
        // dotnet is looked up on the PATH.
        var muxer = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var psi = new ProcessStartInfo(muxer)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Legwork.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        // A Wayland session on the test machine could otherwise offer the child another way to a
        // display.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs: one left unread could fill up, block the
        // child and turn into a false timeout.
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end within 60 s");
        }
        output.Wait();
        return (p.ExitCode, error.Result);
    }
}
