namespace Legwork.Platform.Display;

/// <summary>Display of a run without a window.</summary>
public sealed class HeadlessDisplay : IDisplay
{
}
