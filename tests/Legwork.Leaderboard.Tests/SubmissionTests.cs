/*
 * Follows submissions through both points where the service can refuse them. A file that cannot be
 * read, a bad player or a full queue is answered at once with an error status. Anything else gets
 * 202 and is judged later by its replay, which VerdictAsync waits for. The bad files are made from
 * a really walked run, by patching the header (level at byte 8, chair at 12, fingerprint from 16,
 * time at 36) or by recording it again, so a change of file layout must be followed here.
 */
using System.Buffers.Binary;
using System.Net;
using Legwork.Leaderboard.players;
using Legwork.levels.speedrun;
using Legwork.scenes;

namespace Legwork.Leaderboard.Tests;

/// <summary>
/// Runs sent to the service over HTTP on 127.0.0.1: a real run is replayed and put on the board with the replay's
/// time; every kind of bad submission is refused with its reason, stores nothing, and leaves the service serving.
/// </summary>
public class SubmissionTests
{
    [Fact]
    public async Task A_walked_run_is_replayed_and_listed_with_its_time_and_its_inputs()
    {
        // Level 0 here is level 1 in the service's addresses.
        var (file, time) = RunFiles.Of(0);
        await using var host = await ServiceHost.StartAsync();
        var (code, body) = await host.SubmitAsync(file, name: "Ana 安娜");
        Assert.Equal(202, code);
        var id = body.GetProperty("id").GetString()!;
        var state = await host.SettledAsync(id);
        Assert.Equal("accepted", state.GetProperty("status").GetString());

        var board = await host.BoardAsync(1);
        var first = board.GetProperty("runs")[0];
        Assert.Equal("Ana 安娜", first.GetProperty("name").GetString());
        // Compared without tolerance: the replay must reach exactly the time the game gave, and
        // the JSON must carry it unrounded.
        Assert.Equal(time, first.GetProperty("time").GetSingle());
        Assert.Equal(TimeText(time), first.GetProperty("timeText").GetString());
        Assert.Equal(1, first.GetProperty("place").GetInt32());
        Assert.Equal(file, await host.http.GetByteArrayAsync(first.GetProperty("inputs").GetString()));
    }

    [PostgresFact]
    public async Task The_service_keeps_its_board_in_PostgreSQL_when_given_one()
    {
        var (file, time) = RunFiles.Of(0);
        var (connection, drop) = PostgresServer.Schema();
        try
        {
            // This host is disposed at the end of the block, so the second one starts with nothing
            // but the database.
            await using (var host = await ServiceHost.StartAsync(o => o.Postgres = connection))
            {
                Assert.Equal(("accepted", (string?)null), await host.VerdictAsync(file, name: "Gil"));
            }
            // A new start finds the schema in place and the run on the board, its state known from the board.
            await using var again = await ServiceHost.StartAsync(o => o.Postgres = connection);
            var first = (await again.BoardAsync(1)).GetProperty("runs")[0];
            Assert.Equal("Gil", first.GetProperty("name").GetString());
            Assert.Equal(time, first.GetProperty("time").GetSingle());
            var state = await again.SettledAsync(first.GetProperty("id").GetString()!);
            Assert.Equal("accepted", state.GetProperty("status").GetString());
        }
        finally { drop(); }
    }

    static string TimeText(float t) => Legwork.levels.LevelControl.timetoString(t);

