/*
 * Builds the whole tune as one sample buffer, computed from text and small tables. Render walks
 * the chord progression one bar at a time, placing bass, drums and electric piano on a dry stem,
 * then writes three parsed melody lines to a separate lead stem, so that the echo touches only the
 * melody. Positions are counted in beats from the start, and the Arrangement turns them into times
 * before the Band plays them. The mix comes last, once both stems are complete.
 */
using Legwork.Platform.Audio;

namespace Legwork.frontend.music;

/// <summary>
/// "Bounce": a bass-and-drums groove in A minor at 112 beats a minute. An octave-jumping synth bass and a funky kit,
/// electric-piano stabs on the off-beats, and a square-wave riff in the middle that returns at the end.
/// </summary>
public static class BounceTrack
{
    const float Bpm = 112f;
    /// <summary>
    /// Must match the number of chords in the progression, one per bar: 2 + 8 + 8 + 8 + 4 + 1 = 31.
    /// The loop in Render follows the chords, while this constant sets the length.
    /// </summary>
    const int Bars = 31;
    const float Tail = 2.5f;

    public const string Name = "Bounce";
    /// <summary>
    /// MusicTracks announces this length before Render runs, so both use the same tempo, bar count
    /// and tail.
    /// </summary>
    public static int SampleCount => Arrangement.LengthOf(Bpm, Bars, Tail);

    // Bars 0-1 drums, 2-9 groove, 10-17 riff, 18-25 bridge, 26-29 riff again, 30 the last hit.
    const string Chords =
        "Am7 Am7 " +
        "Am7 Am7 D9 D9 Am7 Am7 Fmaj7 G " +
        "Am7 Am7 D9 D9 Am7 Am7 Fmaj7 G " +
        "Fmaj7 G Em7 Am7 Fmaj7 G Em7 E7 " +
        "Am7 Am7 D9 D9 " +
        "Am7";

    const string Riff =
        "A4:.5 C5:.5 D5:.5 E5:1 r:.5 G5:.5 E5:.5 | D5:.75 C5:.25 A4:1 r:2 | " +
        "F#5:.5 E5:.5 D5:.5 E5:1 r:.5 A5:.5 F#5:.5 | E5:.75 D5:.25 C5:1 A4:1 r:1 | " +
        "A4:.5 C5:.5 D5:.5 E5:1 r:.5 G5:.5 E5:.5 | A5:1 G5:.5 E5:.5 D5:1 r:1 | " +
        "C5:.5 E5:.5 F5:.5 A5:1 G5:.5 F5:.5 E5:.5 | D5:1 B4:1 G4:1 r:1 |";

    const string Bridge =
        "A5:1.5 G5:.5 F5:1 E5:1 | D5:1.5 B4:.5 G5:2 | E5:1 G5:1 B5:1 G5:1 | A5:3 r:1 | " +
        "C6:1 A5:1 F5:1 A5:1 | B5:1.5 A5:.5 G5:1 D5:1 | E5:1 G5:.5 A5:.5 B5:2 | G#5:1 B5:1 D6:1 B5:1 |";

    /// <summary>
    /// Five bars from beat 104, so the closing A5 falls on beat 120, together with the last hit in
    /// bar 30.
    /// </summary>
    const string RiffEnd =
        "A4:.5 C5:.5 D5:.5 E5:1 r:.5 G5:.5 E5:.5 | D5:.75 C5:.25 A4:1 r:2 | " +
        "F#5:.5 E5:.5 D5:.5 E5:1 r:.5 A5:.5 F#5:.5 | E5:.75 D5:.25 C5:1 A4:1 r:1 | A5:2 r:2 |";

    // One bar of bass in sixteenths: (step, which tone, steps held). Tones: 0 root, 1 third, 2 fifth, 3 seventh, 4 octave.
    static readonly (int Step, int Tone, int Held)[] BassBar =
    {
        (0, 0, 2), (2, 4, 1), (3, 0, 1), (6, 4, 1), (7, 0, 1), (8, 2, 2), (10, 4, 1), (11, 0, 1), (12, 3, 1), (14, 2, 1), (15, 1, 1),
    };

    /// <summary>
    /// Replaces BassBar in every fourth bar, climbing from root to octave over steps 8 to 13 to
    /// lead into the next bar.
    /// </summary>
    static readonly (int Step, int Tone, int Held)[] BassFill =
    {
        (0, 0, 2), (2, 4, 1), (3, 0, 1), (6, 4, 1), (7, 0, 1), (8, 0, 1), (10, 1, 1), (11, 2, 1), (12, 3, 1), (13, 4, 1), (14, 3, 1), (15, 2, 1),
    };

