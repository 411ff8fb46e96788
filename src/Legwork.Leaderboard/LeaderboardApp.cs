/*
 * Assembles the leaderboard's web service and answers its requests. Build registers the store,
 * queue, run book, rate limiter and verifier as singletons, which the handlers receive as
 * parameters, and maps the routes; StartAsync must then prepare the schema before the server
 * listens. A posted run passes through submit, which checks it, notes it in the run book, queues
 * it and answers at once with an address to poll. Boards, pages and run downloads read from the
 * store. Levels count from 1 in addresses and answers but from 0 in the store.
 */
using System.Net;
using Legwork.Leaderboard.pages;
using Legwork.Leaderboard.players;
using Legwork.Leaderboard.storage;
using Legwork.Leaderboard.verification;
using Legwork.levels;
using Legwork.levels.speedrun;
using Microsoft.AspNetCore.Http.Features;

namespace Legwork.Leaderboard;

/// <summary>The service: its storage, the replay queue and workers, the submission and board endpoints, and the pages.</summary>
public static class LeaderboardApp
{
    public const string KeyHeader = "Legwork-Player-Key";
    public const string NameHeader = "Legwork-Player-Name";
    /// <summary>
    /// Shared by the JSON board and the HTML page, so both list the same rows.
    /// </summary>
    public const int TopCount = 50;

