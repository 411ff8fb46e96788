namespace Legwork.Tests.levels;

internal static class ReplayRun
{
    public static int Child(string keys, string output) => 1;
}
