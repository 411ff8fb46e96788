namespace Legwork.Platform.Time;

/// <summary>
/// Real frame lengths rounded to whole milliseconds, the remainder carried into the next frame so no time is lost:
/// a recorded run then stores a frame's length in a byte or two instead of a float's four.
/// </summary>
public sealed class FramePace
{
    double _carry;

    public float Next(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        double wanted = realSeconds + _carry;
        long ms = (long)Math.Round(wanted * 1000.0);
        float given = ms / 1000f;
        _carry = Math.Clamp(wanted - given, -0.001, 0.001);
        return given;
    }
}
