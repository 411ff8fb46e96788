/*
 * Damages saved preference files with seeded random edits and checks what the store makes of them.
 * The first test saves two generations, then repeatedly opens a damaged current file beside an
 * intact previous one and compares the snapshot read with the two taken before. The second feeds
 * mutated bytes straight to PreferenceFile.Read, where FormatException is the only failure
 * allowed. Fixed seeds make a failing case repeatable.
 */
using Legwork.Platform.Host;
using Legwork.Platform.Storage;
using Xunit.Abstractions;

namespace Legwork.Platform.Tests.Storage;

/// <summary>
/// Damaged store files from a seeded mutator: bit flips, byte substitutions, insertions, deletions, cuts and
/// repeated runs. No case may throw, and every case must come back as the file's own values (damage that changed
/// nothing, such as a flip between two spaces) or as the previous generation's: never a mix, never a silent change.
/// </summary>
public class PreferenceFuzzTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly ITestOutputHelper _output;

    public PreferenceFuzzTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    string StoreFile => _dir.File(PreferenceStore.FileName);

    string PreviousFile => _dir.File(PreferenceStore.PreviousFileName);

    /// <summary>
    /// The generation number goes into the record, Level and volume, so snapshots of generations 1
    /// and 2 differ; odd is the same in both. For generation 1 the first time is 10.25 * (0 + 1) =
    /// 10.25.
    /// </summary>
    static void Fill(PreferenceStore s, int generation)
    {
        // A player record's size and mix: nested JSON text with escapes and non-ASCII, a few numbers.
        var record = "{\"playername\":\"Zoë 椅子 \\\"q\\\"\",\"levelsbesttime\":[" +
            string.Join(",", Enumerable.Range(0, 50).Select(i => i < 12 ? (10.25 * (i + generation)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "0")) +
            "],\"remapping\":[\"{\\\"bindings\\\":[{\\\"path\\\":\\\"<Keyboard>/q\\\"}]}\"],\"usersetting\":{\"quality\":" + generation + "}}";
        s.SetString("save", record);
        s.SetString("savebackup", record);
        s.SetInt("Level", generation);
        s.SetFloat("volume", 0.5f + generation);
        s.SetFloat("odd", float.NegativeInfinity);
    }

    /// <summary>
    /// The kind of a value is found by asking with a default that Fill never stores: a text other
    /// than "\0" is text, an int other than int.MinValue is an int, and what is left is read as a
    /// float.
    /// </summary>
    static Dictionary<string, object> Snapshot(PreferenceStore s) =>
        s.Keys.ToDictionary(k => k, k => s.GetString(k, "\0") is var t && t != "\0" ? t : s.GetInt(k, int.MinValue) is var i && i != int.MinValue ? (object)i : s.GetFloat(k));

    /// <summary>
    /// Equals on boxed values compares type as well as value, so an int 1 does not match a float 1.
    /// </summary>
    static bool Same(Dictionary<string, object> a, Dictionary<string, object> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && Equals(v, kv.Value));

    /// <summary>
    /// About one case in four gets 2 to 5 edits and the others a single one; the loop ends early
    /// once the list is empty.
    /// </summary>
    static byte[] Mutate(byte[] original, Random rng)
    {
        var b = new List<byte>(original);
        int edits = rng.Next(4) == 0 ? rng.Next(2, 6) : 1;
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(7))
            {
                case 0: case 1: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 2: b[at] = (byte)rng.Next(256); break;
                case 3: b.Insert(at, (byte)rng.Next(256)); break;
                case 4: b.RemoveAt(at); break;
                case 5: b.RemoveRange(at, b.Count - at); break;
                default:
                    // The run is 1 to 39 bytes, cut to what is left from at onwards, so GetRange
                    // stays within the list.
                    int len = Math.Min(rng.Next(1, 40), b.Count - at);
                    b.InsertRange(at, b.GetRange(at, len));
                    break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void Damaged_files_never_throw_and_come_back_whole_or_as_the_previous_generation()
    {
        Dictionary<string, object> previous, current;
        using (var s = PreferenceStore.Open(_dir.Path, new Logger { Echo = false }))
        {
            Fill(s, 1);
            Assert.True(s.Save());
            previous = Snapshot(s);
            Fill(s, 2);
            Assert.True(s.Save());
            current = Snapshot(s);
        }
        var currentBytes = File.ReadAllBytes(StoreFile);
        var previousBytes = File.ReadAllBytes(PreviousFile);

        var rng = new Random(1313);
        int whole = 0, fellBack = 0;
        const int Cases = 3000;
        for (int n = 0; n < Cases; n++)
        {
            var damaged = Mutate(currentBytes, rng);
            File.WriteAllBytes(StoreFile, damaged);
            // Both files are written anew, so that no case depends on what opening the store did
            // in the one before.
            File.WriteAllBytes(PreviousFile, previousBytes);
            Dictionary<string, object> read;
            using (var s = PreferenceStore.Open(_dir.Path, new Logger { Echo = false })) read = Snapshot(s);

            if (Same(read, current)) whole++;
            else if (Same(read, previous)) fellBack++;
            else Assert.Fail($"case {n}: read neither the file's values nor the previous generation's from:\n{System.Text.Encoding.UTF8.GetString(damaged)}");
            foreach (var f in Directory.GetFiles(_dir.Path, PreferenceStore.KeptAsidePrefix + "*")) File.Delete(f);
        }
        _output.WriteLine($"{Cases} damaged files: {whole} read whole, {fellBack} from the previous generation");
        // Without this floor the test could pass on edits that hardly damaged anything.
        Assert.True(fellBack > Cases / 2);
    }

    [Fact]
    public void The_reader_takes_any_bytes_and_only_reports_unreadable_ones()
    {
        using var s = PreferenceStore.InMemory(new Logger { Echo = false });
        var rng = new Random(77);
        var seeds = new[]
        {
            "{\"legwork-preferences\":2,\"values\":{\"a\":{\"text\":\"x\\u00e9\\ud83d\\ude00\"},\"b\":{\"int\":1},\"c\":{\"float\":\"NaN\"}},\"sha256\":\"\"}"u8.ToArray(),
            "{\"values\":{\"k\":{\"text\":\"\\\\\\\"\"},\"k2\":[1,{\"x\":null}],\"k3\":{\"float\":1e39}}}"u8.ToArray(),
        };
        int unreadable = 0;
        for (int n = 0; n < 20000; n++)
        {
            var bytes = Mutate(seeds[n % seeds.Length], rng);
            try { PreferenceFile.Read(bytes); }
            catch (FormatException) { unreadable++; }
        }
        // Both ends of the count are excluded, so at least one input must be rejected and at least
        // one accepted.
        Assert.InRange(unreadable, 1, 19999);
    }
}
