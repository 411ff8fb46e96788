/*
 * Pins down the numbers that the sound synthesis in ClipSynth, Envelope and AudioClip must yield.
 * Two kinds of call are exercised: some return a finished clip (Tone, Mix, Concat, Silence),
 * others write into a float buffer that the test allocates (the Add methods, LowPass, Normalize,
 * Level, Chorus). Pitch is measured from the samples themselves, by counting zero crossings for a
 * clean sine and by autocorrelation for a pluck. Noise and plucks take a seed by reference, and a
 * fixed start value keeps a run repeatable. Peak and Rms serve as the yardsticks in many of the
 * tests.
 */
using Legwork.Platform.Audio;

namespace Legwork.Platform.Tests.Audio;

public class ClipSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Tones_have_their_length_and_stay_within_their_amplitude(Waveform wave)
    {
        // Half a second at 22050 Hz is 11025 samples, and the peak may lie between 0.45 and 0.66
        // for the requested amplitude of 0.6.
        var c = ClipSynth.Tone("t", wave, 440f, 0.5f, 0.6f, 22050);
        Assert.Equal(11025, c.SampleCount);
        Assert.Equal(0.5f, c.Length, 5);
        float peak = ClipSynth.Peak(c.Samples);
        Assert.InRange(peak, 0.45f, 0.6f * 1.1f); // band-limited edges overshoot a little
        Assert.Equal(0f, c.Samples[0], 3);         // ramps in, no click
        Assert.Equal(0f, c.Samples[^1], 2);
    }

    /// <summary>
    /// Counts steps from below zero to zero or above. A wave that starts at zero has no negative
    /// sample before its first rise, so that rise is not counted: 441 cycles give about 440.
    /// </summary>
    static int RisingCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    /// <summary>Lag of the autocorrelation peak near <paramref name="guess"/>, refined between samples.</summary>
    static float Period(ReadOnlySpan<float> s, float guess)
    {
        // Searches 10% either side of the guess, so an octave error cannot be picked by mistake.
        // The array reaches index hi + 1 because the refinement below reads one lag beyond the
        // best one on both sides.
        int lo = (int)(guess * 0.9f), hi = (int)(guess * 1.1f) + 1;
        var r = new double[hi + 2];
        for (int lag = lo - 1; lag <= hi + 1; lag++)
            for (int i = 0; i + lag < s.Length; i++) r[lag] += s[i] * s[i + lag];
        int best = lo;
        for (int lag = lo; lag <= hi; lag++) if (r[lag] > r[best]) best = lag;
        double a = r[best - 1], b = r[best], c = r[best + 1];
        // Vertex of the parabola through the three points around the peak. With a = 1, b = 3, c =
        // 2 the offset is 0.5 * -1 / -3, about 0.17 of a sample towards the higher neighbour.
        return (float)(best + 0.5 * (a - c) / (a - 2 * b + c));
    }

    [Theory]
    [InlineData(98f)]
    [InlineData(392f)]
    [InlineData(784f)]
    public void A_pluck_rings_at_its_pitch(float frequency)
    {
        const int rate = 22050;
        var buf = new float[rate];
        uint seed = 11;
        ClipSynth.AddPluck(buf, rate, 0f, 1f, frequency, 0.5f, 0.2f, ref seed);
        // Skips the first eighth of a second, so the attack does not blur the measurement, then
        // analyses half a second. At 784 Hz the period is 28.125 samples and the tolerance about
        // 0.14 of a sample, hence the refinement between lags.
        Assert.InRange(Period(buf.AsSpan(rate / 8, rate / 2), rate / frequency), rate / frequency * 0.995f, rate / frequency * 1.005f);
    }

    [Fact]
    public void A_sine_has_its_frequency()
    {
        var c = ClipSynth.Tone("a", Waveform.Sine, 441f, 1f, 0.5f, 44100);
        Assert.InRange(RisingCrossings(c.Samples), 439, 442);
    }

    [Fact]
    public void Envelope_rises_decays_holds_and_releases()
    {
        // Attack 0.1 s, decay 0.2 s, sustain level 0.5, release 0.4 s. Held for 1 s, the gain
        // peaks at 0.1 s, rests at 0.5 from 0.3 s, starts to fall at 1 s and is zero at 1.4 s,
        // which is also the length.
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(0f, env.GainAt(0f, 1f));
        Assert.Equal(0.5f, env.GainAt(0.05f, 1f), 4);
        Assert.Equal(1f, env.GainAt(0.1f, 1f), 4);
        Assert.Equal(0.5f, env.GainAt(0.6f, 1f), 4);
        Assert.InRange(env.GainAt(1.2f, 1f), 0.01f, 0.49f);
        Assert.Equal(0f, env.GainAt(1.4f, 1f), 5);
        Assert.Equal(1.4f, env.Length(1f), 5);
        // Released during the attack: falls from where it was.
        Assert.True(env.GainAt(0.06f, 0.05f) < 0.5f);
    }

    [Fact]
    public void Notes_land_at_their_start_and_end_after_their_release()
    {
        const int rate = 8000;
        var buf = new float[rate * 2];
        var env = new Envelope(0.01f, 0.05f, 0.7f, 0.1f);
        // Starts at sample 4000, is held for 0.3 s and released for 0.1 s, so it ends at 0.9 s.
        // The last check begins at 0.91 s and expects exact silence.
        ClipSynth.AddNote(buf, rate, 0.5f, 0.3f, 220f, Waveform.Triangle, 0.5f, env);
        Assert.Equal(0f, ClipSynth.Peak(buf.AsSpan(0, rate / 2)));
        Assert.True(ClipSynth.Peak(buf.AsSpan(rate / 2, rate / 10)) > 0.2f);
        Assert.Equal(0f, ClipSynth.Peak(buf.AsSpan((int)(0.91f * rate))));
    }

    [Fact]
    public void Notes_past_the_buffer_end_are_cut_not_thrown()
    {
        // The buffer lasts 0.125 s. The note begins inside it and runs out, the pluck begins 400
        // samples before index 0, and the sine begins wholly past the end.
        var buf = new float[1000];
        uint seed = 3;
        ClipSynth.AddNote(buf, 8000, 0.1f, 1f, 300f, Waveform.Saw, 0.5f, Envelope.Gate());
        ClipSynth.AddPluck(buf, 8000, -0.05f, 1f, 300f, 0.5f, 0.5f, ref seed);
        ClipSynth.AddDecayingSine(buf, 8000, 2f, 300f, 0.5f, 0.2f);
        Assert.True(ClipSynth.Peak(buf) <= 1.1f);
    }

    [Fact]
    public void Plucks_bells_noise_and_drums_are_bounded_and_die_away()
    {
        const int rate = 22050;
        var buf = new float[rate * 2];
        uint seed = 7;
        ClipSynth.AddPluck(buf, rate, 0f, 1.5f, 196f, 0.5f, 0.7f, ref seed);
        ClipSynth.AddFmNote(buf, rate, 0f, 0.1f, 880f, 3.5f, 2f, 0.3f, Envelope.Percussive(1.2f));
        ClipSynth.AddDecayingSine(buf, rate, 0f, 55f, 0.4f, 0.4f, drop: 2f);
        ClipSynth.AddNoise(buf, rate, 0f, 0.05f, 0.2f, Envelope.Percussive(0.05f), ref seed);
        Assert.True(ClipSynth.Peak(buf) <= 1.4f);
        // Guards against an empty buffer, which would pass the peak checks around it.
        Assert.True(ClipSynth.Rms(buf.AsSpan(0, rate / 4)) > 0.02f);
        Assert.Equal(0f, ClipSynth.Peak(buf.AsSpan((int)(1.6f * rate))));
    }

    [Fact]
    public void Mix_adds_at_the_offset_and_concat_joins()
    {
        var a = ClipSynth.Tone("a", Waveform.Sine, 200f, 1f, 0.3f, 8000);
        var b = ClipSynth.Tone("b", Waveform.Sine, 300f, 1f, 0.3f, 8000);
        // The second clip enters after 0.5 s, or 4000 samples, at half gain. Sample 5000 therefore
        // holds both clips, while sample 11000 lies past the end of the first and holds b[7000]
        // alone.
        var m = ClipSynth.Mix("m", a, b, 0.5f, 0.5f);
        Assert.Equal(1.5f, m.Length, 4);
        Assert.Equal(a.Samples[100], m.Samples[100]);
        Assert.Equal(a.Samples[5000] + 0.5f * b.Samples[1000], m.Samples[5000], 5);
        Assert.Equal(0.5f * b.Samples[7000], m.Samples[11000], 5);

        var j = ClipSynth.Concat("j", a, b);
        Assert.Equal(16000, j.SampleCount);
        Assert.Equal(b.Samples[10], j.Samples[8010]);
        // Clips of different sample rates must be refused, since adding them sample by sample
        // would shift the pitch of one.
        Assert.Throws<ArgumentException>(() => ClipSynth.Mix("x", a, ClipSynth.Silence("s", 1f, 22050)));
    }

    [Fact]
    public void Low_pass_softens_high_tones_and_normalise_sets_the_peak()
    {
        var high = ClipSynth.Tone("h", Waveform.Sine, 4000f, 0.5f, 0.5f, 22050).Samples.ToArray();
        var low = ClipSynth.Tone("l", Waveform.Sine, 100f, 0.5f, 0.5f, 22050).Samples.ToArray();
        ClipSynth.LowPass(high, 22050, 500f, passes: 2);
        ClipSynth.LowPass(low, 22050, 500f, passes: 2);
        // A sine of amplitude 0.5 has an RMS of about 0.35, so at most 5% of the high tone may
        // remain.
        Assert.True(ClipSynth.Rms(high) < 0.05f * 0.35f);
        Assert.True(ClipSynth.Rms(low) > 0.3f);

        // The return value is the gain applied. Silence has no peak to scale from, so its gain is
        // expected to be 1.
        float g = ClipSynth.Normalize(low, 0.8f);
        Assert.Equal(0.8f, ClipSynth.Peak(low), 4);
        Assert.True(g > 1f);
        Assert.Equal(1f, ClipSynth.Normalize(new float[10]));
    }

    [Fact]
    public void Level_sets_the_loudness_and_keeps_peaks_under_the_ceiling()
    {
        var s = ClipSynth.Tone("t", Waveform.Sine, 200f, 1f, 0.1f, 8000).Samples.ToArray();
        // Reaching an RMS of 0.3 takes a gain of nearly 4, which alone would lift this spike past
        // 11; the ceiling of 0.9 has to hold it down.
        s[4000] = 3f; // a spike
        ClipSynth.Level(s, 0.3f);
        Assert.Equal(0.3f, ClipSynth.Rms(s), 1);
        Assert.True(ClipSynth.Peak(s) <= 0.9f);
        Assert.Equal(0.42f * MathF.Sin(2 * MathF.PI * 200f * 1000 / 8000), s[1000], 1);
    }

    [Fact]
    public void Chorus_adds_a_swaying_copy_near_its_delay()
    {
        const int rate = 8000;
        var s = new float[rate / 10];
        // A single impulse makes the delayed copy visible: it may land only between samples 128
        // and 193, which is 0.02 s give or take 0.004 s plus one sample for interpolation.
        s[0] = 1f;
        ClipSynth.Chorus(s, rate, delay: 0.02f, depth: 0.004f, mix: 0.5f);
        Assert.Equal(1f, s[0]);
        float echo = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if (Math.Abs(s[i]) > 1e-6f) Assert.InRange(i, (int)(0.016f * rate), (int)(0.024f * rate) + 1);
            echo += s[i];
        }
        Assert.InRange(echo, 0.48f, 0.52f); // interpolation spreads it over neighbours, it does not lose it
    }

    [Fact]
    public void A_deferred_clip_knows_its_length_before_rendering()
    {
        int renders = 0;
        // The length comes from the declared count and rate, 22050 / 22050 = 1 s, without calling
        // the renderer. The first read of Samples renders and later reads reuse the result.
        var c = AudioClip.Deferred("later", 22050, 22050, () => { renders++; return new float[22050]; });
        Assert.Equal(1f, c.Length);
        Assert.False(c.IsRendered);
        Assert.Equal(0, renders);
        Assert.Equal(22050, c.Samples.Length);
        _ = c.Samples;
        Assert.Equal(1, renders);

        // The renderer must deliver the declared number of samples; 5 instead of 10 throws when
        // the samples are read.
        var wrong = AudioClip.Deferred("wrong", 10, 8000, () => new float[5]);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples.Length);
    }

    [Fact]
    public void Note_numbers_and_semitones()
    {
        // Note 69 is 440 Hz and each semitone multiplies by the twelfth root of 2, so note 60 is
        // 440 * 2^(-9/12) and seven semitones are a ratio of about 1.498.
        Assert.Equal(440f, ClipSynth.NoteFrequency(69), 3);
        Assert.Equal(261.626f, ClipSynth.NoteFrequency(60), 2);
        Assert.Equal(1.4983071f, ClipSynth.Semitones(7), 5);
    }
}
