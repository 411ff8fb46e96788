using System.Globalization;

namespace Legwork.frontend.music;

/// <summary>A chord from its symbol ("Am7", "Bbmaj7", "C/E", "D9", "Csus4"), placed in a register when voiced.</summary>
public sealed class Chord
{
    static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = new[] { 0, 4, 7 },
        ["m"] = new[] { 0, 3, 7 },
        ["7"] = new[] { 0, 4, 7, 10 },
        ["m7"] = new[] { 0, 3, 7, 10 },
        ["maj7"] = new[] { 0, 4, 7, 11 },
        ["6"] = new[] { 0, 4, 7, 9 },
        ["9"] = new[] { 0, 4, 7, 10, 14 },
        ["m9"] = new[] { 0, 3, 7, 10, 14 },
        ["add9"] = new[] { 0, 4, 7, 14 },
        ["sus2"] = new[] { 0, 2, 7 },
        ["sus4"] = new[] { 0, 5, 7 },
    };

    Chord(string symbol, int root, int bass, int[] intervals)
    {
        Symbol = symbol;
        Root = root;
        Bass = bass;
        Intervals = intervals;
    }

    public string Symbol { get; }
    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }
    /// <summary>Pitch class of the lowest note: the root, or the note after a slash.</summary>
    public int Bass { get; }
    /// <summary>Semitones above the root, the root (0) first.</summary>
    public IReadOnlyList<int> Intervals { get; }

    /// <summary>Semitones of the chord's third above the root (3 or 4; 5 for a suspended chord).</summary>
    public int Third => Intervals[1];

    /// <summary>Semitones of the seventh, or 10 when the chord has none.</summary>
    public int Seventh => Intervals.Count > 3 && Intervals[3] is 10 or 11 ? Intervals[3] : 10;

    public static Chord Parse(string symbol)
    {
        int slash = symbol.IndexOf('/');
        string main = slash < 0 ? symbol : symbol[..slash];
        int root = Letter(main, out int used);
        string quality = main[used..];
        if (!Qualities.TryGetValue(quality, out var intervals))
            throw new FormatException($"Unknown chord quality \"{quality}\" in \"{symbol}\".");
        int bass = slash < 0 ? root : Letter(symbol[(slash + 1)..], out _);
        return new Chord(symbol, root, bass, intervals);
    }

    /// <summary>The root put at or above <paramref name="lowest"/> (within an octave) and the chord tones above it.</summary>
    public int[] Voice(int lowest)
    {
        int r = Place(Root, lowest);
        var v = new int[Intervals.Count];
        for (int i = 0; i < v.Length; i++) v[i] = r + Intervals[i];
        return v;
    }

    /// <summary>MIDI note of the root at or above <paramref name="lowest"/>, within an octave.</summary>
    public int RootNote(int lowest) => Place(Root, lowest);

    /// <summary>MIDI note of the bass at or above <paramref name="lowest"/>, within an octave.</summary>
    public int BassNote(int lowest) => Place(Bass, lowest);

    static int Place(int pitchClass, int lowest) => lowest + ((pitchClass - lowest) % 12 + 12) % 12;

    static int Letter(string s, out int used)
    {
        int pc = NoteLine.PitchClass(s[0]);
        used = 1;
        if (s.Length > 1 && s[1] == '#') { pc++; used = 2; }
        else if (s.Length > 1 && s[1] == 'b') { pc--; used = 2; }
        return (pc + 12) % 12;
    }

    /// <summary>
    /// Reads a progression like "Fmaj7 C/E Csus4:2 C:2": each chord lasts a bar of <paramref name="beatsPerBar"/>
    /// beats unless ":beats" says otherwise. Returns each chord with its start beat and length.
    /// </summary>
    public static List<(float Beat, float Beats, Chord Chord)> Progression(string text, float startBeat = 0f, int beatsPerBar = 4)
    {
        var list = new List<(float, float, Chord)>();
        float beat = startBeat;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int colon = token.IndexOf(':');
            float beats = colon < 0 ? beatsPerBar : float.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            list.Add((beat, beats, Parse(colon < 0 ? token : token[..colon])));
            beat += beats;
        }
        return list;
    }

    public override string ToString() => Symbol;
}
