/*
 * Tests how a JoinGate judges proofs made by JoinGate.MakeProof, and that a real client sends such
 * a proof when it connects. Most tests call Check with an address, the proof bytes and a time in
 * seconds, so back-off is stepped through without waiting. A gate remembers failures and used
 * proofs between calls, so each test makes its own and the order of its checks matters. The last
 * test captures a datagram from a client engine on a loopback socket and searches it for a proof.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Legwork.Platform.Host;
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

public class JoinGateTests
{
    const string Secret = "00c0ffee42";

    /// <summary>
    /// Flips the lowest bit of one byte and leaves the length right, so a refusal must come from
    /// the content.
    /// </summary>
    static byte[] Damaged(int at)
    {
        var p = JoinGate.MakeProof(Secret);
        p[at] ^= 0x01;
        return p;
    }

    public static TheoryData<string, byte[]> Refused => new()
    {
        { "another secret", JoinGate.MakeProof("00c0ffee43") },
        { "the secret itself", Encoding.UTF8.GetBytes(Secret) },
        { "nothing", Array.Empty<byte>() },
        { "cut short", JoinGate.MakeProof(Secret)[..^1] },
        { "one byte more", JoinGate.MakeProof(Secret).Append((byte)0).ToArray() },
        { "another version", Damaged(0) },
        { "a changed nonce", Damaged(5) },
        { "a changed code", Damaged(JoinGate.ProofBytes - 1) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Only_a_proof_of_the_secret_gets_in(string what, byte[] proof)
    {
        var gate = new JoinGate(Secret);
        Assert.True(JoinGate.Verdict.WrongKey == gate.Check("10.0.0.1", proof, 0), what);
        // The same address gets in straight after its failure, which shows that one wrong proof
        // costs no wait.
        Assert.Equal(JoinGate.Verdict.Accept, gate.Check("10.0.0.1", JoinGate.MakeProof(Secret), 0));
    }

    [Fact]
    public void Wrong_proofs_back_off_per_address_while_right_ones_are_never_slowed()
    {
        var log = new Logger { Echo = false, Keep = true };
        var gate = new JoinGate(Secret, log);
        var wrong = JoinGate.MakeProof("ffffffffff");
        // Ten players behind one address join in the same second.
        for (int i = 0; i < 10; i++) Assert.Equal(JoinGate.Verdict.Accept, gate.Check("10.0.0.1", JoinGate.MakeProof(Secret), 0));

        for (int i = 0; i < JoinGate.FreeFailures; i++) Assert.Equal(JoinGate.Verdict.WrongKey, gate.Check("10.0.0.2", wrong, 0));
        Assert.Equal(JoinGate.Verdict.WrongKey, gate.Check("10.0.0.2", wrong, 0)); // the first that costs a wait: 1 s
        Assert.Equal(JoinGate.Verdict.BackedOff, gate.Check("10.0.0.2", JoinGate.MakeProof(Secret), 0.5)); // refused unread
        Assert.Equal(JoinGate.Verdict.Accept, gate.Check("10.0.0.3", JoinGate.MakeProof(Secret), 0.5)); // another address is not held
        Assert.Equal(JoinGate.Verdict.WrongKey, gate.Check("10.0.0.2", wrong, 1.0)); // now 2 s
        Assert.Equal(JoinGate.Verdict.BackedOff, gate.Check("10.0.0.2", wrong, 2.9));
        Assert.Equal(JoinGate.Verdict.Accept, gate.Check("10.0.0.2", JoinGate.MakeProof(Secret), 3.0));
        // The wrong proofs read are the free ones, the one at 0 and the one at 1.0. The checks at
        // 0.5 and 2.9 fell inside a wait and count only as refused unread.
        Assert.Equal(JoinGate.FreeFailures + 2, gate.WrongChecked);
        Assert.Equal(2, gate.RefusedUnread);

        // Guessing on: the wait doubles to its cap, and the refusals are said once a minute.
        double t = 3;
        // Time moves on a second only when the gate is backing off, so the loop keeps running into
        // the end of each wait and the waits grow.
        for (int i = 0; i < 20; i++) t += gate.Check("10.0.0.2", wrong, t) == JoinGate.Verdict.BackedOff ? 1 : 0;
        for (int i = 0; i < 1000; i++, t += 0.01) gate.Check("10.0.0.2", wrong, t);
        // The loops take t from 3 to 33 at most, so over a thousand refusals fall within about
        // half a minute and may leave only a few lines.
        Assert.InRange(log.Lines.Count(l => l.Contains("10.0.0.2")), 1, 3);
        Assert.DoesNotContain(log.Lines, l => l.Contains(Secret));
    }

    [Fact]
    public void A_proof_replayed_from_another_address_is_refused_and_a_resend_is_not()
    {
        var gate = new JoinGate(Secret);
        var proof = JoinGate.MakeProof(Secret);
        Assert.Equal(JoinGate.Verdict.Accept, gate.Check("10.0.0.1", proof, 0));
        Assert.Equal(JoinGate.Verdict.Accept, gate.Check("10.0.0.1", proof, 0.5));
        // The proof is still the right one for this secret; it is refused because another address
        // used it first.
        Assert.Equal(JoinGate.Verdict.WrongKey, gate.Check("10.0.0.9", proof, 1));
    }

    [Fact]
    public void The_connection_request_on_the_wire_carries_a_proof_and_not_the_secret()
    {
        // Port 0 lets the system pick a free port. This socket never answers, so whatever arrives
        // comes from the client's attempt to connect.
        using var listener = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)listener.Client.LocalEndPoint!).Port;
        var client = NetWorld.NewEngine();
        client.Network.StartClient(new LiteNetTransport(), new JoinOptions { Address = "127.0.0.1", Port = port, ConnectionKey = Secret, ConnectTimeout = 2f });
        var gate = new JoinGate(Secret);
        byte[]? request = null;
        var until = DateTime.UtcNow.AddSeconds(5);
        while (request == null && DateTime.UtcNow < until)
        {
            // The client runs only when stepped, so the loop alternates a step with a look at the
            // socket, for five seconds at most.
            client.Step(NetWorld.Frame);
            if (listener.Available > 0)
            {
                var from = new IPEndPoint(IPAddress.Any, 0);
                request = listener.Receive(ref from);
            }
            else Thread.Sleep(5);
        }
        client.Dispose();
        Assert.NotNull(request);
        Assert.Equal(-1, request.AsSpan().IndexOf(Encoding.UTF8.GetBytes(Secret)));
        bool proven = false;
        // The proof may start anywhere in the datagram, so every offset is tried. Each window goes
        // in under an address name of its own, or the wrong ones would add up to a back-off and
        // the right one would be refused unread.
        for (int at = 0; at + JoinGate.ProofBytes <= request.Length && !proven; at++)
            proven = gate.Check("window " + at, request.AsSpan(at, JoinGate.ProofBytes), 0) == JoinGate.Verdict.Accept;
        Assert.True(proven);
    }
}
