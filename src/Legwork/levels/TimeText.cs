/*
 * Turns a time in seconds into text field by field, minutes, seconds, then milliseconds, each step
 * subtracting what it wrote so the next sees only the remainder.
 */
using System.Globalization;

namespace Legwork.levels;

/// <summary>The run-time text written into a buffer, so the running timer needs no temporary strings.</summary>
internal static class TimeText
{
    /// <summary>Writes minutes:seconds.milliseconds of <paramref name="t"/> seconds; returns the length.</summary>
    public static int write(float t, Span<char> into)
    {
        int n = 0;
        if (t >= 60f)
        {
            int m = (int)MathF.Floor(t / 60f);
            // Padding is by hand because the default format writes no leading zero; 100 minutes or
            // more simply take extra digits.
            if (m <= 9) into[n++] = '0';
            m.TryFormat(into[n..], out int w, default, CultureInfo.InvariantCulture);
            n += w;
            into[n++] = ':';
            t -= 60f * m;
        }
        else { into[n++] = '0'; into[n++] = '0'; into[n++] = ':'; }
        if (t > 0f)
        {
            int s = (int)MathF.Floor(t);
            if (s <= 9) into[n++] = '0';
            s.TryFormat(into[n..], out int w, default, CultureInfo.InvariantCulture);
            n += w;
            into[n++] = '.';
            t -= s;
        }
        else { into[n++] = '0'; into[n++] = '0'; into[n++] = '.'; }
        // Floor keeps this within three digits: a remainder of 0.9996 gives 999, where rounding
        // would give 1000; 0.0425 gives 42, padded to 042.
        int k = (int)MathF.Floor(1000f * t);
        if (k <= 9) { into[n++] = '0'; into[n++] = '0'; }
        else if (k <= 99) into[n++] = '0';
        k.TryFormat(into[n..], out int kw, default, CultureInfo.InvariantCulture);
        return n + kw;
    }
}
