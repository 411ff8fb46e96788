namespace Legwork.Platform.Host;

/// <summary>The program around the game: version text, web browser, quitting.</summary>
public interface IHost
{
    /// <summary>The build's version, for example "1.0.0".</summary>
    string VersionText { get; }

    /// <summary>
    /// Opens an http or https address in the web browser. Anything else (other schemes, relative paths,
    /// text with spaces or control characters) is refused and logged. Returns whether the address was handed on.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Puts <paramref name="text"/> on the system clipboard; returns whether it went there.</summary>
    bool CopyText(string text) => false;

    /// <summary>Asks the program to end; the loop reads <see cref="QuitRequested"/> after the frame.</summary>
    void Quit();

    bool QuitRequested { get; }
}
