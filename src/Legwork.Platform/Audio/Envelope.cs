namespace Legwork.Platform.Audio;

/// <summary>
/// Attack, decay, sustain, release: the gain shape of a note held for some seconds. Times in seconds (0 allowed),
/// <see cref="Sustain"/> a level 0 to 1. Decay and release fall on a curve (fast first), as struck things do.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>
    /// A struck or plucked shape: quick attack, decaying to silence over <paramref name="decay"/> seconds. Hold it for
    /// <see cref="Natural"/> seconds: a note released sooner is cut short by the release.
    /// </summary>
    public static Envelope Percussive(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    /// <summary>Organ-like: short ramps, full level while held.</summary>
    public static Envelope Gate(float ramp = 0.005f) => new(ramp, 0f, 1f, ramp);

    /// <summary>Attack plus decay: how long to hold a percussive note so that it dies away by itself.</summary>
    public float Natural => Math.Max(0f, Attack) + Math.Max(0f, Decay);

    /// <summary>Seconds the note sounds when held for <paramref name="held"/> seconds: the hold plus the release.</summary>
    public float Length(float held) => Math.Max(0f, held) + Math.Max(0f, Release);

    /// <summary>Gain at <paramref name="t"/> seconds after the note starts, released at <paramref name="held"/>.</summary>
    public float GainAt(float t, float held)
    {
        if (t < 0) return 0f;
        if (t < held) return Held(t);
        float r = Math.Max(Release, 1e-5f);
        float x = (t - held) / r;
        if (x >= 1f) return 0f;
        float f = 1f - x;
        return Held(held) * f * f;
    }

    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        float d = t - Attack;
        if (d >= Decay) return Sustain;
        float f = 1f - d / Decay;
        return Sustain + (1f - Sustain) * f * f;
    }
}
