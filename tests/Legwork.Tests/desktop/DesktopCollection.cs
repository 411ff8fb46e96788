namespace Legwork.Tests.desktop;

/// <summary>raylib has one window per process: tests that open it run one at a time.</summary>
[CollectionDefinition("Desktop", DisableParallelization = true)]
public sealed class DesktopCollection
{
}
