namespace Legwork.Platform.Networking;

/// <summary>A server transport that can answer discovery requests from its local network (<see cref="LanDiscovery"/>).</summary>
public interface IDiscoverable
{
    /// <summary>
    /// What a discovery request from the local network is answered with, at most <see cref="LanDiscovery.MaxReplyBytes"/>
    /// bytes; null (default): requests go unanswered. Requests from addresses outside the local network
    /// (<see cref="LocalNetwork"/>) are never answered.
    /// </summary>
    byte[]? DiscoveryReply { get; set; }
}
