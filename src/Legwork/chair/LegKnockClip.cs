using Legwork.Platform.Audio;

namespace Legwork.chair;

/// <summary>
/// The contact sound of a chair foot: a short knock of wood on a hard floor. A struck wooden leg rings in a few
/// inharmonic modes that die within tens of milliseconds, over a dull thump and the click of the impact.
/// </summary>
public static class LegKnockClip
{
    const int Rate = 44100;

    static readonly Lazy<AudioClip> _knock = new(Create);

    /// <summary>The shared knock clip (clips never change once made).</summary>
    public static AudioClip Knock => _knock.Value;

    /// <summary>Makes a new knock clip, 0.12 s long.</summary>
    public static AudioClip Create()
    {
        var s = new float[ClipSynth.SampleCount(0.12f, Rate)];
        ClipSynth.AddDecayingSine(s, Rate, 0f, 170f, 0.55f, 0.07f, drop: 0.35f); // thump of the floor
        ClipSynth.AddDecayingSine(s, Rate, 0f, 540f, 0.6f, 0.05f);               // wood modes, inharmonic
        ClipSynth.AddDecayingSine(s, Rate, 0f, 1270f, 0.35f, 0.032f);
        ClipSynth.AddDecayingSine(s, Rate, 0f, 2130f, 0.22f, 0.022f);
        ClipSynth.AddDecayingSine(s, Rate, 0f, 3380f, 0.12f, 0.012f);
        var click = new float[s.Length];
        uint seed = 0x5EED;
        var tap = Envelope.Percussive(0.004f, 0.0003f);
        ClipSynth.AddNoise(click, Rate, 0f, tap.Natural, 0.5f, tap, ref seed);
        ClipSynth.LowPass(click, Rate, 4000f);
        ClipSynth.Add(s, click, 0);
        ClipSynth.Normalize(s, 0.85f);
        return new AudioClip("knock", s, Rate);
    }
}
