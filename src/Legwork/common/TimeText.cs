using System.Globalization;

namespace Legwork.common;

/// <summary>The run-time text written into a buffer, so the running timer needs no temporary strings.</summary>
internal static class TimeText
{
    /// <summary>Room for the longest text: 37 minute digits (the largest float is 5.7e36 minutes), ":ss.fff".</summary>
    public const int MaxLength = 48;

    /// <summary>
    /// Writes minutes:seconds.milliseconds of <paramref name="t"/> seconds; returns the length. Minutes are not
    /// capped; a time that is not one (NaN, infinite, negative) is written as 0.
    /// </summary>
    public static int write(float t, Span<char> into)
    {
        if (!float.IsFinite(t) || t < 0f) t = 0f;
        int n = 0;
        if (t >= 60f)
        {
            // Whole minutes from the float's exact integer part: single precision cannot hold t / 60 past 2^24 s.
            var whole = (UInt128)MathF.Floor(t);
            var m = whole / 60;
            if (m <= 9) into[n++] = '0';
            m.TryFormat(into[n..], out int w, default, CultureInfo.InvariantCulture);
            n += w;
            into[n++] = ':';
            // The rest of the minute is exact in single precision: the remainder's integer and the fraction of t.
            t = (float)(uint)(whole % 60) + (t - MathF.Floor(t));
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
        int k = (int)MathF.Floor(1000f * t);
        if (k <= 9) { into[n++] = '0'; into[n++] = '0'; }
        else if (k <= 99) into[n++] = '0';
        k.TryFormat(into[n..], out int kw, default, CultureInfo.InvariantCulture);
        return n + kw;
    }

    /// <summary>
    /// The milliseconds <see cref="write"/> shows for <paramref name="t"/> seconds, computed the same way, so a sum of
    /// shown times agrees with the texts; a time past 2^53 ms is held there.
    /// </summary>
    public static long shownmillis(float t)
    {
        if (!float.IsFinite(t) || t < 0f) t = 0f;
        long minutes = 0;
        if (t >= 60f)
        {
            var whole = (UInt128)MathF.Floor(t);
            var m = whole / 60;
            minutes = m > (UInt128)(1L << 53) / 60000 ? (1L << 53) / 60000 : (long)m;
            t = (float)(uint)(whole % 60) + (t - MathF.Floor(t));
        }
        long s = 0;
        if (t > 0f)
        {
            s = (long)MathF.Floor(t);
            t -= s;
        }
        long k = (long)MathF.Floor(1000f * t);
        return minutes * 60000 + s * 1000 + k;
    }

    /// <summary>The text of <paramref name="t"/> seconds as mm:ss.fff: at least two minute digits, milliseconds truncated.</summary>
    public static string format(float t)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        return new string(buffer[..write(t, buffer)]);
    }
}