    /// <summary>
    /// Each case names a kind of damage, built in the test below, and a part of the error text the
    /// service must give.
    /// </summary>
    public static TheoryData<string, string> RefusedFiles() => new()
    {
        { "truncated", "cut short" },
        { "altered payload", "damaged" },
        { "not a run file", "not a run input file" },
        { "another level number", "not one of the course's" },
        { "empty", "not a run input file" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public async Task A_damaged_file_is_refused_at_once_with_its_reason(string damage, string reason)
    {
        var (file, _) = RunFiles.Of(0);
        // Each case damages a different part: the end, the payload after the header, the first
        // byte, or the level number, where 40 is far beyond the course's 12 levels.
        var bad = damage switch
        {
            "truncated" => file[..(file.Length - 7)],
            "altered payload" => RunFiles.Altered(file, f => { for (int i = RunInputs.headerbytes + 2; i < f.Length; i += 3) f[i] ^= 0x5a; }),
            "not a run file" => RunFiles.Altered(file, f => f[0] = (byte)'X'),
            "another level number" => RunFiles.Altered(file, f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(8), 40)),
            _ => Array.Empty<byte>(),
        };
        await using var host = await ServiceHost.StartAsync();
        var (code, body) = await host.SubmitAsync(bad);
        Assert.Equal(400, code);
        Assert.Contains(reason, body.GetProperty("error").GetString());
        await StillServingNothingStored(host);
    }

    /// <summary>
    /// These files are still readable, so the upload succeeds and the refusal must come from the
    /// verdict.
    /// </summary>
    public static TheoryData<string, string> RefusedReplays() => new()
    {
        { "claims a better time", "is not the time its replay reaches" },
        { "another fingerprint", "other physics" },
        { "stops before the goal", "does not reach the goal" },
        // Chair type 3 may even reach the goal with these keys, but never at the same frame and time.
        { "another chair", "" },
    };

    [Theory]
    [MemberData(nameof(RefusedReplays))]
    public async Task A_run_its_replay_does_not_bear_out_is_refused_and_not_stored(string fault, string reason)
    {
        var (file, time) = RunFiles.Of(0);
        // Byte 20 lies inside the fingerprint. The time is lowered by one second while the keys
        // stay the same, so the replay must contradict it.
        var bad = fault switch
        {
            "claims a better time" => RunFiles.Altered(file, f => BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(36), time - 1f)),
            "another fingerprint" => RunFiles.Altered(file, f => f[20] ^= 1),
            "stops before the goal" => Cut(file, 0.6),
            _ => Rechaired(file),
        };
        await using var host = await ServiceHost.StartAsync();
        // VerdictAsync also asserts the 202, so this proves that the upload check lets such files
        // through to the replay.
        var (status, why) = await host.VerdictAsync(bad);
        Assert.Equal("refused", status);
        Assert.Contains(reason, why);
        await StillServingNothingStored(host);
    }

    [Fact]
    public async Task Uploads_past_the_size_limit_and_bad_players_are_refused()
    {
        var (file, _) = RunFiles.Of(0);
        await using var host = await ServiceHost.StartAsync();
        // Size is judged before content: these zero bytes are no run file either, yet the answer
        // must be 413, not 400.
        var (code, body) = await host.SubmitAsync(new byte[10 * 1024 * 1024]);
        Assert.Equal(413, code);
        Assert.Contains("at most", body.GetProperty("error").GetString());

        (code, body) = await host.SubmitAsync(file, name: "<script>alert(1)</script>");
        Assert.Equal(400, code);
        Assert.Contains("plain text", body.GetProperty("error").GetString());

        (code, body) = await host.SubmitAsync(file, key: "not-a-key");
        Assert.Equal(400, code);
        Assert.Contains("player key", body.GetProperty("error").GetString());

        (code, _) = await host.SubmitAsync(file, name: "\u0001\u0002 ");
        // Only control characters and a space, which leaves no usable name.
        Assert.Equal(400, code);
        await StillServingNothingStored(host);
    }

    [Fact]
    public async Task A_flood_from_one_address_is_held_back_and_a_name_or_a_run_is_not_taken_twice()
    {
        var (file, _) = RunFiles.Of(0);
        // Three uploads may come at once and two more are earned per minute. The host's clock
        // stands still, so nothing is earned until the test moves it.
        await using var host = await ServiceHost.StartAsync(o => { o.PerMinute = 2; o.Burst = 3; });
        string key = PlayerKey.Make();
        Assert.Equal(("accepted", (string?)null), await host.VerdictAsync(file, key, "Bo"));
        // The same inputs again, by their owner or another player: one board entry.
        var (status, why) = await host.VerdictAsync(file, PlayerKey.Make(), "Cy");
        Assert.Equal("refused", status);
        Assert.Contains("already on the board", why);
        // The name belongs to the first key, in any letter case.
        (status, why) = await host.VerdictAsync(RunFiles.Of(1).file, PlayerKey.Make(), "BO");
        Assert.Equal("refused", status);
        Assert.Contains("belongs to another player", why);

        // The three uploads above used up the burst, including the two whose replays were refused,
        // so the fourth is held back.
        var (code, body) = await host.SubmitAsync(file, key, "Bo");
        Assert.Equal(429, code);
        Assert.Contains("too many runs", body.GetProperty("error").GetString());
        // A minute later the address may send again.
        host.now = host.now.AddMinutes(1);
        Assert.Equal(202, (await host.SubmitAsync(RunFiles.Of(1).file, key, "Bo")).status);
        // The upload just made is for level 2, so level 1 still lists only Bo's first run.
        Assert.Single((await host.BoardAsync(1)).GetProperty("runs").EnumerateArray());
    }

