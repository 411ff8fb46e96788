using Legwork.Platform.Audio;

namespace Legwork.frontend.music;

/// <summary>
/// The voices of the music, each a short recipe on the synthesis helpers. A band renders each distinct sound
/// (instrument, pitch, length) once, at full level and already filtered, and adds copies of it where the score
/// asks: a piece plays its few hundred notes from a few dozen renders, which keeps a minute of music quick to make.
/// Times in seconds, pitches MIDI, amplitudes linear gain.
/// </summary>
public sealed class Band
{
    const int Rate = Arrangement.Rate;

    readonly Dictionary<(int Kind, int Midi, int Millis), float[]> _sounds = new();
    uint _seed;

    public Band(uint seed) => _seed = seed;

    /// <summary>Sounds rendered so far (each distinct one once).</summary>
    public int RenderedCount => _sounds.Count;

    static float Hz(int midi) => ClipSynth.NoteFrequency(midi);

    /// <summary>A nylon-string pluck that rings for <paramref name="ring"/> seconds.</summary>
    public void Pluck(float[] into, float t, int midi, float amp, float ring, float brightness)
        => Paste(into, t, amp, 1, midi, ring, brightness, static (b, s, m, len, x) =>
        {
            ClipSynth.AddPluck(s, Rate, 0f, len, Hz(m), 1f, x, ref b._seed);
            ClipSynth.LowPass(s, Rate, 3500f);
        });

    /// <summary>A wooden bar struck with a soft mallet: the fundamental, the fourth partial and a knock of the mallet.</summary>
    public void Marimba(float[] into, float t, int midi, float amp, float decay = 0.9f)
        => Paste(into, t, amp, 2, midi, decay, 0, static (_, s, m, len, _) =>
        {
            float f = Hz(m);
            ClipSynth.AddDecayingSine(s, Rate, 0f, f, 1f, len);
            Partial(s, f * 3.93f, 0.22f, len * 0.2f);
            Partial(s, f * 9.2f, 0.05f, 0.03f);
        });

    /// <summary>A soft bell: an FM tone with an inharmonic ratio over a pure body that rings longer.</summary>
    public void Bell(float[] into, float t, int midi, float amp, float decay = 2.2f)
        => Paste(into, t, amp, 3, midi, decay, 0, static (_, s, m, len, _) =>
        {
            float f = Hz(m);
            var ring = Envelope.Percussive(len * 0.6f);
            ClipSynth.AddFmNote(s, Rate, 0f, ring.Natural, f, 3.5f, 1.6f, 0.6f, ring);
            ClipSynth.AddDecayingSine(s, Rate, 0f, f, 0.5f, len);
            Partial(s, f * 2f, 0.12f, len * 0.4f);
        });

    /// <summary>A glockenspiel tap, for high sparkle.</summary>
    public void Glock(float[] into, float t, int midi, float amp, float decay = 1.2f)
        => Paste(into, t, amp, 4, midi, decay, 0, static (_, s, m, len, _) =>
        {
            float f = Hz(m);
            Partial(s, f, 1f, len);
            Partial(s, f * 2.76f, 0.25f, len * 0.3f);
        });

    /// <summary>
    /// A pad voice: a triangle slow to rise and to fade. Pads go on a stem of their own that is softened and chorused
    /// (<see cref="ClipSynth.Chorus"/>), which spreads each voice into a warm, slightly detuned ensemble.
    /// </summary>
    public void Pad(float[] into, float t, float held, int midi, float amp)
        => Paste(into, t, amp, 5, midi, held, 0, static (_, s, m, h, _) =>
        {
            // A pad holds nothing above a couple of kilohertz: made at half the rate, then doubled, it costs half.
            var half = new float[s.Length / 2 + 1];
            ClipSynth.AddNote(half, Rate / 2, 0f, h, Hz(m), Waveform.Triangle, 1f, PadShape);
            for (int i = 0; i < s.Length; i++)
            {
                int j = i >> 1;
                s[i] = (i & 1) == 0 || j + 1 >= half.Length ? half[j] : 0.5f * (half[j] + half[j + 1]);
            }
        }, PadShape.Release);

