namespace Legwork.frontend.music;

/// <summary>One note of a written line: where it starts and how long it lasts, in beats, and its MIDI pitch (60 = middle C).</summary>
public readonly record struct ScoreNote(float Beat, float Beats, int Midi);
