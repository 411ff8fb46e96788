namespace Legwork.Tests.desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("fly")]
    [InlineData("shot", "--scene", "Playground")]
    [InlineData("shot", "--scene", "Playground", "--frames", "0", "--out", "x.png")]
    [InlineData("shot", "--scene", "NoSuchScene", "--out", "x.png")]
    [InlineData("play", "--scene", "Playground", "--chair", "9")]
    [InlineData("bench", "--seconds", "-1")]
    [InlineData("shot", "--scene", "Levels", "--level", "12", "--out", "x.png")]
    [InlineData("bench", "--scene", "Levels", "--level", "99")]
    [InlineData("play", "--scene", "Levels", "--level", "-1")]
    [InlineData("shot", "--scene", "Home", "--out", "x.png")]
    [InlineData("--publisher", "shot", "--scene", "Home", "--panel", "wheel", "--out", "x.png")]
    [InlineData("shot", "--simulated-host", "--scene", "Home", "--panel", "menu", "--out", "x.png")]
    public void Bad_arguments_give_usage_and_exit_code_2(params string[] args)
    {
        var err = Console.Error;
        Console.SetError(TextWriter.Null);
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(err); }
    }
}
