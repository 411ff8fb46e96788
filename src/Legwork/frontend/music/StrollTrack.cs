using Legwork.Platform.Audio;

namespace Legwork.frontend.music;

/// <summary>
/// "Stroll": a light walking tune in G major at 104 beats a minute with a gentle swing. Plucked arpeggios and a
/// walking bass under a marimba melody; a glockenspiel doubles the melody when it comes back.
/// </summary>
public static class StrollTrack
{
    const float Bpm = 104f;
    const int Bars = 28;
    const float Tail = 3f;

    public const string Name = "Stroll";
    public static int SampleCount => Arrangement.LengthOf(Bpm, Bars, Tail);

    // Bars 0-1 intro, 2-9 first theme, 10-17 second theme, 18-25 first theme again, 26-27 close.
    const string Chords =
        "G D " +
        "G Em C D G Em C D " +
        "C D Bm Em C D G G " +
        "G Em C D G Em C D " +
        "C G";

    const string ThemeA =
        "B4:1 D5:1 G5:1.5 F#5:.5 | E5:1 D5:1 B4:2 | C5:1 E5:1 G5:1 E5:1 | F#5:1.5 E5:.5 D5:2 | " +
        "B4:.5 C5:.5 D5:1 G4:1 B4:1 | E5:1.5 F#5:.5 G5:1 E5:1 | C5:1 E5:1 D5:1 C5:1 | A4:1 B4:.5 C5:.5 D5:2 |";

    const string ThemeB =
        "G5:1 E5:1 C5:1 E5:1 | F#5:1 A5:1 F#5:1 D5:1 | D5:1 F#5:1 B5:1.5 A5:.5 | G5:2 E5:2 | " +
        "E5:1 G5:1 C6:1 B5:.5 A5:.5 | A5:1.5 G5:.5 F#5:1 D5:1 | G5:1.5 D5:.5 B4:1 D5:1 | G5:2 r:2 |";

    const string ThemeAEnd =
        "B4:1 D5:1 G5:1.5 F#5:.5 | E5:1 D5:1 B4:2 | C5:1 E5:1 G5:1 E5:1 | F#5:1.5 E5:.5 D5:2 | " +
        "B4:.5 C5:.5 D5:1 G4:1 B4:1 | E5:1.5 F#5:.5 G5:1 E5:1 | C5:1 E5:1 D5:1 C5:1 | D5:1 E5:1 F#5:2 |";

    const string Close = "E5:1 D5:1 C5:1 E5:1 | D5:1 B4:1 G4:2 |";

    // Arpeggio over root, third, fifth, octave, tenth.
    static readonly int[] ArpPattern = { 0, 2, 3, 4, 3, 2, 1, 2 };

    public static float[] Render()
    {
        var a = new Arrangement(Bpm, Bars, Tail, swing: 0.57f);
        var band = new Band(1234);
        var dry = a.Stem(1f);
        var mallets = a.Stem(1f);

        var chords = Chord.Progression(Chords);
        for (int i = 0; i < chords.Count; i++)
        {
            var (beat, beats, chord) = chords[i];
            int bar = (int)(beat / 4);
            var v = chord.Voice(48); // under the melody, which sits from G4 up
            int[] tones = { v[0], v[1], v[2], v[0] + 12, v[1] + 12 };
            bool last = i == chords.Count - 1;

            // Arpeggio; the last bar strums once and lets it ring.
            if (last)
            {
                for (int k = 0; k < tones.Length; k++)
                    band.Pluck(dry, a.Time(beat) + k * 0.03f, tones[k], 0.16f, 3.5f, 0.5f);
            }
            else
            {
                for (int e = 0; e < 8; e++)
                {
                    float amp = e % 2 == 0 ? 0.16f : 0.12f;
                    band.Pluck(dry, a.Time(beat + e * 0.5f), tones[ArpPattern[e]], amp, 0.9f, 0.55f);
                }
            }

            // Walking bass from the second bar: root, fifth, octave, then a half step under the next root.
            if (bar >= 1)
            {
                int root = chord.RootNote(40);
                if (last)
                {
                    band.WalkingBass(dry, a.Time(beat), 2.5f, root, 0.45f);
                }
                else
                {
                    int next = chords[i + 1].Chord.RootNote(40);
                    int[] walk = { root, root + 7, root + 12, next - 1 };
                    for (int q = 0; q < 4; q++)
                        band.WalkingBass(dry, a.Time(beat + q), a.BeatSeconds * 0.8f, walk[q], q == 0 ? 0.45f : 0.38f);
                }
            }

            // Soft kick on one and three, a shaker on every eighth, from the first theme on.
            if (bar >= 2 && !last)
            {
                band.Kick(dry, a.Time(beat), 0.42f);
                band.Kick(dry, a.Time(beat + 2), 0.3f);
                for (int e = 0; e < 8; e++)
                    band.Shaker(dry, a.Time(beat + e * 0.5f), e % 2 == 1 ? 0.09f : 0.05f);
            }
        }

        PlayMelody(a, band, mallets, NoteLine.Parse(ThemeA, 8), glock: false);
        PlayMelody(a, band, mallets, NoteLine.Parse(ThemeB, 40), glock: true);
        PlayMelody(a, band, mallets, NoteLine.Parse(ThemeAEnd, 72), glock: true);
        PlayMelody(a, band, mallets, NoteLine.Parse(Close, 104), glock: false);
        // The last note rings over the final strum.
        band.Marimba(mallets, a.Time(110), 67 + 12, 0.22f, 2.4f);

        ClipSynth.Echo(mallets, Arrangement.Rate, a.BeatSeconds * 0.75f, 0.25f);
        return a.Mix();
    }

    static void PlayMelody(Arrangement a, Band band, float[] into, List<ScoreNote> notes, bool glock)
    {
        foreach (var n in notes)
        {
            float decay = Math.Clamp(a.Span(n.Beat, n.Beats) * 1.4f, 0.4f, 1.6f);
            band.Marimba(into, a.Time(n.Beat), n.Midi, 0.34f, decay);
            if (glock) band.Glock(into, a.Time(n.Beat), n.Midi + 12, 0.07f, decay);
        }
    }
}
