/*
 * Measures the samples of the music tracks, the cues and the knock, and checks the parsers for
 * written notes and chords. Peak and RMS must lie within set ranges, which rules out clipping and
 * near silence, and the last sample must be close to zero so that a clip does not end on a click.
 * The measured figures go to the test output.
 */
using Legwork.frontend;
using Legwork.frontend.music;
using Legwork.Platform.Audio;
using Xunit.Abstractions;

namespace Legwork.Tests.frontend;

public class MusicTests(ITestOutputHelper output)
{
    [Fact]
    public void Tracks_are_a_minute_or_more_loud_enough_and_never_clip()
    {
        Assert.True(MusicTracks.All.Count >= 3);
        var names = new HashSet<string>();
        foreach (var clip in MusicTracks.All)
        {
            // Add returns false for a name already in the set, so two tracks with one name fail
            // here.
            Assert.True(names.Add(clip.Name));
            Assert.True(clip.Length >= 60f, $"{clip.Name} lasts {clip.Length} s");
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var s = clip.Samples;
            watch.Stop();
            float peak = ClipSynth.Peak(s), rms = ClipSynth.Rms(s);
            output.WriteLine($"{clip.Name}: {clip.Length:0.0} s, peak {peak:0.000}, rms {rms:0.000}, made in {watch.ElapsedMilliseconds} ms");
            Assert.InRange(peak, 0.3f, 0.9f);
            Assert.InRange(rms, 0.06f, 0.3f);
            Assert.Equal(0f, s[^1], 3);
            WavFile.WriteIfAsked(clip);
        }
    }

    [Fact]
    public void Cues_and_the_knock_are_short_audible_unclipped_and_end_in_silence()
    {
        // The sequences are compared in order, so a cue added or moved in one list must be added
        // or moved in the other.
        Assert.Equal(BGMControl.CueNames, CueClips.All.Select(c => c.Name));
        foreach (var clip in CueClips.All.Append(Legwork.chair.LegKnockClip.Knock))
        {
            var s = clip.Samples;
            float peak = ClipSynth.Peak(s), rms = ClipSynth.Rms(s);
            output.WriteLine($"{clip.Name}: {clip.Length:0.000} s, peak {peak:0.000}, rms {rms:0.000}");
            WavFile.WriteIfAsked(clip);
            Assert.InRange(clip.Length, 0.05f, 2f);
            foreach (var v in s) Assert.True(float.IsFinite(v), $"{clip.Name} holds a sample that is not a number");
            Assert.InRange(peak, 0.3f, 0.95f);
            Assert.True(rms > 0.02f, $"{clip.Name} is too quiet: rms {rms}");
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{clip.Name} ends on a click: last sample {s[^1]}");
        }
        // Each cue has a shape of its own.
        Assert.Equal(CueClips.All.Count, CueClips.All.Select(c => (c.Length, ClipSynth.Rms(c.Samples))).Distinct().Count());
    }

    [Fact]
    public void Written_lines_are_checked_bar_by_bar()
    {
        // Counting starts at beat 8: C4 at 8, E4 at 9 with length 1, G4 at 10 for two beats. The
        // rest fills 12 to 15 and yields no note, so Bb4 at 15 is notes[3].
        var notes = NoteLine.Parse("C4:1 E4 G4:2 | r:3 Bb4:1 |", startBeat: 8);
        Assert.Equal(new ScoreNote(8, 1, 60), notes[0]);
        Assert.Equal(new ScoreNote(9, 1, 64), notes[1]);
        Assert.Equal(new ScoreNote(15, 1, 70), notes[3]);
        // The first bar holds only two beats before its bar line, which is an error.
        Assert.Throws<FormatException>(() => NoteLine.Parse("C4:1 E4:1 | G4:4 |"));
        // The root is the lowest one above the given floor: from 50 the next A is 57, and the
        // other chord notes are stacked on it.
        Assert.Equal(new[] { 57, 61, 64, 67, 71 }, Chord.Parse("A9").Voice(50));
        Assert.Equal(64, Chord.Parse("C/E").BassNote(60));
        Assert.Equal(new[] { 70, 74, 77, 81 }, Chord.Parse("Bbmaj7").Voice(65));
    }
}
