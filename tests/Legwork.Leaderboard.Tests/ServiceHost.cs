/*
 * Runs the whole service inside the test process and talks to it over real HTTP. StartAsync builds
 * and starts the app, and VerdictAsync joins the two halves of a submission: SubmitAsync for the
 * upload, then SettledAsync, which polls until the replay has ended. The service takes its time
 * from the host's now field, so tests control it. Dispose each host, as that stops the app and
 * removes its folder.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using Legwork.Leaderboard.players;
using Microsoft.AspNetCore.Builder;

namespace Legwork.Leaderboard.Tests;

/// <summary>The service on 127.0.0.1 and a port of its own, with its board in a SQLite file of a temporary folder.</summary>
public sealed class ServiceHost : IAsyncDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "legwork-board-" + Guid.NewGuid().ToString("N"));
    public readonly WebApplication app;
    public readonly HttpClient http;
    public readonly Uri address;
    /// <summary>
    /// Stands still unless a test moves it, so limits that depend on the clock behave the same on
    /// slow and fast machines.
    /// </summary>
    public DateTimeOffset now = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);

    ServiceHost(WebApplication app, Uri address, string folder)
    {
        this.app = app;
        this.address = address;
        this.folder = folder;
        http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    /// <param name="port">The port on 127.0.0.1, 0 for any free one.</param>
    public static async Task<ServiceHost> StartAsync(Action<LeaderboardOptions>? configure = null, int port = 0)
    {
        var folder = Path.Combine(Path.GetTempPath(), "legwork-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        ServiceHost? host = null;
        var options = new LeaderboardOptions { Database = Path.Combine(folder, "board.db"), PerMinute = 600, Burst = 100, Workers = 2 };
        // The lambda captures the variable, not its value: real time is used until host is
        // assigned below, then the test's clock.
        options.Clock = () => host?.now ?? DateTimeOffset.UtcNow;
        // Runs after the defaults are set, so a test can override any of them.
        configure?.Invoke(options);
        var app = LeaderboardApp.Build(options, ["--urls", $"http://127.0.0.1:{port}"]);
        await LeaderboardApp.StartAsync(app);
        // With port 0 the system picks the port, so the address can be read only after the start.
        host = new ServiceHost(app, new Uri(app.Urls.First()), folder);
        return host;
    }

    public static HttpRequestMessage Submission(byte[] file, string key, string name)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = new ByteArrayContent(file) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Add(LeaderboardApp.KeyHeader, key);
        // Escaped because HttpClient refuses non-ASCII header values by default: "Bo 安" travels as
        // "Bo%20%E5%AE%89".
        request.Headers.Add(LeaderboardApp.NameHeader, Uri.EscapeDataString(name));
        return request;
    }

    /// <summary>Submits a run; the response's status and JSON.</summary>
    public async Task<(int status, JsonElement body)> SubmitAsync(byte[] file, string? key = null, string name = "Tester")
    {
        // Without a key each call makes a new one, so two default calls are two players asking for
        // the same name.
        using var response = await http.SendAsync(Submission(file, key ?? PlayerKey.Make(), name));
        var text = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    /// <summary>Waits (at most a minute) for a submission's replay; its final state.</summary>
    public async Task<JsonElement> SettledAsync(string id)
    {
        // Uses real time, since the now field stands still and would never reach a deadline.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            var state = JsonDocument.Parse(await http.GetStringAsync("/api/runs/" + id)).RootElement.Clone();
            if (state.GetProperty("status").GetString() != "queued") return state;
            await Task.Delay(20);
        }
        throw new TimeoutException($"run {id} was not verified within a minute");
    }

    /// <summary>Submits and waits for the verdict: (status, reason).</summary>
    public async Task<(string status, string? reason)> VerdictAsync(byte[] file, string? key = null, string name = "Tester")
    {
        var (code, body) = await SubmitAsync(file, key, name);
        // A file refused at upload fails here, so only runs that were queued get a verdict.
        Assert.True(code == 202, $"submission answered {code}: {body}");
        var state = await SettledAsync(body.GetProperty("id").GetString()!);
        return (state.GetProperty("status").GetString()!, state.TryGetProperty("reason", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null);
    }

    /// <summary>
    /// Levels count from 1 here, but from 0 in RunFiles.Of.
    /// </summary>
    public async Task<JsonElement> BoardAsync(int level) => JsonDocument.Parse(await http.GetStringAsync($"/api/levels/{level}")).RootElement.Clone();

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        // Pooled SQLite connections keep the database file open, which can block deleting the
        // folder, so the pools are cleared first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
