namespace Legwork.Platform.Scenes;

/// <summary>Named layers 0 to 31. Physics collision and overlap masks use them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int SavePoint = 8;
    public const int Chair = 9;

    static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[UI] = "UI";
        Names[SavePoint] = "SavePoint";
        Names[Chair] = "Chair";
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : null;

    /// <summary>Bit mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
