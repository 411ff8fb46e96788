namespace Legwork.Platform.Audio;

/// <summary>Basic oscillator shapes of <see cref="ClipSynth"/>. Square and saw are band-limited at their edges.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
