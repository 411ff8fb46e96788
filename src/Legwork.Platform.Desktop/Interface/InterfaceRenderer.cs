using Legwork.Platform.Desktop.Text;

namespace Legwork.Platform.Desktop.Interface;

/// <summary>Draws the engine's interface canvases over the world, scaled with the window.</summary>
public sealed class InterfaceRenderer : IDisposable
{
    readonly FontLibrary _fonts;

    public InterfaceRenderer(FontLibrary fonts) => _fonts = fonts;

    public void Draw(Engine engine, int width, int height) { }

    public void Dispose() { }
}