    static readonly Envelope PadShape = new(1.1f, 0.8f, 0.8f, 1.4f);
    static readonly Envelope SubShape = new(0.25f, 0.6f, 0.75f, 0.9f);
    static readonly Envelope PianoShape = new(0.003f, 0.5f, 0.35f, 0.12f);
    static readonly Envelope BassShape = new(0.006f, 0.25f, 0.5f, 0.08f);
    static readonly Envelope SynthBassShape = new(0.004f, 0.16f, 0.45f, 0.05f);
    static readonly Envelope LeadShape = new(0.008f, 0.12f, 0.6f, 0.09f);

    /// <summary>A deep sine under a pad.</summary>
    public void SubBass(float[] into, float t, float held, int midi, float amp)
        => Paste(into, t, amp, 6, midi, held, 0, static (_, s, m, h, _) =>
            ClipSynth.AddNote(s, Rate, 0f, h, Hz(m), Waveform.Sine, 1f, SubShape), SubShape.Release);

    /// <summary>An electric piano: FM at ratio 1, bright at the strike and mellow after.</summary>
    public void EPiano(float[] into, float t, float held, int midi, float amp)
        => Paste(into, t, amp, 7, midi, held, 0, static (_, s, m, h, _) =>
            ClipSynth.AddFmNote(s, Rate, 0f, h, Hz(m), 1f, 1.3f, 1f, PianoShape), PianoShape.Release);

    /// <summary>An upright-like bass: a dull pluck with a round sine body.</summary>
    public void WalkingBass(float[] into, float t, float held, int midi, float amp)
        => Paste(into, t, amp, 8, midi, held, 0, static (b, s, m, h, _) =>
        {
            float f = Hz(m);
            ClipSynth.AddPluck(s, Rate, 0f, h + 0.15f, f, 0.7f, 0.25f, ref b._seed);
            ClipSynth.AddNote(s, Rate, 0f, h, f, Waveform.Sine, 0.6f, BassShape);
            ClipSynth.LowPass(s, Rate, 1400f, passes: 2); // the thud of a finger, not the snap of a pick
        }, 0.15f);

    /// <summary>A synth bass, saw and square with a sine under them, low-passed: round and bouncy.</summary>
    public void SynthBass(float[] into, float t, float held, int midi, float amp)
        => Paste(into, t, amp, 9, midi, held, 0, static (_, s, m, h, _) =>
        {
            float f = Hz(m);
            ClipSynth.AddNote(s, Rate, 0f, h, f, Waveform.Saw, 0.6f, SynthBassShape);
            ClipSynth.AddNote(s, Rate, 0f, h, f * 0.5f, Waveform.Square, 0.35f, SynthBassShape);
            ClipSynth.AddNote(s, Rate, 0f, h, f, Waveform.Sine, 0.5f, SynthBassShape);
            ClipSynth.LowPass(s, Rate, 900f, passes: 2);
        }, SynthBassShape.Release);

    /// <summary>A square lead with a little attack, for riffs, softened by a low-pass.</summary>
    public void Lead(float[] into, float t, float held, int midi, float amp)
        => Paste(into, t, amp, 10, midi, held, 0, static (_, s, m, h, _) =>
        {
            float f = Hz(m);
            ClipSynth.AddNote(s, Rate, 0f, h, f, Waveform.Square, 0.6f, LeadShape);
            ClipSynth.AddNote(s, Rate, 0f, h, f * 1.004f, Waveform.Triangle, 0.6f, LeadShape);
            ClipSynth.LowPass(s, Rate, 2600f, passes: 2);
        }, LeadShape.Release);

    /// <summary>
    /// A soft flute: a sine with a touch of its octave, a breathy start and a slow vibrato (a 5.5 Hz modulator whose
    /// depth follows the note).
    /// </summary>
    public void Flute(float[] into, float t, float held, int midi, float amp)
        => Paste(into, t, amp, 15, midi, held, 0, static (b, s, m, h, _) =>
        {
            float f = Hz(m);
            ClipSynth.AddFmNote(s, Rate, 0f, h, f, 5.5f / f, 0.9f, 0.85f, FluteShape);
            ClipSynth.AddNote(s, Rate, 0f, h, f * 2f, Waveform.Sine, 0.12f, FluteShape);
            var breath = new float[s.Length];
            ClipSynth.AddNoise(breath, Rate, 0f, 0.05f, 0.05f, new Envelope(0.02f, 0.06f, 0.15f, 0.1f), ref b._seed);
            ClipSynth.HighPass(breath, Rate, 2000f);
            ClipSynth.LowPass(breath, Rate, 5000f);
            ClipSynth.Add(s, breath, 0);
        }, FluteShape.Release);

