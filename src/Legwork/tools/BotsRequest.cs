using System.Net;

namespace Legwork.tools;

/// <summary>What a `bots` run is asked to do.</summary>
public sealed record BotsRequest
{
    /// <summary>The room's code; null with <see cref="Lan"/>.</summary>
    public string? Code { get; init; }

    /// <summary>Join the first visible room the local network answers with.</summary>
    public bool Lan { get; init; }

    /// <summary>With <see cref="Lan"/>: ask this address instead of broadcasting (this machine, a namespace's segment).</summary>
    public IPAddress? LanTo { get; init; }

    /// <summary>With <see cref="Lan"/>: the port rooms are looked for on.</summary>
    public int LanPort { get; init; } = multiplayer.RoomCode.DefaultPort;

    public int Count { get; init; } = 1;
    public float Seconds { get; init; } = 30f;
    public int Chair { get; init; }
    public string? Via { get; init; }
    public bool Play { get; init; }
    public bool Latency { get; init; }
    public int DelayMs { get; init; }
}
