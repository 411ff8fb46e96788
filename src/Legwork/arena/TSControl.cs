using Legwork.Platform.Networking;

namespace Legwork.arena;

/// <summary>The 6036 map's networked control object; it does nothing of its own.</summary>
public sealed class TSControl : NetworkBehaviour
{
}
