namespace Legwork.publisher;

/// <summary>The mobile edition's scenes by build index: its home screen, the consent screen, then the game's start screen.</summary>
public static class BuildScenes
{
    public const string home = "Home";
    public const string policy = "Policy";
    public const string start = "Start";

    static readonly string[] order = { home, policy, start };

    /// <summary>The scene with build index <paramref name="index"/>, or null when there is none.</summary>
    public static string? at(int index) => index >= 0 && index < order.Length ? order[index] : null;
}