    public static float[] Render()
    {
        var a = new Arrangement(Bpm, Bars, Tail, swing: 0.54f);
        var band = new Band(777);
        var dry = a.Stem(1f);
        var lead = a.Stem(1f);

        var chords = Chord.Progression(Chords);
        for (int i = 0; i < chords.Count; i++)
        {
            var (beat, _, chord) = chords[i];
            int bar = (int)(beat / 4);
            bool last = i == chords.Count - 1;
            int root = chord.RootNote(38);
            // Indexed by the Tone field of the bass tables, so the order matters. Am7 gives 45,
            // 48, 52, 55, 57; a plain G has no seventh and gets 10 semitones.
            int[] tones = { root, root + chord.Third, root + 7, root + chord.Seventh, root + 12 };

            // The final chord is struck once and left to ring; the continue keeps the regular
            // patterns out of its bar.
            if (last)
            {
                band.Kick(dry, a.Time(beat), 0.6f);
                band.Hat(dry, a.Time(beat), 0.25f, 0.6f);
                band.SynthBass(dry, a.Time(beat), 1.2f, root, 0.5f);
                foreach (var m in chord.Voice(57)) band.EPiano(dry, a.Time(beat), 1.5f, m, 0.12f);
                continue;
            }

            if (bar >= 1)
            {
                var pattern = bar % 4 == 3 ? BassFill : BassBar;
                foreach (var (step, tone, held) in pattern)
                    band.SynthBass(dry, a.Time(beat + step * 0.25f), a.Span(beat + step * 0.25f, held * 0.25f) * 0.85f,
                        tones[tone], step % 4 == 0 ? 0.5f : 0.4f);
            }

            Drums(a, band, dry, beat, bar);

            if (bar >= 2)
            {
                // Stabs on the and of two and four; a push on the and of one every other bar.
                var v = chord.Voice(57);
                float[] stabs = bar % 2 == 0 ? new[] { 1.5f, 3.5f } : new[] { 0.75f, 1.5f, 3.5f };
                foreach (var s in stabs)
                    foreach (var m in v) band.EPiano(dry, a.Time(beat + s), 0.12f, m, 0.07f);
            }
        }

        PlayLead(a, band, lead, NoteLine.Parse(Riff, 40));
        // Start beats are the bar number times four: bar 18 begins at beat 72.
        PlayLead(a, band, lead, NoteLine.Parse(Bridge, 72));
        PlayLead(a, band, lead, NoteLine.Parse(RiffEnd, 104));

        // Runs after all three melody lines are in the stem, since notes added later would have no
        // echo.
        ClipSynth.Echo(lead, Arrangement.Rate, a.BeatSeconds * 0.75f, 0.28f);
        return a.Mix();
    }

    static void Drums(Arrangement a, Band band, float[] kit, float beat, int bar)
    {
        bool fill = bar % 4 == 3;
        float[] kicks = fill ? new[] { 0f, 1.75f, 2.5f } : new[] { 0f, 1.75f, 2f, 3.5f };
        foreach (var k in kicks) band.Kick(kit, a.Time(beat + k), k == 0 ? 0.6f : 0.5f);
        // The two opening bars have only kick and closed hats; the snare enters at bar 2.
        if (bar < 2) { Hats(a, band, kit, beat, open: false); return; }

        band.Snare(kit, a.Time(beat + 1), 0.34f);
        band.Snare(kit, a.Time(beat + 3), 0.34f);
        band.Snare(kit, a.Time(beat + 3.75f), 0.08f); // ghost
        if (fill)
        {
            band.Snare(kit, a.Time(beat + 3.25f), 0.14f);
            band.Snare(kit, a.Time(beat + 3.5f), 0.2f);
        }
        Hats(a, band, kit, beat, open: bar % 2 == 1);
    }

    static void Hats(Arrangement a, Band band, float[] hats, float beat, bool open)
    {
        for (int s = 0; s < 16; s++)
        {
            if (open && s == 14) { band.Hat(hats, a.Time(beat + 3.5f), 0.3f, 0.22f); continue; }
            // Step 15 stays silent to let the open hat from step 14 ring.
            if (open && s == 15) continue;
            // The off-beat eighths (steps 2, 6, 10, 14) are loudest, then the beats, then the odd
            // sixteenths.
            float amp = s % 4 == 2 ? 0.45f : s % 2 == 0 ? 0.32f : 0.16f;
            band.Hat(hats, a.Time(beat + s * 0.25f), amp, 0.035f);
        }
    }

    static void PlayLead(Arrangement a, Band band, float[] into, List<ScoreNote> notes)
    {
        foreach (var n in notes) band.Lead(into, a.Time(n.Beat), a.Span(n.Beat, n.Beats) * 0.85f, n.Midi, 0.16f);
    }
}
