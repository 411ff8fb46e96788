using Legwork.Platform.Audio;

namespace Legwork.frontend.music;

/// <summary>
/// "Stillwater": a calm piece in F major at 70 beats a minute. A slow pad and a deep sine under a bell melody that
/// echoes across the bar, with a few glockenspiel taps on the chord tones.
/// </summary>
public static class StillwaterTrack
{
    const float Bpm = 70f;
    const int Bars = 20;
    const float Tail = 4f;

    public const string Name = "Stillwater";
    public static int SampleCount => Arrangement.LengthOf(Bpm, Bars, Tail);

    // Bars 0-1 intro, 2-9 the theme, 10-17 its answer, 18-19 close.
    const string Chords =
        "Fmaj7 Bbmaj7 " +
        "Fmaj7 C/E Dm7 Bbmaj7 F/A Gm7 Bbmaj7 Csus4:2 C:2 " +
        "Fmaj7 C/E Dm7 Bbmaj7 F/A Gm7 Bbmaj7 C " +
        "Bbmaj7 Fmaj7";

    const string Theme =
        "E5:2 C5:1 A4:1 | G4:2 C5:2 | D5:1.5 C5:.5 A4:2 | Bb4:2 A4:1 F4:1 | " +
        "A4:1 C5:1 F5:2 | D5:1 C5:1 Bb4:2 | A4:1.5 Bb4:.5 D5:2 | C5:3 r:1 |";

    // Bells ring on under the next notes, so the lines keep mostly to the chord's own tones.
    const string Answer =
        "A5:1 G5:1 E5:1 C5:1 | D5:1.5 E5:.5 G5:2 | F5:1 C5:1 D5:1 A4:1 | D5:2 F5:2 | " +
        "A5:1.5 G5:.5 F5:2 | Bb4:1 D5:1 G5:2 | F5:1 D5:1 Bb4:1 D5:1 | E5:2 G5:2 |";

    const string Close = "D5:2 C5:2 | A4:4 |";

    // Which chord tone a glockenspiel tap takes, two a bar, walked through so that it never sounds random.
    static readonly int[] TapTones = { 2, 3, 1, 3, 0, 2, 3, 1 };

    public static float[] Render()
    {
        var a = new Arrangement(Bpm, Bars, Tail);
        var band = new Band(99);
        var pad = a.Stem(1f);
        var bells = a.Stem(1f);

        var chords = Chord.Progression(Chords);
        foreach (var (beat, beats, chord) in chords)
            foreach (var m in chord.Voice(53)) band.Pad(pad, a.Time(beat), Held(a, chords, beat, beats), m, 0.065f);
        ClipSynth.LowPass(pad, Arrangement.Rate, 1800f);
        ClipSynth.Chorus(pad, Arrangement.Rate);

        // The sub joins the pad's stem after its chorus, which would only make a low sine throb.
        for (int i = 0; i < chords.Count; i++)
        {
            var (beat, beats, chord) = chords[i];
            bool last = i == chords.Count - 1;
            band.SubBass(pad, a.Time(beat), Held(a, chords, beat, beats), chord.BassNote(41), 0.16f);

            if (beat >= 8 && !last)
            {
                var v = chord.Voice(77);
                for (int k = 0; k < beats / 2; k++)
                {
                    int tone = TapTones[(i * 2 + k) % TapTones.Length] % v.Length;
                    band.Glock(bells, a.Time(beat + 1.5f + 2 * k), v[tone], 0.05f, 1.4f);
                }
            }
        }

        PlayMelody(a, band, bells, NoteLine.Parse(Theme, 8), 0.3f);
        PlayMelody(a, band, bells, NoteLine.Parse(Answer, 40), 0.27f);
        PlayMelody(a, band, bells, NoteLine.Parse(Close, 72), 0.28f);

        ClipSynth.Echo(bells, Arrangement.Rate, a.BeatSeconds * 0.75f, 0.33f);
        return a.Mix();
    }

    // Each chord holds a little into the next, which keeps the pad seamless; the last one rings out.
    static float Held(Arrangement a, List<(float Beat, float Beats, Chord Chord)> chords, float beat, float beats)
        => a.Span(beat, beats) + (beat == chords[^1].Beat ? 2.5f : 0.2f);

    // Long notes ring longer; three lengths are enough to hear it, and let the band reuse each bell it strikes.
    static float RingFor(float seconds) => seconds < 1.2f ? 1.6f : seconds < 2.5f ? 2.4f : 3.4f;

    static void PlayMelody(Arrangement a, Band band, float[] into, List<ScoreNote> notes, float amp)
    {
        foreach (var n in notes)
            band.Bell(into, a.Time(n.Beat), n.Midi, amp, RingFor(a.Span(n.Beat, n.Beats)));
    }
}
