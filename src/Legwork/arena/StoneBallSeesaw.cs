using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>One of the ten stone balls on the seesaw; a ball that falls deep enough comes back above the plank.</summary>
public sealed class StoneBallSeesaw : Component
{
}
