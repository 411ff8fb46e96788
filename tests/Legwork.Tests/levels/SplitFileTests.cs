/*
 * Runs SplitFile on real files in a temporary folder that the constructor makes for each test and
 * Dispose deletes with its contents. Two tests write and remove in this process; the signal test
 * starts a child process, because the signal has to end a whole program.
 */
using Legwork.levels;
using Legwork.Tests.child;

namespace Legwork.Tests.levels;

/// <summary>
/// Console.SetError swaps the error stream for the whole process, and tests in one collection do
/// not run in parallel with each other.
/// </summary>
[Collection(ConsoleCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class SplitFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "legwork-split-" + Guid.NewGuid().ToString("N"));

    public SplitFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_folder_is_made_private_and_the_file_holds_one_line()
    {
        var path = Path.Combine(_dir, "legwork", "split");
        var file = new SplitFile(path);
        Assert.True(file.write(5));
        Assert.True(file.write(8));
        // Two writes leave one line, so the second replaces the first and does not append to it.
        Assert.Equal("8 2\n", File.ReadAllText(path));
        // Compared for equality, so any permission bit for group or others fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
        Assert.Equal(new[] { "split" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        file.remove();
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_folder_planted_as_a_link_is_never_written_through()
    {
        // Another user's file, and a link in the shared folder where the split folder would go.
        var theirs = Path.Combine(_dir, "theirs");
        Directory.CreateDirectory(theirs);
        File.WriteAllText(Path.Combine(theirs, "split"), "keep me");
        var planted = Path.Combine(_dir, "legwork-player");
        Directory.CreateSymbolicLink(planted, theirs);

        var err = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try
        {
            var file = new SplitFile(Path.Combine(planted, "split"));
            Assert.False(file.write(5));
            Assert.False(file.write(8));
            // Also has to leave the file behind the link alone, which the content check below
            // shows.
            file.remove();
        }
        finally { Console.SetError(err); }

        Assert.Equal("keep me", File.ReadAllText(Path.Combine(theirs, "split")));
        Assert.Single(Directory.GetFiles(theirs));
        Assert.Contains("symbolic link", said.ToString());
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)] // SIGINT
    public void A_game_ended_by_a_signal_removes_its_split_file(int signal)
    {
        var path = Path.Combine(_dir, "legwork", "split");
        using var child = ChildProcess.Start(ChildProcess.Tests, new[] { "split", path });
        // Waits for the child's line before looking at the file, which might otherwise not be
        // written yet.
        Assert.Equal("ready", ChildProcess.ReadLine(child));
        Assert.Equal("0 1\n", File.ReadAllText(path));

        ChildProcess.Signal(child, signal);
        Assert.True(child.WaitForExit(ChildProcess.Timeout), "the program did not end");
        Assert.False(File.Exists(path));
    }
}
