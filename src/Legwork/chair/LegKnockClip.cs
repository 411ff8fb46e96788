using Legwork.Platform.Audio;

namespace Legwork.chair;

/// <summary>
/// The contact sound of a chair foot: a short knock of wood on a hard floor. A struck wooden leg rings in a few
/// inharmonic modes that die within tens of milliseconds, over a dull thump and the click of the impact.
/// </summary>
public static class LegKnockClip
{
    const int Rate = 44100;

    // Four feet that knock at slightly different pitches sound like one chair walking, not one sample repeating.
    static readonly float[] Tunings = { 1f, 0.93f, 1.06f, 0.88f };

    static readonly Lazy<AudioClip[]> _variants = new(() =>
    {
        var v = new AudioClip[Tunings.Length];
        for (int i = 0; i < v.Length; i++) v[i] = Create(Tunings[i], (uint)(0x5EED + i));
        return v;
    });

    /// <summary>The shared knock clip (clips never change once made).</summary>
    public static AudioClip Knock => _variants.Value[0];

    /// <summary>The shared knock of foot <paramref name="leg"/> (0 to 3; others wrap): each foot has its own pitch.</summary>
    public static AudioClip ForLeg(int leg) => _variants.Value[((leg % Tunings.Length) + Tunings.Length) % Tunings.Length];

    /// <summary>Makes a new knock clip, 0.12 s long; <paramref name="tuning"/> scales its pitch (a smaller or larger piece of wood).</summary>
    public static AudioClip Create(float tuning = 1f, uint seed = 0x5EED)
    {
        var s = new float[ClipSynth.SampleCount(0.12f, Rate)];
        ClipSynth.AddDecayingSine(s, Rate, 0f, 170f * tuning, 0.55f, 0.07f, drop: 0.35f); // thump of the floor
        ClipSynth.AddDecayingSine(s, Rate, 0f, 540f * tuning, 0.6f, 0.05f);               // wood modes, inharmonic
        ClipSynth.AddDecayingSine(s, Rate, 0f, 1270f * tuning, 0.35f, 0.032f);
        ClipSynth.AddDecayingSine(s, Rate, 0f, 2130f * tuning, 0.22f, 0.022f);
        ClipSynth.AddDecayingSine(s, Rate, 0f, 3380f * tuning, 0.12f, 0.012f);
        var click = new float[s.Length];
        var tap = Envelope.Percussive(0.004f, 0.0003f);
        ClipSynth.AddNoise(click, Rate, 0f, tap.Natural, 0.5f, tap, ref seed);
        ClipSynth.LowPass(click, Rate, 4000f);
        ClipSynth.Add(s, click, 0);
        ClipSynth.Normalize(s, 0.85f);
        return new AudioClip("knock", s, Rate);
    }
}
