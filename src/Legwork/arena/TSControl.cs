using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>The 6036 map's control object.</summary>
public sealed class TSControl : Component
{
}
