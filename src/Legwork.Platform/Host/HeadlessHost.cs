namespace Legwork.Platform.Host;

public sealed class HeadlessHost : IHost
{
}
