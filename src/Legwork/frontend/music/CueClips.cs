using Legwork.Platform.Audio;

namespace Legwork.frontend.music;

/// <summary>
/// The six interface cues, in the order of <c>BGMControl.sounds</c>: "low", "high", "good thing", "bad thing", "end",
/// "ready". Each has its own shape so a player tells them apart without looking: a soft tick, a bright double ding,
/// a rising major arpeggio, a falling buzz, a short fanfare and a rising sweep into a bell.
/// </summary>
public static class CueClips
{
    const int Rate = 44100;

    static readonly Lazy<AudioClip[]> _all = new(() => new[] { Low(), High(), GoodThing(), BadThing(), End(), Ready() });

    /// <summary>The six cues, shared by every engine of the process.</summary>
    public static IReadOnlyList<AudioClip> All => _all.Value;

    static float Hz(string note) => ClipSynth.NoteFrequency(NoteLine.Pitch(note));

    /// <summary>Moving the selection: a short, soft wooden tick (a fifth higher when raised).</summary>
    static AudioClip Low()
    {
        var s = new float[ClipSynth.SampleCount(0.16f, Rate)];
        float f = Hz("E5");
        ClipSynth.AddDecayingSine(s, Rate, 0f, f, 0.8f, 0.14f);
        ClipSynth.AddDecayingSine(s, Rate, 0f, f * 3.93f, 0.15f, 0.03f);
        return Finish("low", s, 0.55f);
    }

    /// <summary>Confirming: two quick bright dings, the second a fourth up.</summary>
    static AudioClip High()
    {
        var s = new float[ClipSynth.SampleCount(0.42f, Rate)];
        Ding(s, 0f, Hz("B5"), 0.7f, 0.25f);
        Ding(s, 0.07f, Hz("E6"), 0.8f, 0.33f);
        return Finish("high", s, 0.6f);
    }

    /// <summary>Something good: a rising major arpeggio that rings.</summary>
    static AudioClip GoodThing()
    {
        var s = new float[ClipSynth.SampleCount(1.0f, Rate)];
        string[] notes = { "C5", "E5", "G5", "C6" };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Hz(notes[i]), t = i * 0.085f;
            ClipSynth.AddDecayingSine(s, Rate, t, f, 0.6f, 0.7f - i * 0.05f + (i == 3 ? 0.25f : 0));
            ClipSynth.AddDecayingSine(s, Rate, t, f * 2f, 0.12f, 0.3f);
            ClipSynth.AddFmNote(s, Rate, t, 0.3f, f, 3.5f, 1.2f, 0.15f, Envelope.Percussive(0.3f));
        }
        ClipSynth.Echo(s, Rate, 0.12f, 0.2f);
        return Finish("good thing", s, 0.65f);
    }

    /// <summary>Something bad: a dull buzz that falls a major third and sags.</summary>
    static AudioClip BadThing()
    {
        var s = new float[ClipSynth.SampleCount(0.62f, Rate)];
        var env = new Envelope(0.01f, 0.08f, 0.7f, 0.06f);
        ClipSynth.AddNote(s, Rate, 0f, 0.16f, Hz("E3"), Waveform.Square, 0.5f, env);
        ClipSynth.AddNote(s, Rate, 0f, 0.16f, Hz("E3") * 1.01f, Waveform.Saw, 0.3f, env);
        var low = new Envelope(0.01f, 0.15f, 0.6f, 0.2f);
        ClipSynth.AddNote(s, Rate, 0.2f, 0.2f, Hz("C3"), Waveform.Square, 0.5f, low);
        ClipSynth.AddNote(s, Rate, 0.2f, 0.2f, Hz("C3") * 0.99f, Waveform.Saw, 0.3f, low);
        ClipSynth.LowPass(s, Rate, 900f, passes: 2);
        return Finish("bad thing", s, 0.4f);
    }

    /// <summary>A level or game finished: three quick rising notes, then a bright major chord that rings.</summary>
    static AudioClip End()
    {
        var s = new float[ClipSynth.SampleCount(2.0f, Rate)];
        var brass = new Envelope(0.02f, 0.2f, 0.7f, 0.5f);
        string[] lead = { "G4", "C5", "E5" };
        for (int i = 0; i < lead.Length; i++)
        {
            ClipSynth.AddNote(s, Rate, i * 0.11f, 0.08f, Hz(lead[i]), Waveform.Saw, 0.3f, new Envelope(0.01f, 0.05f, 0.7f, 0.05f));
            ClipSynth.AddDecayingSine(s, Rate, i * 0.11f, Hz(lead[i]), 0.35f, 0.3f);
        }
        foreach (var n in new[] { "C4", "G4", "C5", "E5", "G5" })
            ClipSynth.AddNote(s, Rate, 0.33f, 0.7f, Hz(n), Waveform.Saw, 0.16f, brass);
        ClipSynth.LowPass(s, Rate, 2500f, passes: 2);
        foreach (var n in new[] { "C6", "E6", "G6" })
            ClipSynth.AddFmNote(s, Rate, 0.33f, 1.2f, Hz(n), 3.5f, 1.4f, 0.12f, Envelope.Percussive(1.2f));
        ClipSynth.AddDecayingSine(s, Rate, 0.33f, Hz("C6"), 0.25f, 1.5f);
        return Finish("end", s, 0.7f);
    }

    /// <summary>The count-down starts: a sweep rising an octave, landing on a bell.</summary>
    static AudioClip Ready()
    {
        var s = new float[ClipSynth.SampleCount(1.1f, Rate)];
        // An octave glide from A4 to A5, drawn as short steps of a triangle.
        const int steps = 24;
        for (int i = 0; i < steps; i++)
        {
            float f = Hz("A4") * MathF.Pow(2f, i / (float)steps);
            ClipSynth.AddNote(s, Rate, i * 0.011f, 0.011f, f, Waveform.Triangle, 0.35f * (0.4f + 0.6f * i / steps),
                new Envelope(0.004f, 0f, 1f, 0.006f));
        }
        ClipSynth.AddDecayingSine(s, Rate, 0.27f, Hz("A5"), 0.6f, 0.8f);
        ClipSynth.AddFmNote(s, Rate, 0.27f, 0.6f, Hz("A5"), 3.5f, 1.5f, 0.3f, Envelope.Percussive(0.6f));
        ClipSynth.AddDecayingSine(s, Rate, 0.27f, Hz("E6"), 0.2f, 0.5f);
        return Finish("ready", s, 0.65f);
    }

    static void Ding(float[] s, float t, float f, float amp, float decay)
    {
        ClipSynth.AddDecayingSine(s, Rate, t, f, amp, decay);
        ClipSynth.AddFmNote(s, Rate, t, decay * 0.5f, f, 2f, 1.2f, amp * 0.3f, Envelope.Percussive(decay * 0.5f));
    }

    static AudioClip Finish(string name, float[] s, float peak)
    {
        ClipSynth.Normalize(s, peak);
        int fade = Math.Min(s.Length, Rate / 100); // the last 10 ms, so no cue ends on a click
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= (float)i / fade;
        return new AudioClip(name, s, Rate);
    }
}
