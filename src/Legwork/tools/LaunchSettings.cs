namespace Legwork.tools;

/// <summary>
/// What the command line asked for, for the scenes to read when they build: a level, a chair type, a
/// language, a panel to open, a number of chairs. Null or 0 where not given.
/// </summary>
public static class LaunchSettings
{
    public static int? Level;
    public static int? Chair;
    public static int? Language;
    public static string? Panel;
    public static int Chairs = 1;

    /// <summary>bench: the scene's chair walks under its automatic gait.</summary>
    public static bool Walk;

    /// <summary>--quality: graphics level 0 to 3 for tools, over the stored setting.</summary>
    public static int? Quality;

    /// <summary>--windowed: stay in a window whatever the stored display setting says.</summary>
    public static bool Windowed;

    public static string? DataDirectory;

    /// <summary>--publisher: the mobile edition's flow (home, policy and notice screens) with no host.</summary>
    public static bool Publisher;

    /// <summary>--simulated-host: the publisher flow with a host of our own that answers.</summary>
    public static bool SimulatedHost;

    /// <summary>--publisher-host: base address of the publisher's address service.</summary>
    public static string? PublisherHost;

    /// <summary>Keep the player record in memory only: a tool's run neither reads nor changes the stored one.</summary>
    public static bool FreshRecord;

    public static void Reset()
    {
        Level = Chair = Language = Quality = null;
        Panel = null;
        Chairs = 1;
        Walk = false;
        Windowed = false;
        DataDirectory = null;
        FreshRecord = false;
        Publisher = SimulatedHost = false;
        PublisherHost = null;
    }
}
