namespace Legwork.Tests.desktop;

/// <summary>raylib has one window per process: the tests that use it share it and run one at a time.</summary>
[CollectionDefinition("Desktop", DisableParallelization = true)]
public sealed class DesktopCollection : ICollectionFixture<DesktopFixture>
{
}
