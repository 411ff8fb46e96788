using System.Security.Cryptography;
using Legwork.Leaderboard.storage;
using Legwork.levels;
using Legwork.levels.speedrun;
using Legwork.scenes;

namespace Legwork.Leaderboard.verification;

/// <summary>
/// Replays queued runs on worker threads, each on an engine of its own, and stores the ones whose replay reaches the
/// goal, with the replay's time. The time in the file must be the replay's too: a file that claims another is refused.
/// </summary>
public sealed class Verifier(RunQueue queue, RunBook book, ILeaderboardStore store, LeaderboardOptions options, ILogger<Verifier> log) : BackgroundService
{
    /// <summary>Runs replayed since start, accepted or not.</summary>
    public long Replayed => Interlocked.Read(ref _replayed);

    long _replayed;

    protected override Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var workers = Enumerable.Range(0, options.Workers)
            .Select(_ => Task.Factory.StartNew(() => work(stoppingToken), stoppingToken, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap());
        return Task.WhenAll(workers);
    }

    async Task work(CancellationToken ct)
    {
        try
        {
            await foreach (var s in queue.Reader.ReadAllAsync(ct))
            {
                RunState state;
                try { state = await Verify(s, ct); }
                catch (Exception ex) when (ex is not OperationCanceledException)
                {
                    log.LogError(ex, "Run {Id} could not be verified", s.Id);
                    state = new RunState(s.Id, RunState.Refused, "the service failed while replaying it; send it again later");
                }
                book.Set(state);
                Interlocked.Increment(ref _replayed);
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Replays and, when it holds, stores one submission; its final state.</summary>
    public async Task<RunState> Verify(Submission s, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(s);
        var run = s.Run;
        var verdict = RunReplay.play(run, options.AssetRoot);
        string? reason = null;
        if (!verdict.accepted) reason = verdict.problem ?? "its replay does not reach the goal";
        else if (verdict.frames != run.frames.Length) reason = $"it goes on for {run.frames.Length - verdict.frames} frames past its finish";
        else if (BitConverter.SingleToInt32Bits(verdict.time) != BitConverter.SingleToInt32Bits(run.time))
            reason = $"the time in the file ({LevelControl.timetoString(run.time)}) is not the time its replay reaches ({LevelControl.timetoString(verdict.time)})";
        if (reason != null)
        {
            log.LogInformation("Run {Id} refused: {Reason}", s.Id, reason);
            return new RunState(s.Id, RunState.Refused, reason, Level: run.level + 1);
        }
        var player = await store.ClaimPlayerAsync(s.KeyHash, s.Name, ct);
        if (player == null) return new RunState(s.Id, RunState.Refused, $"the name \"{s.Name}\" belongs to another player: choose another", Level: run.level + 1);
        var stored = new NewRun(s.Id, player.Value, run.level, run.chair, verdict.time, s.File, inputshash(run), RunInputs.hex(run.fingerprint), options.Clock());
        if (!await store.AddRunAsync(stored, ct)) return new RunState(s.Id, RunState.Refused, "these inputs are already on the board", Level: run.level + 1);
        log.LogInformation("Run {Id} accepted: level {Level}, {Time}", s.Id, run.level + 1, LevelControl.timetoString(verdict.time));
        return new RunState(s.Id, RunState.Accepted, null, verdict.time, run.level + 1);
    }

    /// <summary>The run's keys and frames, whatever the compression or the claimed time: a copy of a stored run is one.</summary>
    static byte[] inputshash(RunInputs run)
    {
        using var m = new MemoryStream();
        using (var w = new BinaryWriter(m, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(run.level);
            w.Write(run.chair);
            foreach (var f in run.frames) { w.Write(f.seconds); w.Write(f.scale); w.Write(f.count); }
            foreach (var k in run.keys) { w.Write(k.action); w.Write(k.down); }
        }
        return SHA256.HashData(m.ToArray());
    }
}
