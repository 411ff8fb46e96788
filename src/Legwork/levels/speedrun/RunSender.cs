using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Legwork.frontend;
using Legwork.Platform;

namespace Legwork.levels.speedrun;

/// <summary>
/// Sends each finished run's input file to the leaderboard service when the player has turned that on, and follows
/// it until its replay is verified or refused: off the game thread, with the player key (made on the first run sent,
/// kept beside the record in "leaderboard-key", never shown) and the record's player name. What became of the last run
/// sent is <see cref="line"/>, taken in and logged on the game thread by <see cref="drain"/>. A run that could not be
/// sent (no connection, a timeout, a busy service) waits in <see cref="PendingRuns"/> and is sent again at the next
/// start of a level and after the next finish, waiting longer after each round that fails. Kept per engine.
/// </summary>
public sealed class RunSender
{
    public const string keyfile = "leaderboard-key";
    public const string keyheader = "Legwork-Player-Key";
    public const string nameheader = "Legwork-Player-Name";

    /// <summary>The most of an answer read: a level's board of 50 runs is a few KB.</summary>
    public const int answerbytes = 256 * 1024;

    /// <summary>Seconds a final line stays on screen, then the seconds it takes to fade.</summary>
    public const float lingers = 6f, fades = 1.5f;

    static readonly TimeSpan AskTimeout = TimeSpan.FromSeconds(15);
    static readonly TimeSpan Overall = TimeSpan.FromMinutes(2);
    static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The first wait before runs that could not be sent are sent again, doubling to <see cref="longestwait"/>.</summary>
    public static readonly TimeSpan firstwait = TimeSpan.FromSeconds(30), longestwait = TimeSpan.FromMinutes(15);

    /// <summary>
    /// What a task learnt, for the game thread: a line to log, the last run's line (<paramref name="answer"/>, for its
    /// <paramref name="ticket"/>), a run to send later (<paramref name="later"/>) or one to take out of the queue
    /// (<paramref name="done"/>), and whether the service answered (<paramref name="reached"/>, null when unknown) with
    /// the seconds it asked to wait.
    /// </summary>
    sealed record Note(int ticket, SentRun? answer, bool error, string message, byte[]? later = null, byte[]? done = null, bool? reached = null, int retryafter = 0);

    readonly ConcurrentQueue<Note> _answers = new();
    Engine? _engine;
    int _sending;
    int _ticket;
    float _shown;
    int _failures;
    DateTimeOffset _nextround;

    /// <summary>How many times a sent run's state is asked for before the game stops waiting for its replay.</summary>
    public int polls = 40;

    /// <summary>The first pause before asking, growing to <see cref="longestgap"/>.</summary>
    public TimeSpan firstgap = TimeSpan.FromMilliseconds(100);

    public TimeSpan longestgap = TimeSpan.FromSeconds(2);

    public static RunSender of(Engine engine)
    {
        var found = engine.Services.Get<RunSender>();
        found._engine = engine;
        return found;
    }

    /// <summary>Runs on their way to the service.</summary>
    public int sending => Volatile.Read(ref _sending);

    /// <summary>The task of the last run sent (tests wait on it).</summary>
    public Task last { get; private set; } = Task.CompletedTask;

    /// <summary>The last round of sending the waiting runs again (tests wait on it).</summary>
    public Task resending { get; private set; } = Task.CompletedTask;

    /// <summary>What became of the last run sent, null before the first.</summary>
    public SentRun? line { get; private set; }

    /// <summary>How visible the line is: 1 while the run is on its way and for a while after its answer, then fading to 0.</summary>
    public float alpha => line == null ? 0f : !line.final ? 1f : Math.Clamp(1f - (_shown - lingers) / fades, 0f, 1f);

    /// <summary>Ages a final line by a frame's real length (on the game thread).</summary>
    public void tick(float seconds)
    {
        if (line is { final: true }) _shown += seconds;
    }

    /// <param name="kept">Whether the run's file is kept beside the record (a new best).</param>
    public void finished(FinishedRun run, byte[] file, bool kept = false)
    {
        if (!ready(out var service, out var key, out var name)) return;
        int ticket = ++_ticket;
        show(new SentRun(run.level, SentState.Sending));
        var asking = new Asking(service, polls, firstgap, longestgap);
        Interlocked.Increment(ref _sending);
        last = Task.Run(async () =>
        {
            try
            {
                var answer = await asking.send(file, key, name, run.level, kept, message => _answers.Enqueue(new Note(ticket, null, false, message, reached: true)));
                _answers.Enqueue(answer with { ticket = ticket });
            }
            finally { Interlocked.Decrement(ref _sending); }
        });
        resend();
    }

