using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Legwork.Platform.Audio;

/// <summary>
/// Building blocks for clips made in code: oscillators, notes with envelopes, plucked strings, bells, noise,
/// mixing, filters and levels. The <c>Add…</c> operations add into a buffer at a start time, so a piece is
/// composed by adding its notes into one array and wrapping it in an <see cref="AudioClip"/> at the end.
/// Times are seconds, frequencies hertz, amplitudes linear gain.
/// </summary>
public static class ClipSynth
{
    const int TableSize = 4096;
    static readonly float[] SineTable = BuildSineTable();

    // ---- whole clips ----

    /// <summary>Number of samples that <paramref name="seconds"/> take at <paramref name="sampleRate"/>.</summary>
    public static int SampleCount(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    public static AudioClip Silence(string name, float seconds, int sampleRate = 44100)
        => new(name, new float[SampleCount(seconds, sampleRate)], sampleRate);

    /// <summary>A steady tone with 5 ms ramps at both ends, so it starts and stops without a click.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = 44100)
    {
        var s = new float[SampleCount(seconds, sampleRate)];
        float ramp = Math.Min(0.005f, seconds / 2);
        AddNote(s, sampleRate, 0f, seconds - ramp, frequency, wave, amplitude, new Envelope(ramp, 0f, 1f, ramp));
        return new AudioClip(name, s, sampleRate);
    }

    /// <summary>White noise, repeatable for one <paramref name="seed"/>.</summary>
    public static AudioClip Noise(string name, float seconds, float amplitude = 0.5f, uint seed = 1, int sampleRate = 44100)
    {
        var s = new float[SampleCount(seconds, sampleRate)];
        AddNoise(s, sampleRate, 0f, seconds, amplitude, Envelope.Gate(0f), ref seed);
        return new AudioClip(name, s, sampleRate);
    }

    /// <summary>
    /// <paramref name="b"/> added onto <paramref name="a"/> starting <paramref name="offset"/> seconds in, times
    /// <paramref name="gainB"/>; as long as needed to hold both. Both clips must have the same sample rate.
    /// </summary>
    public static AudioClip Mix(string name, AudioClip a, AudioClip b, float offset = 0f, float gainB = 1f)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.SampleRate != b.SampleRate) throw new ArgumentException("Clips to mix must share a sample rate.", nameof(b));
        if (offset < 0) throw new ArgumentOutOfRangeException(nameof(offset), offset, "Offset must not be negative.");
        int at = SampleCount(offset, a.SampleRate);
        var s = new float[Math.Max(a.SampleCount, at + b.SampleCount)];
        a.Samples.CopyTo(s);
        Add(s, b.Samples, at, gainB);
        return new AudioClip(name, s, a.SampleRate);
    }

    /// <summary>The clips one after another. All must share one sample rate.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("Nothing to join.", nameof(clips));
        int rate = clips[0].SampleRate, total = 0;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate) throw new ArgumentException("Clips to join must share a sample rate.", nameof(clips));
            total += c.SampleCount;
        }
        var s = new float[total];
        int at = 0;
        foreach (var c in clips) { c.Samples.CopyTo(s.AsSpan(at)); at += c.SampleCount; }
        return new AudioClip(name, s, rate);
    }

    // ---- adding into buffers ----

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="into"/> from sample <paramref name="offset"/>; what falls outside is dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> into, ReadOnlySpan<float> source, int offset, float gain = 1f)
    {
        int from = Math.Max(0, -offset);
        int to = Math.Min(source.Length, into.Length - offset);
        if (to <= from) return;
        var dest = into.Slice(offset + from, to - from);
        var src = source.Slice(from, to - from);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i + Vector<float>.Count <= dest.Length; i += Vector<float>.Count)
                (new Vector<float>(dest.Slice(i)) + new Vector<float>(src.Slice(i)) * g).CopyTo(dest.Slice(i));
        }
        for (; i < dest.Length; i++) dest[i] += src[i] * gain;
    }

    /// <summary>
    /// Adds an oscillator note: starts at <paramref name="start"/>, held for <paramref name="held"/> seconds, then
    /// released (<see cref="Envelope.Length"/> in all).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddNote(Span<float> into, int sampleRate, float start, float held, float frequency, Waveform wave,
        float amplitude, Envelope envelope)
    {
        if (!Range(into.Length, sampleRate, start, envelope.Length(held), out int i0, out int i1)) return;
        int n = i1 - i0;
        float[] rented = ArrayPool<float>.Shared.Rent(n);
        var env = rented.AsSpan(0, n);
        FillEnvelope(env, sampleRate, (float)i0 / sampleRate - start, envelope, held, amplitude);
        var dest = into.Slice(i0, n);
        ReadOnlySpan<float> table = SineTable;
        uint inc = PhaseStep(frequency, sampleRate), phase = 0;
        float dt = inc * PhaseUnit;
        switch (wave)
        {
            case Waveform.Sine:
                for (int k = 0; k < n; k++) { dest[k] += env[k] * Sine(table, phase); phase += inc; }
                break;
            case Waveform.Triangle:
                for (int k = 0; k < n; k++)
                {
                    float t = phase * PhaseUnit;
                    dest[k] += env[k] * (t < 0.5f ? 4 * t - 1 : 3 - 4 * t);
                    phase += inc;
                }
                break;
            case Waveform.Saw:
                for (int k = 0; k < n; k++)
                {
                    float t = phase * PhaseUnit;
                    dest[k] += env[k] * (2 * t - 1 - Blep(t, dt));
                    phase += inc;
                }
                break;
            default:
                for (int k = 0; k < n; k++)
                {
                    float t = phase * PhaseUnit, q = (phase + 0x80000000u) * PhaseUnit;
                    dest[k] += env[k] * ((t < 0.5f ? 1 : -1) + Blep(t, dt) - Blep(q, dt));
                    phase += inc;
                }
                break;
        }
        ArrayPool<float>.Shared.Return(rented);
    }

    /// <summary>
    /// Adds a two-operator FM note (a sine carrier whose phase a sine at <paramref name="ratio"/> × frequency bends).
    /// The modulation depth starts at <paramref name="index"/> and falls with the envelope: bells with ratios like 3.5,
    /// electric pianos with 1, soft reeds with 2 and a small index.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddFmNote(Span<float> into, int sampleRate, float start, float held, float frequency, float ratio,
        float index, float amplitude, Envelope envelope)
    {
        if (!Range(into.Length, sampleRate, start, envelope.Length(held), out int i0, out int i1)) return;
        int n = i1 - i0;
        float[] rented = ArrayPool<float>.Shared.Rent(n);
        var env = rented.AsSpan(0, n);
        FillEnvelope(env, sampleRate, (float)i0 / sampleRate - start, envelope, held, 1f);
        var dest = into.Slice(i0, n);
        ReadOnlySpan<float> table = SineTable;
        uint inc = PhaseStep(frequency, sampleRate), minc = PhaseStep(frequency * ratio, sampleRate);
        uint phase = 0, mphase = 0;
        float depth = index / (2 * MathF.PI) * 4294967296f;
        for (int k = 0; k < n; k++)
        {
            float g = env[k];
            uint p = phase + (uint)(long)(depth * g * Sine(table, mphase));
            dest[k] += amplitude * g * Sine(table, p);
            phase += inc;
            mphase += minc;
        }
        ArrayPool<float>.Shared.Return(rented);
    }

    /// <summary>
    /// Adds a plucked string (Karplus–Strong): a burst of noise circulating through a short averaging delay line,
    /// tuned exactly by a fractional all-pass. <paramref name="brightness"/> 0 to 1 sets how much of the pluck's edge
    /// survives and how long it rings; <paramref name="seconds"/> is how long it sounds, with a fade in its last tenth.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddPluck(Span<float> into, int sampleRate, float start, float seconds, float frequency, float amplitude,
        float brightness, ref uint seed)
    {
        if (!Range(into.Length, sampleRate, start, seconds, out int i0, out int i1)) return;
        // The two-point average delays by half a sample; the all-pass supplies the rest of the fraction.
        double delay = Math.Max(2.6, sampleRate / (double)frequency - 0.5);
        int period = (int)Math.Floor(delay);
        double frac = delay - period;
        if (frac < 0.1) { period--; frac += 1; }
        float c = (float)((1 - frac) / (1 + frac));
        Span<float> line = period <= 2048 ? stackalloc float[period] : new float[period];
        float b = Math.Clamp(brightness, 0f, 1f);
        float smooth = 0;
        for (int k = 0; k < period; k++)
        {
            smooth = b * NextNoise(ref seed) + (1 - b) * smooth; // a duller pluck starts from smoother noise
            line[k] = smooth;
        }
        RemoveMean(line);
        Normalize(line, 1f);
        float decay = 0.994f + 0.0055f * b;
        int total = i1 - i0, fadeFrom = total - Math.Max(1, total / 10);
        int pos = 0;
        float last = 0, apIn = 0, apOut = 0;
        for (int n = 0; n < total; n++)
        {
            float v = line[pos];
            float avg = 0.5f * (v + last);
            last = v;
            float ap = c * avg + apIn - c * apOut;
            apIn = avg;
            apOut = ap;
            line[pos] = decay * ap;
            if (++pos == period) pos = 0;
            float fade = n < fadeFrom ? 1f : 1f - (float)(n - fadeFrom) / (total - fadeFrom);
            into[i0 + n] += amplitude * v * fade;
        }
    }

    /// <summary>
    /// Adds a sine that starts at full level and dies away exponentially, losing 60 dB over <paramref name="decay"/>
    /// seconds; its frequency may glide from <paramref name="frequency"/> × (1 + <paramref name="drop"/>) down to
    /// <paramref name="frequency"/> over the first quarter of the decay. Sums of these make drums, knocks and chimes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddDecayingSine(Span<float> into, int sampleRate, float start, float frequency, float amplitude,
        float decay, float drop = 0f)
    {
        if (!Range(into.Length, sampleRate, start, decay, out int i0, out int i1)) return;
        var dest = into.Slice(i0, i1 - i0);
        float fall = MathF.Exp(-6.9078f / (Math.Max(decay, 1e-4f) * sampleRate)); // ln(1000): 60 dB over the decay
        int attack = Math.Max(1, sampleRate / 2000); // half a millisecond, against the click
        int glide = drop == 0 ? 0 : Math.Max(1, (int)(decay / 4 * sampleRate));
        double inc = frequency * (1 + drop) / sampleRate, target = frequency / (double)sampleRate;
        double incStep = glide == 0 ? 0 : (target - inc) / glide;
        if (glide == 0) inc = target;
        if (glide == 0)
        {
            AddDampedSine(dest, 2 * Math.PI * target, fall, amplitude, attack);
            return;
        }
        ReadOnlySpan<float> table = SineTable;
        double phase = 0;
        float g = amplitude;
        for (int k = 0; k < dest.Length; k++)
        {
            float ramp = k < attack ? (float)(k + 1) / attack : 1f;
            dest[k] += g * ramp * Sine(table, (uint)(long)(phase * 4294967296.0));
            g *= fall;
            if (k < glide) inc += incStep;
            phase += inc;
            if (phase >= 1) phase -= 1;
        }
    }

    /// <summary>
    /// Adds amplitude × fall^k × sin(w k): a rotating, shrinking complex number whose imaginary part is the sound.
    /// Four of them, each four samples apart, run side by side so the multiplications do not wait on each other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddDampedSine(Span<float> dest, double w, double fall, float amplitude, int attack)
    {
        double sr = fall * Math.Cos(w), si = fall * Math.Sin(w); // one sample
        double s2r = sr * sr - si * si, s2i = 2 * sr * si;
        double s4r = s2r * s2r - s2i * s2i, s4i = 2 * s2r * s2i; // four samples
        double ar = amplitude, ai = 0;
        double br = ar * sr, bi = ar * si;
        double cr = ar * s2r, ci = ar * s2i;
        double dr = br * s2r - bi * s2i, di = br * s2i + bi * s2r;
        int n = dest.Length, k = 0;
        for (; k + 3 < n; k += 4)
        {
            dest[k] += (float)ai; dest[k + 1] += (float)bi; dest[k + 2] += (float)ci; dest[k + 3] += (float)di;
            double t;
            t = ar * s4r - ai * s4i; ai = ar * s4i + ai * s4r; ar = t;
            t = br * s4r - bi * s4i; bi = br * s4i + bi * s4r; br = t;
            t = cr * s4r - ci * s4i; ci = cr * s4i + ci * s4r; cr = t;
            t = dr * s4r - di * s4i; di = dr * s4i + di * s4r; dr = t;
        }
        if (k < n) dest[k] += (float)ai;
        if (k + 1 < n) dest[k + 1] += (float)bi;
        if (k + 2 < n) dest[k + 2] += (float)ci;
        // A half-millisecond rise against the click: take back what the ramp would not have let through.
        for (int j = 0; j < Math.Min(attack, n); j++)
            dest[j] -= (1f - (float)(j + 1) / attack) * amplitude * (float)(Math.Pow(fall, j) * Math.Sin(w * j));
    }

    /// <summary>Adds white noise shaped by <paramref name="envelope"/>; <paramref name="seed"/> carries on between calls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddNoise(Span<float> into, int sampleRate, float start, float held, float amplitude, Envelope envelope, ref uint seed)
    {
        if (!Range(into.Length, sampleRate, start, envelope.Length(held), out int i0, out int i1)) return;
        int n = i1 - i0;
        float[] rented = ArrayPool<float>.Shared.Rent(n);
        var env = rented.AsSpan(0, n);
        FillEnvelope(env, sampleRate, (float)i0 / sampleRate - start, envelope, held, amplitude);
        var dest = into.Slice(i0, n);
        uint x = seed;
        for (int k = 0; k < n; k++) dest[k] += env[k] * NextNoise(ref x);
        seed = x;
        ArrayPool<float>.Shared.Return(rented);
    }

    // ---- shaping ----

    /// <summary>Multiplies the samples by <paramref name="envelope"/> held for <paramref name="held"/> seconds from the first sample.</summary>
    public static void ApplyEnvelope(Span<float> samples, int sampleRate, Envelope envelope, float held)
    {
        float[] rented = ArrayPool<float>.Shared.Rent(samples.Length);
        var env = rented.AsSpan(0, samples.Length);
        FillEnvelope(env, sampleRate, 0f, envelope, held, 1f);
        for (int i = 0; i < samples.Length; i++) samples[i] *= env[i];
        ArrayPool<float>.Shared.Return(rented);
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz (6 dB per octave per pass), in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(Span<float> samples, int sampleRate, float cutoff, int passes = 1)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(cutoff, 1f) / sampleRate);
        for (int p = 0; p < passes; p++)
        {
            float y = 0;
            for (int i = 0; i < samples.Length; i++) { y += a * (samples[i] - y); samples[i] = y; }
        }
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz, in place: takes away rumble and offset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(Span<float> samples, int sampleRate, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(cutoff, 1f) / sampleRate);
        float low = 0;
        for (int i = 0; i < samples.Length; i++) { low += a * (samples[i] - low); samples[i] -= low; }
    }

    /// <summary>Feedback echo in place: each repeat <paramref name="delay"/> seconds after the last, <paramref name="feedback"/> (below 1) as loud.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(Span<float> samples, int sampleRate, float delay, float feedback)
    {
        int d = Math.Max(1, SampleCount(delay, sampleRate));
        float fb = Math.Clamp(feedback, 0f, 0.95f);
        // Reading back what was already echoed gives the repeats of repeats.
        for (int i = d; i < samples.Length; i++) samples[i] += samples[i - d] * fb;
    }

    /// <summary>
    /// Chorus in place: adds a copy delayed by <paramref name="delay"/> seconds swaying by ± <paramref name="depth"/>
    /// at <paramref name="rate"/> Hz, at <paramref name="mix"/>. One voice through it sounds like several slightly
    /// out of tune, the warmth of a pad, for the price of one pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Chorus(Span<float> samples, int sampleRate, float delay = 0.018f, float depth = 0.003f, float rate = 0.35f, float mix = 0.7f)
    {
        float centre = Math.Max(delay, depth + 2f / sampleRate) * sampleRate, sway = depth * sampleRate;
        int size = 1;
        while (size < centre + sway + 4) size <<= 1;
        float[] rented = ArrayPool<float>.Shared.Rent(size);
        var ring = rented.AsSpan(0, size);
        ring.Clear();
        int mask = size - 1;
        ReadOnlySpan<float> table = SineTable;
        uint lfo = 0, step = PhaseStep(rate, sampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            ring[i & mask] = x;
            float back = centre + sway * Sine(table, lfo);
            lfo += step;
            float pos = i - back;
            int j = (int)MathF.Floor(pos);
            float f = pos - j;
            // Before the start the ring still holds its zeros: it is longer than the longest delay.
            float a = ring[j & mask], b = ring[(j + 1) & mask];
            float delayed = a + f * (b - a);
            samples[i] = x + mix * delayed;
        }
        ArrayPool<float>.Shared.Return(rented);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; returns the gain used (1 for silence).</summary>
    public static float Normalize(Span<float> samples, float peak = 0.9f)
    {
        float max = Peak(samples);
        if (max <= 1e-9f) return 1f;
        float g = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
        return g;
    }

    /// <summary>
    /// Scales to <paramref name="rms"/> and then bends every sample above <paramref name="threshold"/> smoothly
    /// towards <paramref name="ceiling"/>, which no sample passes: even loudness across pieces without clipping.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Level(Span<float> samples, float rms, float threshold = 0.6f, float ceiling = 0.9f)
    {
        float now = Rms(samples);
        if (now <= 1e-9f) return;
        float g = rms / now;
        float t = Math.Clamp(threshold, 0f, ceiling * 0.99f), room = ceiling - t;
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i] * g, a = Math.Abs(v);
            if (a > t) v = MathF.CopySign(t + room * MathF.Tanh((a - t) / room), v);
            samples[i] = v;
        }
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (var v in samples) { float a = Math.Abs(v); if (a > max) max = a; }
        return max;
    }

    /// <summary>Root mean square level.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (var v in samples) sum += (double)v * v;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    // ---- pitch ----

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz; 60 = middle C).</summary>
    public static float NoteFrequency(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>Frequency ratio of <paramref name="semitones"/> equal-tempered steps (7 is a fifth, 1.4983).</summary>
    public static float Semitones(float semitones) => MathF.Pow(2f, semitones / 12f);

    // ---- internals ----

    /// <summary>
    /// Writes <paramref name="gain"/> × the envelope's level into <paramref name="env"/>, sample k at time
    /// <paramref name="offset"/> + k / rate: the same curve as <see cref="Envelope.GainAt"/>, segment by segment
    /// without a branch per sample, since every note of a piece passes through here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void FillEnvelope(Span<float> env, int sampleRate, float offset, Envelope e, float held, float gain)
    {
        int n = env.Length;
        float dt = 1f / sampleRate;
        int First(float time) => Math.Clamp((int)MathF.Ceiling((time - offset) * sampleRate), 0, n);
        float a = Math.Max(e.Attack, 0f), d = Math.Max(e.Decay, 0f), sus = e.Sustain;
        int kHeld = First(held), kA = Math.Min(First(a), kHeld), kD = Math.Min(First(a + d), kHeld);
        int k = 0;
        if (kA > 0)
        {
            float inv = gain / a;
            for (; k < kA; k++) env[k] = (offset + k * dt) * inv;
        }
        if (kD > kA)
        {
            float inv = 1f / d, top = gain * (1f - sus), floor = gain * sus;
            for (; k < kD; k++) { float f = 1f - (offset + k * dt - a) * inv; env[k] = floor + top * f * f; }
        }
        float level = gain * sus;
        for (; k < kHeld; k++) env[k] = level;
        float from = gain * e.GainAt(held, held + 1f);
        float invR = 1f / Math.Max(e.Release, 1e-5f);
        for (; k < n; k++)
        {
            float f = 1f - (offset + k * dt - held) * invR;
            env[k] = f > 0 ? from * f * f : 0f;
        }
    }

    static bool Range(int length, int sampleRate, float start, float seconds, out int i0, out int i1)
    {
        i0 = Math.Max(0, (int)MathF.Ceiling(start * sampleRate));
        i1 = Math.Min(length, (int)MathF.Ceiling((start + Math.Max(0, seconds)) * sampleRate));
        return i1 > i0;
    }

    // Phases are 32-bit fractions of a cycle: they wrap by themselves and index the table with a shift.
    const float PhaseUnit = 1f / 4294967296f;

    static uint PhaseStep(float frequency, int sampleRate) => (uint)(long)(frequency / sampleRate * 4294967296.0);

    // Polynomial band-limited step: rounds off the jump of square and saw so high notes do not alias harshly.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Sine(ReadOnlySpan<float> table, uint phase)
    {
        int i = (int)(phase >> 20); // 4096 entries
        float f = (phase & 0xFFFFF) * (1f / 1048576f);
        return table[i] + f * (table[i + 1] - table[i]);
    }

    static float[] BuildSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float NextNoise(ref uint seed)
    {
        // xorshift32: repeatable and cheap.
        if (seed == 0) seed = 0x9E3779B9u;
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed >> 8) * (2f / 16777216f) - 1f;
    }

    static void RemoveMean(Span<float> s)
    {
        float sum = 0;
        foreach (var v in s) sum += v;
        float m = sum / s.Length;
        for (int i = 0; i < s.Length; i++) s[i] -= m;
    }
}