    static readonly Envelope FluteShape = new(0.05f, 0.15f, 0.8f, 0.14f);

    public void Kick(float[] into, float t, float amp)
        => Paste(into, t, amp, 11, 0, 0.4f, 0, static (_, s, _, _, _) =>
        {
            ClipSynth.AddDecayingSine(s, Rate, 0f, 52f, 1f, 0.38f, drop: 2.2f);
            ClipSynth.AddDecayingSine(s, Rate, 0f, 110f, 0.2f, 0.05f);
        });

    /// <summary>Snare: a tonal body and a burst of band-passed noise. Four takes, played in turn, so it never repeats exactly.</summary>
    public void Snare(float[] into, float t, float amp)
        => Paste(into, t, amp, 12, NextTake(), 0.2f, 0, static (b, s, _, _, _) =>
        {
            var noise = new float[s.Length];
            var burst = Envelope.Percussive(0.17f, 0.001f);
            ClipSynth.AddNoise(noise, Rate, 0f, burst.Natural, 1f, burst, ref b._seed);
            ClipSynth.HighPass(noise, Rate, 1200f);
            ClipSynth.LowPass(noise, Rate, 7000f);
            ClipSynth.Add(s, noise, 0);
            ClipSynth.AddDecayingSine(s, Rate, 0f, 185f, 0.45f, 0.12f, drop: 0.4f);
        });

    /// <summary>Hi-hat: high-passed noise; <paramref name="decay"/> about 0.04 closed, 0.25 open.</summary>
    public void Hat(float[] into, float t, float amp, float decay)
        => Paste(into, t, amp, 13, NextTake(), decay, 0, static (b, s, _, len, _) =>
        {
            var tick = Envelope.Percussive(len, 0.001f);
            ClipSynth.AddNoise(s, Rate, 0f, tick.Natural, 1f, tick, ref b._seed);
            ClipSynth.HighPass(s, Rate, 6000f);
            ClipSynth.HighPass(s, Rate, 6000f);
        });

    /// <summary>A shaker: high noise that swells for a moment instead of snapping.</summary>
    public void Shaker(float[] into, float t, float amp)
        => Paste(into, t, amp, 14, NextTake(), 0.1f, 0, static (b, s, _, _, _) =>
        {
            ClipSynth.AddNoise(s, Rate, 0f, 0.015f, 1f, new Envelope(0.012f, 0.02f, 0.4f, 0.05f), ref b._seed);
            ClipSynth.HighPass(s, Rate, 4000f);
            ClipSynth.HighPass(s, Rate, 4000f);
        });

    int _take;
    int NextTake() => _take = (_take + 1) & 3;

    delegate void Render(Band band, float[] sound, int midi, float seconds, float extra);

    /// <summary>Adds the sound for (kind, midi, seconds, extra) at <paramref name="t"/>, rendering it on first use.</summary>
    void Paste(float[] into, float t, float amp, int kind, int midi, float seconds, float extra, Render render, float tail = 0f)
    {
        int millis = (int)MathF.Round(seconds * 1000f);
        float quantised = millis / 1000f;
        var key = (kind * 1000 + (int)(extra * 100), midi, millis);
        if (!_sounds.TryGetValue(key, out var sound))
        {
            sound = new float[ClipSynth.SampleCount(quantised + tail, Rate) + 1];
            render(this, sound, midi, quantised, extra);
            _sounds[key] = sound;
        }
        ClipSynth.Add(into, sound, ClipSynth.SampleCount(t, Rate), amp);
    }

    static void Partial(float[] into, float f, float amp, float decay)
    {
        if (f < Rate * 0.45f) ClipSynth.AddDecayingSine(into, Rate, 0f, f, amp, decay);
    }
}