    /// <summary>
    /// Sends the runs that wait in <see cref="PendingRuns"/> again, oldest first, off the game thread: when sending is
    /// on, no round is under way and the wait after the last round that failed is over. A round stops at the first run
    /// the service does not take in for now; a run it refuses leaves the queue.
    /// </summary>
    public void resend()
    {
        if (_engine == null || !resending.IsCompleted || !LeaderboardSetting.of(_engine).send) return;
        var waiting = PendingRuns.of(_engine).runs.ToArray();
        if (waiting.Length == 0 || now() < _nextround) return;
        if (!ready(out var service, out var key, out var name)) return;
        var asking = new Asking(service, polls, firstgap, longestgap);
        resending = Task.Run(async () =>
        {
            foreach (var file in waiting)
            {
                var note = await asking.again(file, key, name);
                _answers.Enqueue(note);
                if (note.done == null) break;
            }
        });
    }

    /// <summary>Where runs go, with the player key and name; false when sending is off or the key cannot be kept.</summary>
    bool ready([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? service, out string key, out string name)
    {
        service = null;
        key = name = "";
        if (_engine == null) return false;
        var setting = LeaderboardSetting.of(_engine);
        if (!setting.send || LeaderboardSetting.parse(setting.address, out _) is not { } address || playerkey() is not { } made) return false;
        service = address;
        key = made;
        name = PlayerDataControl.of(_engine).playerdata.playername;
        return true;
    }

    /// <summary>Logs what the service answered since the last call and takes in the last run's answer (on the game thread).</summary>
    public void drain()
    {
        if (_engine == null) return;
        while (_answers.TryDequeue(out var a))
        {
            if (a.error) _engine.Log.Warn(a.message);
            else _engine.Log.Info(a.message);
            var answer = a.answer;
            if (a.later != null)
            {
                if (PendingRuns.of(_engine).add(a.later)) answer = new SentRun(answer!.level, SentState.Later);
                else _engine.Log.Warn($"Level {answer!.level + 1}: the run could not be kept to be sent later.");
            }
            if (a.done != null) PendingRuns.of(_engine).remove(a.done);
            if (a.reached is { } reached) waitafter(reached, a.retryafter);
            // An earlier run's late answer is logged only: the line follows the latest run.
            if (answer != null && a.ticket == _ticket) show(answer);
        }
    }

    /// <summary>After a round the service answered, the next may come at once; after one it did not, later each time.</summary>
    void waitafter(bool reached, int retryafter)
    {
        if (reached && retryafter == 0)
        {
            _failures = 0;
            _nextround = DateTimeOffset.MinValue;
            return;
        }
        _failures = Math.Min(_failures + 1, 16);
        var wait = TimeSpan.FromTicks(Math.Min(longestwait.Ticks, firstwait.Ticks << (_failures - 1)));
        var asked = TimeSpan.FromSeconds(Math.Clamp(retryafter, 0, 3600));
        _nextround = now() + (asked > wait ? asked : wait);
    }

    DateTimeOffset now() => (_engine?.Services.Find<TimeProvider>() ?? TimeProvider.System).GetUtcNow();

    void show(SentRun run)
    {
        line = run;
        _shown = 0f;
    }

    /// <summary>One run's way to the service and its verdict; every failure ends as a line, never an exception.</summary>
    sealed class Asking(Uri service, int polls, TimeSpan firstgap, TimeSpan longestgap)
    {
        /// <summary>What the service did with a posted run: took it in (with its id), refused it, is busy for now, or an answer the game cannot read.</summary>
        enum Posted { Taken, Refused, Busy, Unclear }

        async Task<(Posted kind, int code, string text, int retryafter)> post(byte[] file, string key, string name, CancellationToken ct)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(service, "runs")) { Content = new ByteArrayContent(file) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Add(keyheader, key);
            request.Headers.Add(nameheader, Uri.EscapeDataString(name));
            var (code, body, retryafter) = await ask(request, ct);
            using var posted = json(body);
            if (code is < 200 or > 299)
            {
                var why = text(posted, "error");
                // A full queue, too many runs, a failing server or a proxy before it: the run is fine, the moment is not.
                if (code == 429 || code >= 500) return (Posted.Busy, code, why == null ? $"it answered {code}" : clip(why), retryafter);
                return why == null ? (Posted.Unclear, code, $"the leaderboard answered {code} without a reason", 0) : (Posted.Refused, code, clip(why), 0);
            }
            var id = text(posted, "id");
            if (id is not { Length: 32 } || !id.All(char.IsAsciiHexDigitLower))
                return (Posted.Unclear, code, $"the leaderboard's answer to the run is not one it gives ({code}, {describe(body)})", 0);
            return (Posted.Taken, code, id, 0);
        }

        public async Task<Note> send(byte[] file, string key, string name, int level, bool kept, Action<string> log)
        {
            string where = $"Level {level + 1}: ";
            using var overall = new CancellationTokenSource(Overall);
            var ct = overall.Token;
            string id;
            try
            {
                var (kind, code, said, retryafter) = await post(file, key, name, ct);
                switch (kind)
                {
                    case Posted.Busy:
                        return new Note(0, new SentRun(level, SentState.Refused, reason: said), true, where + $"the leaderboard cannot take the run now ({code}: {said}).",
                            later: file, reached: true, retryafter: Math.Max(retryafter, 1));
                    case Posted.Refused:
                        return new Note(0, new SentRun(level, SentState.Refused, reason: said), true, where + $"the leaderboard refused the run ({code}: {said}).", reached: true);
                    case Posted.Unclear:
                        return new Note(0, new SentRun(level, SentState.Unclear), true, where + said + ".");
                }
                id = said;
            }
            catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
            {
                return new Note(0, new SentRun(level, SentState.Unreached, kept: kept), true, where + $"the leaderboard could not be reached: {ex.Message}", later: file, reached: false);
            }
            log(where + $"run sent to the leaderboard ({id}).");
            try
            {
                var gap = firstgap;
                for (int i = 0; i < polls; i++)
                {
                    await Task.Delay(gap, ct);
                    gap = TimeSpan.FromTicks(Math.Min(longestgap.Ticks, gap.Ticks * 3 / 2));
                    using var state = new HttpRequestMessage(HttpMethod.Get, new Uri(service, "api/runs/" + id));
                    var (scode, sbody, _) = await ask(state, ct);
                    using var answer = json(sbody);
                    switch (scode == 200 ? text(answer, "status") : null)
                    {
                        case "queued":
                            continue;
                        case "accepted":
                            var (place, behind) = given(answer!.RootElement) ?? await placeof(id, level, name, ct);
                            return new Note(0, new SentRun(level, SentState.Accepted, place, behind), false,
                                where + $"the leaderboard verified the run ({id})" + (place > 0 ? $"; place {place}." : "."));
                        case "refused":
                            var why = clip(text(answer, "reason") ?? "");
                            return new Note(0, new SentRun(level, SentState.Refused, reason: why), true, where + $"the leaderboard refused the run ({id}): {why}");
                        default:
                            return new Note(0, new SentRun(level, SentState.Unclear), true, where + $"the leaderboard's state of run {id} is not one it gives ({scode}, {describe(sbody)}).");
                    }
                }
                return new Note(0, new SentRun(level, SentState.Waiting), false, where + $"run {id} was still waiting for its replay after {polls} asks.");
            }
            catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
            {
                // The service has the run: sending it again would only make a copy, which it refuses.
                return new Note(0, new SentRun(level, SentState.Waiting), true, where + $"run {id} was received, but its state could not be asked: {ex.Message}");
            }
        }

        /// <summary>Sends a run that waited again, without following its replay: its place is on the board.</summary>
        public async Task<Note> again(byte[] file, string key, string name)
        {
            string where = $"Level {PendingRuns.levelof(file) + 1}: ";
            using var overall = new CancellationTokenSource(AskTimeout * 2);
            try
            {
                var (kind, code, said, retryafter) = await post(file, key, name, overall.Token);
                return kind switch
                {
                    Posted.Taken => new Note(0, null, false, where + $"a run that waited was sent to the leaderboard ({said}).", done: file, reached: true),
                    Posted.Refused => new Note(0, null, true, where + $"the leaderboard refused a run that waited ({code}: {said}); it is not sent again.", done: file, reached: true),
                    Posted.Busy => new Note(0, null, true, where + $"the leaderboard cannot take the runs that wait now ({code}: {said}); they are sent later.", reached: true, retryafter: Math.Max(retryafter, 1)),
                    _ when code is >= 400 and < 500 => new Note(0, null, true, where + $"{said}; the run that waited is not sent again.", done: file, reached: true),
                    // Something else answers at the address for now: the runs wait for the service.
                    _ => new Note(0, null, true, where + $"{said}; the runs that wait are sent later.", reached: false),
                };
            }
            catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
            {
                return new Note(0, null, true, where + $"the leaderboard could not be reached for the runs that wait ({ex.Message}); they are sent later.", reached: false);
            }
        }

        /// <summary>The place an accepted run's state gives, or its player's faster run's; null from a service that does not give it.</summary>
        static (int place, bool behind)? given(JsonElement state)
        {
            if (!state.TryGetProperty("place", out var p)) return null;
            if (p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int place) && place > 0) return (place, false);
            if (state.TryGetProperty("bestPlace", out var b) && b.ValueKind == JsonValueKind.Number && b.TryGetInt32(out int best) && best > 0) return (best, true);
            return (0, false);
        }

