using System.Globalization;
using Legwork.common;
using Legwork.levels;

namespace Legwork.arena;

// The arena's three time texts, in single precision, cut (floored) where a part is dropped.
public sealed partial class ArenaData
{
    /// <summary>mm:ss.fff, as the level timer writes it: at least two minute digits, milliseconds truncated.</summary>
    public static string timetoString(float time) => TimeText.format(time);

    /// <summary>s.fff: whole seconds unpadded (0 below one second), then three millisecond digits, truncated.</summary>
    public static string timetoFastString(float time)
    {
        if (!float.IsFinite(time) || time < 0f) time = 0f;
        Span<char> text = stackalloc char[24];
        int n = 0;
        if (time >= 1f)
        {
            float whole = MathF.Floor(time);
            ((long)whole).TryFormat(text, out n, default, CultureInfo.InvariantCulture);
            time -= whole;
        }
        else text[n++] = '0';
        text[n++] = '.';
        int ms = (int)MathF.Floor(1000f * time);
        ms.TryFormat(text[n..], out int digits, "000", CultureInfo.InvariantCulture);
        return new string(text[..(n + digits)]);
    }

    /// <summary>mm:ss of the time rounded to whole seconds (halves to even): 00:02 for 2.5, 00:04 for 3.5, 10:00 for 600.</summary>
    public static string timetoTextshort(float time)
    {
        if (!float.IsFinite(time) || time < 0f) time = 0f;
        long s = (long)MathF.Round(time, MidpointRounding.ToEven);
        string minutes = s >= 600 ? (s / 60).ToString(CultureInfo.InvariantCulture)
            : s >= 60 ? "0" + (s / 60).ToString(CultureInfo.InvariantCulture)
            : "00";
        long sec = s % 60;
        return minutes + ":" + (sec <= 9 ? "0" : "") + sec.ToString(CultureInfo.InvariantCulture);
    }
}
