using System.Globalization;

namespace Legwork.frontend.music;

/// <summary>
/// Reads a melody written as text: notes like "F#5:1.5" (name, octave, beats), "r:1" for a rest, a token without
/// ":beats" keeps the previous length, and "|" closes a bar, which must add up to the bar's beats. Writing the
/// tunes as text keeps them readable as music; the bar check catches a slip of the pen when the track is built.
/// </summary>
public static class NoteLine
{
    public static List<ScoreNote> Parse(string text, float startBeat = 0f, int beatsPerBar = 4)
    {
        var notes = new List<ScoreNote>();
        float beat = startBeat, barStart = startBeat, length = 1f;
        int bar = 1;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                if (Math.Abs(beat - barStart - beatsPerBar) > 1e-4f)
                    throw new FormatException($"Bar {bar} of \"{Head(text)}\" holds {beat - barStart} beats, not {beatsPerBar}.");
                barStart = beat;
                bar++;
                continue;
            }
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            if (colon >= 0) length = float.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (name != "r") notes.Add(new ScoreNote(beat, length, Pitch(name)));
            beat += length;
        }
        return notes;
    }

    /// <summary>MIDI number of a note name such as "C4" (60), "Bb3" or "F#5".</summary>
    public static int Pitch(string name)
    {
        if (name.Length < 2) throw new FormatException($"Not a note: \"{name}\".");
        int pc = PitchClass(name[0]);
        int i = 1;
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name.AsSpan(i), CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    internal static int PitchClass(char letter) => letter switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => throw new FormatException($"Not a note letter: '{letter}'."),
    };

    static string Head(string text) => text.Length <= 24 ? text : text[..24] + "…";
}