    public static WebApplication Build(LeaderboardOptions options, string[] args)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(args);
        // The server-wide cap of 16 MiB; readbody sets its own limit for a posted run.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 16L * 1024 * 1024);
        builder.Logging.SetMinimumLevel(LogLevel.Warning).AddFilter("Legwork", LogLevel.Information);
        // A PostgreSQL connection string wins over the SQLite file whenever one is set.
        SqlDialect dialect = options.Postgres != null ? new PostgresDialect(options.Postgres) : new SqliteDialect(options.Database);
        builder.Services.AddSingleton(options);
        // Made by the container, so that it closes the database when the service stops.
        builder.Services.AddSingleton<ILeaderboardStore>(_ => new SqlStore(dialect));
        builder.Services.AddSingleton<RunQueue>();
        builder.Services.AddSingleton<RunBook>();
        builder.Services.AddSingleton(new RateLimiter(options.PerMinute, options.Burst, options.Clock));
        builder.Services.AddSingleton<Verifier>();
        // Resolves the singleton registered above, so the hosted service and anything else asking
        // for a Verifier share one instance.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<Verifier>());
        var app = builder.Build();
        map(app);
        return app;
    }

    /// <summary>Makes or updates the schema, then serves until stopped.</summary>
    public static async Task StartAsync(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // Done before listening, so no request meets a database without its tables.
        await app.Services.GetRequiredService<ILeaderboardStore>().MigrateAsync();
        // Returns once the server has started; the caller waits for the shutdown.
        await app.StartAsync();
    }

    static void map(WebApplication app)
    {
        app.MapPost("/runs", submit);
        app.MapGet("/api/runs/{id}", async (string id, RunBook book, ILeaderboardStore store, CancellationToken ct) =>
        {
            // The book is asked first, since it also knows runs that are queued or refused; the
            // store is the fallback for accepted ones.
            var state = book.Get(id);
            // The book forgets; the board does not.
            if (state == null && validid(id) && await store.GetRunAsync(id, ct) is { } run) state = new RunState(id, RunState.Accepted, null, run.Time, run.Level + 1);
            // Also reached by a malformed id the book does not hold, because validid keeps it from
            // the store query.
            if (state == null) return refuse(404, "no submission of that id is known");
            // The place moves as others run faster: it is read from the board at each ask.
            if (state.Status == RunState.Accepted && await store.PlaceAsync(id, ct) is { } place) state = state with { Place = place.Place, BestPlace = place.BestPlace };
            return Results.Json(state);
        });
        app.MapGet("/runs/{id}", async (string id, ILeaderboardStore store, CancellationToken ct) =>
        {
            if (!validid(id)) return refuse(404, "no run of that id");
            var run = await store.GetRunAsync(id, ct);
            return run == null ? refuse(404, "no run of that id") : Results.File(run.Inputs, "application/octet-stream", RunInputs.filename(run.Level));
        });
        app.MapGet("/api/levels/{n:int}", async (int n, ILeaderboardStore store, CancellationToken ct) =>
        {
            // The address counts from 1 and the store from 0: /api/levels/1 reads level 0.
            if (n < 1 || n > LevelControl.LevelCount) return refuse(404, $"levels run from 1 to {LevelControl.LevelCount}");
            var rows = await store.TopAsync(n - 1, TopCount, ct);
            return Results.Json(new
            {
                level = n,
                runs = rows.Select(r => new { r.Place, r.Name, r.Time, timeText = LevelControl.timetoString(r.Time), r.Chair, date = r.Submitted, r.Id, inputs = "/runs/" + r.Id }),
            });
        });
        app.MapGet("/", async (HttpContext http, ILeaderboardStore store, CancellationToken ct) =>
        {
            int lang = language(http);
            var records = new List<BoardRow?>();
            // One query per level. A level without runs adds null rather than nothing, so the list
            // index stays the level number.
            for (int i = 0; i < LevelControl.LevelCount; i++) records.Add((await store.TopAsync(i, 1, ct)).FirstOrDefault());
            return Results.Content(PageRenderer.Index(records, lang), "text/html; charset=utf-8");
        });
        app.MapGet("/level/{n:int}", async (int n, HttpContext http, ILeaderboardStore store, CancellationToken ct) =>
        {
            int lang = language(http);
            // A reader's browser gets a page in its own language here, not the JSON error the API
            // gives.
            if (n < 1 || n > LevelControl.LevelCount) return Results.Content(PageRenderer.Missing(lang), "text/html; charset=utf-8", statusCode: 404);
            return Results.Content(PageRenderer.Level(n - 1, await store.TopAsync(n - 1, TopCount, ct), lang), "text/html; charset=utf-8");
        });
    }

    /// <summary>
    /// Picks the index used for the page texts and sets the matching response headers. Vary tells
    /// caches that the same address has a different body for another Accept-Language.
    /// </summary>
    static int language(HttpContext http)
    {
        int lang = PageLanguage.Pick(http.Request.Headers.AcceptLanguage);
        http.Response.Headers.ContentLanguage = PageLanguage.tags[lang];
        http.Response.Headers.Vary = "Accept-Language";
        return lang;
    }

    /// <summary>
    /// Checks run in order of cost: rate, declared size, body, headers, then the parsing of the
    /// run. Each failure returns at once with its reason, so nothing enters the book or queue until
    /// all have passed.
    /// </summary>
    static async Task<IResult> submit(HttpContext http, RunQueue queue, RunBook book, RateLimiter limiter, LeaderboardOptions options)
    {
        // A connection without a remote address is counted under IPAddress.None.
        var address = http.Connection.RemoteIpAddress ?? IPAddress.None;
        if (!limiter.Take(address, out int wait))
        {
            http.Response.Headers.RetryAfter = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return refuse(429, $"too many runs from this address: at most {limiter.PerMinute} a minute; try again in {wait} s");
        }
        long? declared = http.Request.ContentLength;
        // A chunked request declares no length; comparing null is false, so it passes here and
        // readbody counts the real bytes.
        if (declared > RunInputs.maxfilebytes) return refuse(413, $"the run file is {declared} bytes; a run file is at most {RunInputs.maxfilebytes}");
        var file = await readbody(http, RunInputs.maxfilebytes);
        if (file == null) return refuse(413, $"the run file is larger than {RunInputs.maxfilebytes} bytes");
        var keyhash = PlayerKey.Hash(http.Request.Headers[KeyHeader], out var problem);
        if (keyhash == null) return refuse(400, problem!);
        var name = PlayerName.Clean(http.Request.Headers[NameHeader], out problem);
        if (name == null) return refuse(400, problem!);
        var run = RunInputs.read(file, out problem);
        if (run == null) return refuse(400, "the run file is refused: " + problem);
        // The "N" format gives 32 lowercase hex digits without dashes, exactly what validid
        // accepts.
        var id = Guid.NewGuid().ToString("N");
        var submission = new Submission(id, run, file, keyhash, name, options.Clock());
        // Noted before the offer: a queued run may be taken up at once, and writing Queued
        // afterwards could overwrite a newer state.
        book.Set(new RunState(id, RunState.Queued, Level: run.level + 1));
        if (!queue.Offer(submission))
        {
            // Replaces the Queued state, or anyone polling this id would wait for a replay that
            // will not come.
            book.Set(new RunState(id, RunState.Refused, "the service is busy replaying other runs", Level: run.level + 1));
            http.Response.Headers.RetryAfter = "30";
            return refuse(503, "the service is busy replaying other runs; send the run again in a minute");
        }
        // 202 says only that the run is waiting; the verdict is found at the state address.
        return Results.Json(new { id, status = RunState.Queued, state = "/api/runs/" + id }, statusCode: 202);
    }

    /// <summary>The body, or null when it runs past <paramref name="most"/> bytes (whatever its declared length said).</summary>
    static async Task<byte[]?> readbody(HttpContext http, int most)
    {
        var limit = http.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // One byte above the limit, so a body that is just too long is still caught by the count
        // below. The feature turns read-only once reading has begun, and setting it then would
        // throw.
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = most + 1;
        using var m = new MemoryStream();
        var buffer = new byte[16384];
        // The server throws when a body exceeds its limit; that becomes null like the count below,
        // and the caller answers 413 for both.
        try
        {
            int n;
            while ((n = await http.Request.Body.ReadAsync(buffer)) > 0)
            {
                m.Write(buffer, 0, n);
                // Checked after each chunk, so an oversized body is dropped early; exactly the
                // limit still passes.
                if (m.Length > most) return null;
            }
        }
        catch (BadHttpRequestException) { return null; }
        return m.ToArray();
    }

    /// <summary>
    /// Uppercase digits fail too, since the ids made in submit are lowercase.
    /// </summary>
    static bool validid(string id) => id.Length == 32 && id.All(char.IsAsciiHexDigitLower);

    /// <summary>
    /// Gives refusals one JSON shape, an object with a single error text.
    /// </summary>
    static IResult refuse(int status, string reason) => Results.Json(new { error = reason }, statusCode: status);
}
