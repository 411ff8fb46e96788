/*
 * Checks the introducer's room table by passing Handle made-up endpoints, tokens and times, then
 * reading Rooms and RegisteredAt. Each test takes its own introducer from Started and gives the
 * clock as plain seconds, so expiry and rate limits need no waiting. Later calls in a test build
 * on the rooms that earlier ones left, so their order matters.
 */
using System.Net;
using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>The introducer's bookkeeping, fed requests by hand; what it sends goes to loopback addresses only.</summary>
public class IntroducerTests
{
    static IPEndPoint At(int a, int b, int port = 40000) => new(new IPAddress(new byte[] { 127, 0, (byte)a, (byte)b }), port);

    /// <summary>
    /// The caller owns the introducer and must dispose it.
    /// </summary>
    static NatIntroducer Started()
    {
        var i = new NatIntroducer();
        i.Start(0, loopbackOnly: true);
        return i;
    }

    [Fact]
    public void A_room_stays_with_the_address_that_registered_it_until_it_goes_quiet()
    {
        using var i = Started();
        i.Handle(At(0, 2), At(0, 2), "h0123456789", 0);
        Assert.Equal(1, i.Rooms);
        // Someone else claiming the token is not heard while the room refreshes.
        i.Handle(At(0, 3), At(0, 3), "h0123456789", 1);
        i.Handle(At(0, 2), At(0, 2), "h0123456789", 20);
        Assert.Equal(At(0, 2), i.RegisteredAt("0123456789"));
        // Age runs from the refresh at 20: counted from the registration at 0, the room would
        // already be gone here.
        i.Prune(20 + NatIntroducer.StaleSeconds - 1);
        Assert.Equal(1, i.Rooms);
        i.Prune(20 + NatIntroducer.StaleSeconds + 1);
        Assert.Equal(0, i.Rooms);
        // Once forgotten, the token is free again.
        i.Handle(At(0, 3), At(0, 3), "h0123456789", 60);
        Assert.Equal(At(0, 3), i.RegisteredAt("0123456789"));
    }

    [Theory]
    [InlineData("x0123456789")]
    [InlineData("h012345678")]
    [InlineData("h0123456789a")]
    [InlineData("h012345678g")]
    [InlineData("")]
    public void Requests_that_are_not_a_mark_and_ten_hex_digits_are_ignored(string request)
    {
        using var i = Started();
        i.Handle(At(0, 2), At(0, 2), request, 0);
        Assert.Equal(0, i.Rooms);
    }

    [Fact]
    public void One_address_gets_a_burst_then_a_few_requests_a_second()
    {
        using var i = Started();
        // Each request has a new token (k = 10 gives h000000000a), so Rooms counts the requests
        // that got through.
        for (int k = 0; k < 40; k++) i.Handle(At(0, 2), At(0, 2), "h" + k.ToString("x10"), 0);
        Assert.Equal((int)NatIntroducer.Burst, i.Rooms);
        for (int k = 40; k < 80; k++) i.Handle(At(0, 2), At(0, 2), "h" + k.ToString("x10"), 1);
        Assert.Equal((int)(NatIntroducer.Burst + NatIntroducer.RequestsPerSecond), i.Rooms);
    }

    [Fact]
    public void It_keeps_at_most_its_most_rooms()
    {
        using var i = Started();
        // A fresh address per token keeps the per-address limit out of this: k = 251 comes from
        // 127.0.2.1.
        for (int k = 0; k < NatIntroducer.MaxRooms + 50; k++)
            i.Handle(At(1 + k / 250, k % 250), At(1 + k / 250, k % 250), "h" + k.ToString("x10"), 0);
        Assert.Equal(NatIntroducer.MaxRooms, i.Rooms);
    }
}
