using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Legwork.frontend;
using Legwork.Platform;

namespace Legwork.levels.speedrun;

/// <summary>
/// Sends each finished run's input file to the leaderboard service when the player has turned that on: off the game
/// thread, with the player key (made on the first run sent, kept beside the record in "leaderboard-key", never shown)
/// and the record's player name. What the service answers is logged from the game thread. Kept per engine.
/// </summary>
public sealed class RunSender
{
    public const string keyfile = "leaderboard-key";
    public const string keyheader = "Legwork-Player-Key";
    public const string nameheader = "Legwork-Player-Name";

    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    readonly ConcurrentQueue<(bool error, string message)> _answers = new();
    Engine? _engine;
    int _sending;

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

    public void finished(FinishedRun run, byte[] file)
    {
        if (_engine == null) return;
        var setting = LeaderboardSetting.of(_engine);
        if (!setting.send || LeaderboardSetting.parse(setting.address, out _) is not { } service) return;
        var key = playerkey();
        if (key == null) return;
        var name = PlayerDataControl.playerdata.playername;
        Interlocked.Increment(ref _sending);
        last = Task.Run(async () =>
        {
            try { _answers.Enqueue(await post(service, file, key, name, run.level)); }
            finally { Interlocked.Decrement(ref _sending); }
        });
    }

    /// <summary>Logs what the service answered since the last call (on the game thread).</summary>
    public void drain()
    {
        if (_engine == null) return;
        while (_answers.TryDequeue(out var a))
            if (a.error) _engine.Log.Warn(a.message);
            else _engine.Log.Info(a.message);
    }

    static async Task<(bool, string)> post(Uri service, byte[] file, string key, string name, int level)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(service, "runs")) { Content = new ByteArrayContent(file) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Add(keyheader, key);
            request.Headers.Add(nameheader, Uri.EscapeDataString(name));
            using var response = await Http.SendAsync(request);
            var body = await response.Content.ReadAsStringAsync();
            if (body.Length > 300) body = body[..300];
            return response.IsSuccessStatusCode
                ? (false, $"Level {level + 1}: run sent to the leaderboard ({body}).")
                : (true, $"Level {level + 1}: the leaderboard refused the run ({(int)response.StatusCode}: {body}).");
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return (true, $"Level {level + 1}: the run was not sent to the leaderboard: {ex.Message}");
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
