/*
 * Gives the address tests a real HTTP peer on the loopback interface, with failures that can be
 * chosen. The constructor starts listening and launches an accept loop, which passes each
 * connection to its own task; that task reads one request, records it and replies as the
 * constructor argument says. The recorded values are written on pool threads and read by the test.
 * Disposing cancels the shared token, which ends the loop and any waiting handler.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Legwork.Tests.publisher;

/// <summary>A tiny HTTP server on 127.0.0.1 that answers every request with one fixed reply.</summary>
public sealed class LocalAddressServer : IDisposable
{
    /// <summary>
    /// Body sends status 200 and NotFound status 404, both with the given text. Close ends the
    /// connection without a byte, and Silent holds it open until the server is disposed.
    /// </summary>
    public enum Reply { Body, Close, Silent, NotFound }

    /// <summary>
    /// Port 0 lets the system pick a free port, so tests can run side by side; the real number is
    /// known only after Start.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;
    readonly string _body;
    readonly Reply _reply;
    int _hits;

    public LocalAddressServer(string body, Reply reply = Reply.Body)
    {
        _body = body;
        _reply = reply;
        _listener.Start();
        _loop = Task.Run(serve);
    }

    public Uri address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}");

    public int hits => Volatile.Read(ref _hits);

    /// <summary>The request line of the last request, e.g. "GET /getIp HTTP/1.1".</summary>
    public string? lastrequest { get; private set; }

    /// <summary>A body of the address service's form naming <paramref name="city"/>.</summary>
    public static string answer(string city) =>
        "{\"code\":0,\"data\":{\"country\":\"中国\",\"province\":\"某省\",\"city\":\"" + city + "\",\"ip\":\"203.0.113.9\",\"server_time\":1712000000}}";

    async Task serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a silent connection cannot keep the loop from accepting the next
            // one.
            _ = Task.Run(() => handle(client));
        }
    }

    async Task handle(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
            try
            {
                lastrequest = await reader.ReadLineAsync(_stop.Token);
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
                // Counted after the headers and before the reply, so a client that has its answer
                // can rely on hits and lastrequest being up to date.
                Interlocked.Increment(ref _hits);
                switch (_reply)
                {
                    case Reply.Close: return;
                    // Cancelling the token makes the delay throw; the catch below swallows that
                    // and the client is closed.
                    case Reply.Silent: await Task.Delay(Timeout.Infinite, _stop.Token); return;
                }
                var body = Encoding.UTF8.GetBytes(_body);
                var status = _reply == Reply.NotFound ? "404 Not Found" : "200 OK";
                // The length counts UTF-8 bytes, not characters: 深圳市 is 3 characters but 9 bytes.
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception) { /* the test ended, or the client went */ }
        }
    }

    public void Dispose()
    {
        // Cancelling comes first so that the pending accept ends; the wait is bounded and covers
        // the accept loop, not the handlers.
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
