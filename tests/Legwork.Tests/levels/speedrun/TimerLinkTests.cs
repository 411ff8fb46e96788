/*
 * Runs a real level scene whose timer client talks to a TCP listener in the same process, and
 * compares the text that arrives with the full list of expected lines. The listener, the
 * LineSender and the scene must be up and connected before the first key is tapped. Key taps and
 * calls on the scene's level control then play a run given up by a restart and a second run with
 * two finished levels. The remaining tests need no network: they check how summed milliseconds
 * become a time text and how a typed target is split into host and port or refused with a reason.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Legwork.common;
using Legwork.levels;
using Legwork.levels.speedrun;
using Legwork.Platform.Networking;

namespace Legwork.Tests.levels.speedrun;

/// <summary>The timer client against a small timer server on 127.0.0.1: the exact lines a split program gets.</summary>
public class TimerLinkTests
{
    /// <summary>
    /// Bounds the wait for the connection and also each single read, so a silent peer ends the test
    /// instead of hanging it.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_run_with_a_restart_and_two_finishes_sends_these_lines()
    {
        // Port 0 lets the system pick a free port, which can be read from LocalEndpoint only after
        // Start.
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        try
        {
            int port = ((IPEndPoint)server.LocalEndpoint).Port;
            using var sender = new LineSender("127.0.0.1", port) { RetryInterval = TimeSpan.FromMilliseconds(50) };
            using var s = new LevelScene(0);
            TimerLink.open(s.engine, sender);
            sender.Start();
            using var client = server.AcceptTcpClient();
            // Accepting on the server side does not mean the sender has noticed its connection
            // yet, so its own flag is awaited before playing.
            Assert.True(SpinWait.SpinUntil(() => sender.Connected, Limit), "the game did not connect");

            s.tap("<Keyboard>/w");              // the first move starts the run
            s.run(0.5f);
            s.lc.UITrigger();                   // the menu pauses it
            s.run(0.2f);
            s.lc.restart();                     // restarting gives it up (and closes the menu)
            s.run(0.2f);
            s.tap("<Keyboard>/w");
            s.run(1f);
            s.lc.endgame();
            // Read before moving on, because the same property gives the second level's time
            // later.
            float first = s.lc.time;
            s.run(0.3f);
            s.tap("<Keyboard>/space");          // on to level 2: neither a reset nor a restart
            Assert.Equal(1, s.lc.level);
            s.run(0.3f);
            s.tap("<Keyboard>/w");
            s.run(1.5f);
            s.lc.endgame();
            float second = s.lc.time;
            s.run(0.2f);
            s.lc.toMainMenu();                  // leaving gives the run up
            s.run(0.1f);

            // Each level is cut to whole milliseconds before adding. Times of 1.0006 and 1.5006
            // give 1000 + 1500 = 2500, while cutting their sum, 2.5012, would give 2501.
            long total = TimeText.shownmillis(first) + TimeText.shownmillis(second);
            // The abandoned first run ends in a reset without a split. The second level sends
            // unpausegametime because the first finish paused the game time, and its setgametime
            // carries the total of both levels, not its own time.
            var expected = string.Concat(new[]
            {
                "initgametime", "starttimer", "pausegametime", "reset",
                "initgametime", "starttimer",
                "setgametime " + LevelControl.timetoString(first), "split", "pausegametime",
                "initgametime", "starttimer", "unpausegametime",
                "setgametime " + TimerLink.gametime(total), "split", "pausegametime",
                "reset",
            }.Select(l => l + "\r\n"));
            // The length in characters serves as a byte count because every expected line is plain
            // ASCII.
            Assert.Equal(expected, Read(client.GetStream(), expected.Length));
            Assert.Equal(0, sender.Dropped);
        }
        finally { server.Stop(); }
    }

    /// <summary>
    /// TCP keeps no line boundaries, so pieces are gathered until the wanted number of bytes is
    /// there. A closed connection (0 bytes) or a timeout (IOException) ends the loop early, and the
    /// partial text then shows in the failed comparison.
    /// </summary>
    static string Read(NetworkStream stream, int length)
    {
        var got = new MemoryStream();
        var buffer = new byte[1024];
        stream.ReadTimeout = (int)Limit.TotalMilliseconds;
        try
        {
            while (got.Length < length)
            {
                int n = stream.Read(buffer, 0, buffer.Length);
                if (n == 0) break;
                got.Write(buffer, 0, n);
            }
        }
        catch (IOException) { }
        // Decoding once at the end keeps a character from being split between two reads.
        return Encoding.UTF8.GetString(got.ToArray());
    }

    [Fact]
    public void The_game_time_sums_the_shown_milliseconds_of_the_levels()
    {
        Assert.Equal("00:00.000", TimerLink.gametime(0));
        Assert.Equal("01:15.500", TimerLink.gametime(75_500));
        // Minutes do not roll over into hours: 6,000,000 / 60,000 is 100 minutes.
        Assert.Equal("100:00.000", TimerLink.gametime(6_000_000));
        // As the timer shows each level's time: milliseconds cut, not rounded.
        Assert.Equal(LevelControl.timetoString(62.5f), TimerLink.gametime(TimeText.shownmillis(62.5f)));
        // 10.123 has no exact binary form, so the direct text and the one through whole
        // milliseconds agree only if both cut the same way.
        Assert.Equal(LevelControl.timetoString(10.123f), TimerLink.gametime(TimeText.shownmillis(10.123f)));
        Assert.Equal(LevelControl.timetoString(3599.999f), TimerLink.gametime(TimeText.shownmillis(3599.999f)));
    }

    /// <summary>
    /// Brackets separate an IPv6 address from its port. Without them, a valid address such as ::1
    /// is taken whole and gets the default port.
    /// </summary>
    public static TheoryData<string, string, int> Targets() => new()
    {
        { "127.0.0.1", "127.0.0.1", TimerTarget.defaultport },
        { "localhost:1234", "localhost", 1234 },
        { "timer.example.org:16835", "timer.example.org", 16835 },
        { "[::1]:999", "::1", 999 },
        { "[::1]", "::1", TimerTarget.defaultport },
        { "::1", "::1", TimerTarget.defaultport },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Timer_targets_read_as_host_and_port(string text, string host, int port)
    {
        var t = TimerTarget.parse(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(new TimerTarget(host, port), t);
    }

    /// <summary>
    /// Ports 0 and 65536 sit just outside the accepted range on either side. A colon with nothing
    /// after it is an error, not a request for the default port.
    /// </summary>
    [Theory]
    [InlineData("host:0", "port '0'")]
    [InlineData("host:65536", "port '65536'")]
    [InlineData("host:http", "port 'http'")]
    [InlineData("host:", "port ''")]
    [InlineData(":16834", "host is missing")]
    [InlineData("[::1", "']'")]
    [InlineData("[::1]x", "':PORT'")]
    [InlineData("[host]:1", "not an IPv6 address")]
    [InlineData("a b", "not a host name")]
    [InlineData("a:b:c", "not a host")]
    public void Other_texts_are_refused_with_the_reason(string text, string reason)
    {
        Assert.Null(TimerTarget.parse(text, out var problem));
        Assert.Contains(reason, problem);
    }
}
