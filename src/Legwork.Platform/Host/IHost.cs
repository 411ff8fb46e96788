namespace Legwork.Platform.Host;

/// <summary>The program around the game: version text, web browser, quitting.</summary>
public interface IHost
{
}