        /// <summary>The run's place on its level's board, or its player's faster run's; 0 when neither is listed (past the top, or no answer).</summary>
        async Task<(int place, bool behind)> placeof(string id, int level, string name, CancellationToken ct)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(service, $"api/levels/{level + 1}"));
                var (code, body, _) = await ask(request, ct);
                using var board = json(body);
                if (code != 200 || board?.RootElement is not { ValueKind: JsonValueKind.Object } root
                    || !root.TryGetProperty("runs", out var runs) || runs.ValueKind != JsonValueKind.Array) return (0, false);
                foreach (var row in runs.EnumerateArray())
                {
                    if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty("place", out var p) || !p.TryGetInt32(out int place) || place < 1) continue;
                    if (text(row, "id") == id) return (place, false);
                    // Each player is listed once, with their best: a slower run of theirs stands behind it.
                    if (string.Equals(text(row, "name")?.Trim(), name.Trim(), StringComparison.OrdinalIgnoreCase)) return (place, true);
                }
                return (0, false);
            }
            catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException)
            {
                // Verified all the same: the line goes without the place.
                return (0, false);
            }
        }

        /// <summary>
        /// The status, the body (null when it is larger than <see cref="answerbytes"/> or not UTF-8 text) and the
        /// seconds a Retry-After asks for (0 without one).
        /// </summary>
        static async Task<(int code, string? body, int retryafter)> ask(HttpRequestMessage request, CancellationToken ct)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
            timeout.CancelAfter(AskTimeout);
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            int code = (int)response.StatusCode;
            var delta = response.Headers.RetryAfter?.Delta;
            int retryafter = delta is { } d && d > TimeSpan.Zero ? (int)Math.Min(d.TotalSeconds, 3600) : 0;
            if (response.Content.Headers.ContentLength > answerbytes) return (code, null, retryafter);
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token);
            using var m = new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buffer, timeout.Token)) > 0)
            {
                m.Write(buffer, 0, n);
                if (m.Length > answerbytes) return (code, null, retryafter);
            }
            try { return (code, new UTF8Encoding(false, true).GetString(m.GetBuffer(), 0, (int)m.Length), retryafter); }
            catch (DecoderFallbackException) { return (code, null, retryafter); }
        }

        static JsonDocument? json(string? body)
        {
            if (body == null) return null;
            try { return JsonDocument.Parse(body); }
            catch (JsonException) { return null; }
        }

        static string? text(JsonDocument? doc, string property) => doc == null ? null : text(doc.RootElement, property);

        static string? text(JsonElement e, string property)
            => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

        static string describe(string? body) => body == null ? "an unreadable or oversized answer" : clip(body);

        /// <summary>A reason short enough for one line, without control characters.</summary>
        static string clip(string s)
        {
            var flat = new string(s.Select(c => char.IsControl(c) ? ' ' : c).ToArray()).Trim();
            return flat.Length > 160 ? flat[..159] + "…" : flat;
        }
    }

    /// <summary>The player key, made on first use; null when it cannot be kept (it would change with every run).</summary>
    string? playerkey()
    {
        var files = SpeedrunFiles.of(_engine!);
        var bytes = files.Read(keyfile, out _, maxBytes: 256);
        var text = bytes == null ? null : Encoding.ASCII.GetString(bytes).Trim();
        if (text is { Length: 43 } && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return text;
        Span<byte> raw = stackalloc byte[32];
        RandomNumberGenerator.Fill(raw);
        var key = Convert.ToBase64String(raw).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        if (!files.Write(keyfile, Encoding.ASCII.GetBytes(key + "\n"), secret: true))
        {
            _engine!.Log.Warn("The leaderboard key could not be kept beside the record: runs are not sent.");
            return null;
        }
        return key;
    }
}