    [Fact]
    public async Task Runs_past_a_full_queue_are_refused_until_it_has_room()
    {
        var (file, _) = RunFiles.Of(0);
        // No worker: the queue only fills.
        await using var host = await ServiceHost.StartAsync(o => { o.Workers = 0; o.QueueCapacity = 2; });
        Assert.Equal(202, (await host.SubmitAsync(file)).status);
        // The same file is queued twice, as duplicates are looked for only when a run is judged,
        // not at upload.
        Assert.Equal(202, (await host.SubmitAsync(file)).status);
        // Sent directly because SubmitAsync does not hand back the headers, and Retry-After is
        // checked here.
        using var response = await host.http.SendAsync(ServiceHost.Submission(file, PlayerKey.Make(), "Fay"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.NotNull(response.Headers.RetryAfter);
        Assert.Contains("busy", await response.Content.ReadAsStringAsync());
        await StillServingNothingStored(host);
    }

    /// <summary>
    /// Shared ending of the refusal tests: level 1's board must be empty and the front page must
    /// still answer.
    /// </summary>
    static async Task StillServingNothingStored(ServiceHost host)
    {
        Assert.Empty((await host.BoardAsync(1)).GetProperty("runs").EnumerateArray());
        using var page = await host.http.GetAsync("/");
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
    }

    /// <summary>The run's first <paramref name="share"/> of frames, written again as a whole file.</summary>
    internal static byte[] Cut(byte[] file, double share)
    {
        // The file must be a readable run, as the result is used without a null check.
        var run = RunInputs.read(file, out _)!;
        var r = new RunInputRecorder();
        r.begin(run.level, run.chair, run.step, run.fingerprint);
        // Rounds down: 0.6 of 101 frames keeps 60.
        int frames = (int)(run.frames.Length * share);
        for (int f = 0; f < frames; f++)
        {
            var fr = run.frames[f];
            // A frame owns the keys from first up to first + count. They are recorded before the
            // frame itself, so each key stays with its own frame.
            for (int k = fr.first; k < fr.first + fr.count; k++) r.key(run.keys[k].action, run.keys[k].down);
            r.frame(fr.seconds, fr.scale);
        }
        // Keeps the full run's claimed time, although the frames now end earlier.
        return r.encode(run.time)!;
    }

    /// <summary>The same keys with another chair type, its fingerprint made to match the service's.</summary>
    static byte[] Rechaired(byte[] file)
    {
        var run = RunInputs.read(file, out _)!;
        using var engine = new Legwork.Platform.Engine();
        var (_, relaxation) = engine.Physics.SolverIterations;
        // The fingerprint depends on the engine's settings, so the solver iterations and substeps
        // are set to the chair rig's values before it is taken; relaxation keeps its default.
        engine.Physics.SolverIterations = (Legwork.scenes.chairs.ChairRig.SolverIterations, relaxation);
        engine.Physics.Substeps = Legwork.scenes.chairs.ChairRig.Substeps;
        return RunFiles.Altered(file, f =>
        {
            BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(12), 3);
            // Without a matching fingerprint the run would be refused as other physics, and the
            // replay with the wrong chair would never be tested.
            RunFingerprint.of(engine, run.level, 3).CopyTo(f, 16);
        });
    }
}
