using System.Globalization;
using Legwork.frontend;

namespace Legwork.levels;

/// <summary>The eight rows of the settings page: what "left" and "right" do to each and how each reads.</summary>
internal static class SettingRows
{
    /// <summary>Steps row <paramref name="row"/> left (-1) or right (+1); true when the value stepped (the cue plays).</summary>
    public static bool change(UserSetting us, int row, int dir, int lastQuality)
    {
        switch (row)
        {
            case 0: us.fullscreen = !us.fullscreen; return true;
            case 1:
                if (dir < 0) { if (us.quality <= 0) { us.quality = 0; return false; } us.quality--; }
                else { if (us.quality >= lastQuality) { us.quality = lastQuality; return false; } us.quality++; }
                return true;
            case 2: return volume(ref us.musicvolume, dir);
            case 3: return volume(ref us.soundvolume, dir);
            case 4: us.isautocentrey = !us.isautocentrey; return true;
            case 5:
                if (dir < 0) { if (us.sensitivity < 0.6f) { us.sensitivity = 0.5f; return false; } us.sensitivity -= 0.1f; }
                else { if (us.sensitivity > 2.9f) { us.sensitivity = 3.0f; return false; } us.sensitivity += 0.1f; }
                return true;
            case 6: us.invertx = !us.invertx; return true;
            case 7: us.inverty = !us.inverty; return true;
            default: return false;
        }
    }

    static bool volume(ref float v, int dir)
    {
        if (dir < 0) { if (v < 5f) { v = 0f; return false; } v -= 5f; }
        else { if (v > 95f) { v = 100f; return false; } v += 5f; }
        return true;
    }

    /// <summary>The text key a row shows (boolean and quality rows), or null for a number row.</summary>
    public static string? key(UserSetting us, int row, IReadOnlyList<string> quality, IReadOnlyList<string> onoff) => row switch
    {
        0 => onoff[us.fullscreen ? 0 : 1],
        1 => quality[Math.Clamp(us.quality, 0, quality.Count - 1)],
        4 => onoff[us.isautocentrey ? 0 : 1],
        6 => onoff[us.invertx ? 0 : 1],
        7 => onoff[us.inverty ? 0 : 1],
        _ => null,
    };

    /// <summary>Volumes whole (25), sensitivity with one decimal (1.0).</summary>
    public static string number(UserSetting us, int row) => row switch
    {
        2 => MathF.Round(us.musicvolume).ToString("0", CultureInfo.InvariantCulture),
        3 => MathF.Round(us.soundvolume).ToString("0", CultureInfo.InvariantCulture),
        5 => us.sensitivity.ToString("0.0", CultureInfo.InvariantCulture),
        _ => "",
    };
}
