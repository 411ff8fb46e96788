namespace Legwork.tools;

/// <summary>Headless walk of one chair type under its automatic gait. Needs the chair rigs.</summary>
public static class GaitCommand
{
    public static int Run(int chair, float seconds, bool json)
    {
        Console.Error.WriteLine("gait: not available yet (the chair rigs are not built).");
        return 1;
    }
}
