/*
 * Checks the queue that PendingRuns keeps in the store's folder: its limit and order, what it
 * accepts, and what becomes of a file it cannot read. Run builds small valid run files, OnDisk
 * opens an engine on the test's folder, and a second engine on the same folder shows what really
 * reached the disk.
 */
using System.Text;
using System.Text.Json;
using Legwork.levels.speedrun;
using Legwork.Platform;
using Legwork.Platform.Host;
using Legwork.Platform.Storage;

namespace Legwork.Tests.levels.speedrun;

/// <summary>The runs that wait beside the record to be sent to the leaderboard again.</summary>
public class PendingRunsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "legwork-pending-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    Engine OnDisk(Logger log) => new(new EngineServices { Log = log, Store = PreferenceStore.Open(_dir, log) });

    /// <summary>A small run file of level <paramref name="level"/>, <paramref name="frames"/> frames long.</summary>
    static byte[] Run(int level, int frames)
    {
        var r = new RunInputRecorder();
        // begin must come before the keys and frames, and encode last.
        r.begin(level, 0, 1f / 60f, new byte[RunInputs.fingerprintbytes]);
        for (int i = 0; i < frames; i++)
        {
            // Every seventh frame has a key event, the flag alternating: frame 0 gives key 0 true,
            // frame 7 key 7 false, frame 14 key 6 true.
            if (i % 7 == 0) r.key(i % 8, i % 14 == 0);
            r.frame(1f / 60f, 1f);
        }
        return r.encode(frames / 60f)!;
    }

    string File_ => Path.Combine(_dir, PendingRuns.filename);

    [Fact]
    public void At_most_twenty_wait_the_oldest_dropped_first_and_they_read_back_in_order_without_the_key()
    {
        // Five more than fit. The growing length makes each file different, so order and removal
        // can be checked by content.
        var runs = Enumerable.Range(0, PendingRuns.most + 5).Select(i => Run(i % 12, 10 + i)).ToArray();
        var log = new Logger { Echo = false, Keep = true };
        using (var engine = OnDisk(log))
        {
            var pending = PendingRuns.of(engine);
            foreach (var r in runs) Assert.True(pending.add(r));
            Assert.Equal(runs[5..], pending.runs);
            Assert.Equal(5, log.Lines.Count(l => l.Contains("was dropped")));
            // Five were dropped, so runs[10] sits at index 5 of those kept; the comparison after
            // reopening skips that index.
            pending.remove(runs[10]);
            Assert.Equal(PendingRuns.most - 1, pending.runs.Count);
        }

        using (var again = OnDisk(new Logger { Echo = false, Keep = true }))
            Assert.Equal(runs[5..].Where((_, i) => i != 5), PendingRuns.of(again).runs);
        // The run files and nothing else: no key, no name.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(File_));
        Assert.Equal(new[] { "version", "runs" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// In order: JSON cut off, another version, invalid base64, valid base64 of a run cut to 40
    /// bytes, a root that is no object, and bytes that are not UTF-8.
    /// </summary>
    public static TheoryData<byte[]> Unreadable => new()
    {
        Encoding.UTF8.GetBytes("{\"version\": 1, \"runs\": [\"AAAA"),
        Encoding.UTF8.GetBytes("{\"version\": 2, \"runs\": []}"),
        Encoding.UTF8.GetBytes("{\"version\": 1, \"runs\": [\"not base64!\"]}"),
        Encoding.UTF8.GetBytes("{\"version\": 1, \"runs\": [\"" + Convert.ToBase64String(Run(0, 20)[..40]) + "\"]}"),
        Encoding.UTF8.GetBytes("[1, 2]"),
        new byte[] { 0xC3, 0x28, 0x00, 0xFF },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_queue_file_that_does_not_read_is_kept_aside_and_an_empty_queue_begins(byte[] bytes)
    {
        // The file has to be there before the store opens, so the test makes the folder itself.
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(File_, bytes);
        var log = new Logger { Echo = false, Keep = true };
        using var engine = OnDisk(log);
        var pending = PendingRuns.of(engine);
        Assert.Empty(pending.runs);
        Assert.Single(log.Lines, l => l.Contains("Runs waiting for the leaderboard") && l.Contains("kept it as"));
        // Exactly one copy, byte for byte the old file, so nothing of it is lost.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, PendingRuns.filename + ".corrupt-*"))));

        var run = Run(3, 30);
        Assert.True(pending.add(run));
        // The first engine is still open, so add must already have written the file.
        using var again = OnDisk(new Logger { Echo = false, Keep = true });
        Assert.Equal(run, Assert.Single(PendingRuns.of(again).runs));
    }

    [Fact]
    public void Only_run_files_are_queued()
    {
        using var engine = OnDisk(new Logger { Echo = false, Keep = true });
        var pending = PendingRuns.of(engine);
        Assert.False(pending.add(Encoding.UTF8.GetBytes("not a run")));
        Assert.Empty(pending.runs);
        // A refused run does not even create an empty queue file.
        Assert.False(File.Exists(File_));
    }
}
