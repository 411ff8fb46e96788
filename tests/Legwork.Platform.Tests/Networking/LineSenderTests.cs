/*
 * Runs LineSender against a real TcpListener on loopback and checks what arrives, what is dropped
 * and what is reported. The sender connects from the background, so tests wait on its state
 * through WaitFor instead of assuming it. Its text reports come out of a queue that Reports
 * empties, and ReadLines collects what the server side received. Short retry intervals keep the
 * reconnecting tests quick.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>The background line sender against a small TCP server on 127.0.0.1 (bounded waits only).</summary>
public class LineSenderTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Polls until the condition holds and fails the test after Limit. The condition may run many
    /// times, so one with side effects must bear repeating.
    /// </summary>
    static void WaitFor(Func<bool> ready, string what)
        => Assert.True(SpinWait.SpinUntil(ready, Limit), "waited in vain for " + what);

    /// <summary>
    /// Reads until the text holds the wanted number of CRLF ends, and returns all of it, so
    /// anything extra shows up in the caller's comparison. A line counts once its end has come:
    /// "a\r\nb" splits in two and counts as one.
    /// </summary>
    static string ReadLines(NetworkStream stream, int count)
    {
        var got = new StringBuilder();
        var buffer = new byte[256];
        stream.ReadTimeout = (int)Limit.TotalMilliseconds;
        while (got.ToString().Split("\r\n").Length - 1 < count)
        {
            int n = stream.Read(buffer, 0, buffer.Length);
            // Zero bytes means the other side closed; the caller gets what came before that.
            if (n == 0) break;
            got.Append(Encoding.UTF8.GetString(buffer, 0, n));
        }
        return got.ToString();
    }

    [Fact]
    public void Lines_go_out_with_CRLF_and_lines_while_unconnected_are_dropped()
    {
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        using var sender = new LineSender("127.0.0.1", port) { RetryInterval = TimeSpan.FromMilliseconds(50) };
        // Not started yet, so the line is refused; this is the one that Dropped counts below.
        Assert.False(sender.Send("before"));
        sender.Start();
        using var client = server.AcceptTcpClient();
        // Accepting proves only the server's side of the connection; the sender notes its own a
        // little later, and a line sent before that would be dropped.
        WaitFor(() => sender.Connected, "the connection");
        Assert.True(sender.Send("starttimer"));
        Assert.True(sender.Send("setgametime 01:02.500"));
        Assert.Equal("starttimer\r\nsetgametime 01:02.500\r\n", ReadLines(client.GetStream(), 2));
        Assert.Equal(1, sender.Dropped);
        Assert.True(sender.TryTakeReport(out var report));
        Assert.Contains($"Connected to 127.0.0.1:{port}", report);
        server.Stop();
    }

    [Fact]
    public void It_connects_again_after_the_server_closes_the_connection()
    {
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        using var sender = new LineSender("127.0.0.1", port) { RetryInterval = TimeSpan.FromMilliseconds(50) };
        sender.Start();
        // The accepted client is disposed once the sender has seen the connection, and that is the
        // loss it must recover from.
        using (server.AcceptTcpClient())
            WaitFor(() => sender.Connected, "the first connection");
        using var second = server.AcceptTcpClient();
        WaitFor(() => sender.Connected, "the second connection");
        // Sending is itself the condition: it is tried until a line is taken and then stops, so
        // exactly one "split" goes out.
        WaitFor(() => sender.Send("split"), "a line to be taken");
        Assert.Equal("split\r\n", ReadLines(second.GetStream(), 1));
        var reports = Reports(sender);
        Assert.Contains(reports, r => r.Contains("lost"));
        server.Stop();
    }

    [Fact]
    public void A_refused_connection_is_tried_again_quietly_until_the_server_is_there()
    {
        // A port that was free a moment ago: nothing listens there now.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var sender = new LineSender("127.0.0.1", port) { RetryInterval = TimeSpan.FromMilliseconds(20) };
        sender.Start();
        var reports = new List<string>();
        // Each poll moves the waiting reports into the list, so none is lost to the later count.
        WaitFor(() =>
        {
            while (sender.TryTakeReport(out var r)) reports.Add(r);
            return reports.Count > 0;
        }, "the first refusal");
        Assert.Contains("not reached", reports[0]);
        // The listener takes the very port the sender has been trying.
        var server = new TcpListener(IPAddress.Loopback, port);
        server.Start();
        using var client = server.AcceptTcpClient();
        WaitFor(() => sender.Connected, "the connection");
        reports.AddRange(Reports(sender));
        // One word for the refusals however many attempts there were, one for the connection.
        Assert.Equal(1, reports.Count(r => r.Contains("not reached")));
        Assert.Contains(reports, r => r.Contains("Connected"));
        server.Stop();
    }

    [Fact]
    public void A_server_that_accepts_and_closes_at_once_costs_one_loss_until_a_connection_stands_again()
    {
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        // The connections closed below live far less than the 300 ms that StableAfter asks for, so
        // none of them counts as standing.
        using var sender = new LineSender("127.0.0.1", port) { RetryInterval = TimeSpan.FromMilliseconds(10), StableAfter = TimeSpan.FromMilliseconds(300) };
        sender.Start();
        // Each pass needs a new attempt by the sender, so this is twenty connections made and
        // lost.
        for (int i = 0; i < 20; i++) server.AcceptTcpClient().Dispose();
        var reports = Reports(sender);
        Assert.Single(reports, r => r.Contains("lost"));
        Assert.Single(reports, r => r.Contains("Connected"));

        // One that stays: said once it has stood a while.
        using var kept = server.AcceptTcpClient();
        // Reports are added to the earlier ones, so the check after this covers the losses of the
        // whole test.
        WaitFor(() => { reports.AddRange(Reports(sender)); return reports.Any(r => r.Contains("again")); }, "the connection to stand");
        Assert.Single(reports, r => r.Contains("lost"));
        server.Stop();
    }

    [Fact]
    public void What_a_flooding_server_sends_is_read_at_a_bounded_rate_and_lines_still_go_out()
    {
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        const int rate = 4096;
        using var sender = new LineSender("127.0.0.1", port) { MaxReadBytesPerSecond = rate };
        sender.Start();
        using var client = server.AcceptTcpClient();
        WaitFor(() => sender.Connected, "the connection");
        var stream = client.GetStream();
        // Once the buffers between the two are full a write would block; the timeout turns that
        // into the IOException caught below.
        stream.WriteTimeout = 200;
        var garbage = new byte[1024];
        new Random(5).NextBytes(garbage);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long written = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            try { stream.Write(garbage); written += garbage.Length; }
            catch (IOException) { break; } // the sender's window is full: TCP holds the server back
        }
        double seconds = clock.Elapsed.TotalSeconds;
        // The bound allows each started second its full rate and one second more: after 1.5 s that
        // is 4096 * (2 + 1) = 12288 bytes.
        Assert.True(sender.BytesRead <= rate * (Math.Ceiling(seconds) + 1), $"{sender.BytesRead} bytes read in {seconds:F1} s");
        Assert.True(sender.Send("split"));
        client.ReceiveTimeout = 5000;
        Assert.Equal("split\r\n", ReadLines(stream, 1));
        server.Stop();
    }

    /// <summary>
    /// Takes the reports out of the sender, so each is returned once; a test that needs the whole
    /// history must keep the lists.
    /// </summary>
    static List<string> Reports(LineSender sender)
    {
        var reports = new List<string>();
        while (sender.TryTakeReport(out var r)) reports.Add(r);
        return reports;
    }

    [Theory]
    [InlineData("two\nlines")]
    [InlineData("carriage\rreturn")]
    public void A_line_holds_no_line_end_of_its_own(string line)
    {
        // The sender is never started, and still Send throws where it would otherwise return
        // false: the line is checked before the connection.
        using var sender = new LineSender("127.0.0.1", 9);
        Assert.Throws<ArgumentException>(() => sender.Send(line));
    }
}
