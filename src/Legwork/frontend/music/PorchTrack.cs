using Legwork.Platform.Audio;

namespace Legwork.frontend.music;

/// <summary>
/// "Porch": an easy waltz in D major at 138 beats a minute. Bass on the one, electric-piano chords on two and
/// three, a soft flute singing the tune and a glockenspiel answering it in the middle part.
/// </summary>
public static class PorchTrack
{
    const float Bpm = 138f;
    const int Bars = 48;
    const float Tail = 3f;
    const int Beats = 3;

    public const string Name = "Porch";
    public static int SampleCount => Arrangement.LengthOf(Bpm, Bars, Tail, Beats);

    // Bars 0-3 intro, 4-19 the tune, 20-35 the middle part, 36-43 the tune again, 44-47 close.
    const string Chords =
        "D A7 D D " +
        "D D A7 A7 A7 A7 D D D D7 G G D A7 D D " +
        "Bm Bm F#m F#m G G D D Em Em A A G A7 D D " +
        "D D A7 A7 G A7 D D " +
        "G A7 D D";

    const string Tune =
        "F#5:2 E5:1 | D5:2 A4:1 | C#5:2 D5:1 | E5:3 | G5:2 F#5:1 | E5:2 C#5:1 | D5:2 E5:1 | F#5:3 | " +
        "A5:2 F#5:1 | D5:2 C5:1 | B4:2 D5:1 | G5:3 | F#5:2 A5:1 | G5:2 E5:1 | D5:3 | D5:2 r:1 |";

    const string Middle =
        "B4:1 D5:1 F#5:1 | B5:2 A5:1 | A5:2 F#5:1 | C#5:3 | D5:1 G5:1 B5:1 | B5:2 A5:1 | F#5:2 D5:1 | A5:3 | " +
        "G5:1 E5:1 B4:1 | G5:2 F#5:1 | E5:2 C#5:1 | A4:3 | B4:2 D5:1 | C#5:2 E5:1 | D5:3 | r:3 |";

    const string TuneEnd =
        "F#5:2 E5:1 | D5:2 A4:1 | C#5:2 D5:1 | E5:3 | B5:2 G5:1 | E5:2 C#5:1 | D5:3 | D5:3 |";

    // The glockenspiel answers the middle part's long notes with the chord's third and fifth, high up.
    static readonly int[] AnswerBars = { 3, 7, 11 };

    public static float[] Render()
    {
        var a = new Arrangement(Bpm, Bars, Tail, beatsPerBar: Beats);
        var band = new Band(4242);
        var dry = a.Stem(1f);
        var air = a.Stem(1f);

        var chords = Chord.Progression(Chords, beatsPerBar: Beats);
        for (int i = 0; i < chords.Count; i++)
        {
            var (beat, _, chord) = chords[i];
            int bar = (int)(beat / Beats);
            bool last = i == chords.Count - 1;
            int root = chord.RootNote(38);
            var v = chord.Voice(57);

            if (last)
            {
                band.WalkingBass(dry, a.Time(beat), 2f, root, 0.5f);
                foreach (var m in v) band.EPiano(dry, a.Time(beat), 2.2f, m, 0.09f);
                band.Glock(air, a.Time(beat), chord.RootNote(86), 0.12f, 2.5f);
                continue;
            }

            // Oom: the root, or the fifth below it every other bar; pah-pah: the chord, short.
            int oom = bar % 2 == 0 ? root : root - 5;
            band.WalkingBass(dry, a.Time(beat), a.BeatSeconds * 0.9f, oom, 0.45f);
            for (int p = 1; p < Beats; p++)
                foreach (var m in v) band.EPiano(dry, a.Time(beat + p), 0.16f, m, p == 1 ? 0.055f : 0.045f);
            if (bar >= 4)
            {
                band.Shaker(dry, a.Time(beat + 1), 0.05f);
                band.Shaker(dry, a.Time(beat + 2), 0.04f);
            }

            int inMiddle = bar - 20;
            if (inMiddle >= 0 && inMiddle < 16 && Array.IndexOf(AnswerBars, inMiddle % 16) >= 0)
            {
                band.Glock(air, a.Time(beat + 1), v[1] + 24, 0.06f, 1.2f);
                band.Glock(air, a.Time(beat + 2), v[2] + 24, 0.05f, 1.2f);
            }
        }

        PlayTune(a, band, air, NoteLine.Parse(Tune, 4 * Beats, Beats));
        PlayTune(a, band, air, NoteLine.Parse(Middle, 20 * Beats, Beats));
        PlayTune(a, band, air, NoteLine.Parse(TuneEnd, 36 * Beats, Beats));

        ClipSynth.Echo(air, Arrangement.Rate, a.BeatSeconds, 0.22f);
        return a.Mix();
    }

    static void PlayTune(Arrangement a, Band band, float[] into, List<ScoreNote> notes)
    {
        foreach (var n in notes) band.Flute(into, a.Time(n.Beat), a.Span(n.Beat, n.Beats) * 0.92f, n.Midi, 0.3f);
    }
}
