using Legwork.Platform.Networking;

namespace Legwork.Platform.Tests.Networking;

/// <summary>A behaviour with a command and a client call; a copy made with <c>extra</c> registers one command more.</summary>
public sealed class Caller : NetworkBehaviour
{
    public Caller() : this(extra: false) { }

    public Caller(bool extra)
    {
        RegisterCommand("Ping", () => { });
        if (extra) RegisterCommand("Pong", () => { });
        RegisterClientCall("Ring", () => { });
    }
}
