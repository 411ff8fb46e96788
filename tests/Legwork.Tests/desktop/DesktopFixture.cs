using Legwork.Platform.Desktop.Window;
using Legwork.Platform.Host;

namespace Legwork.Tests.desktop;

/// <summary>
/// One window for every desktop test of the run, opened when the first of them needs it: the graphics and
/// sound libraries underneath do not reliably stand being started and stopped again and again in one process
/// (a game opens its window once). Each test starts from <see cref="Fresh"/>.
/// </summary>
public sealed class DesktopFixture : IDisposable
{
    public const string EmptyScene = "Empty";
    DesktopSession? _session;

    public DesktopSession Session => _session ??= Open();

    static DesktopSession Open()
    {
        var session = DesktopSession.Open(new DesktopOptions
        {
            VSync = false,
            Services = new Platform.EngineServices { Log = new Logger { Echo = false, Keep = true } },
        });
        // Only scenes made of the platform: game scenes touch the game's class-wide state, which the game's
        // own tests (run meanwhile) own.
        session.Engine.Scenes.Register(EmptyScene, _ => { });
        session.Engine.Scenes.Register(TestYard.Name, TestYard.Build);
        return session;
    }

    /// <summary>The window in <paramref name="scene"/> with the clock, quality, window mode and devices as after a start.</summary>
    public DesktopSession Fresh(string scene = EmptyScene)
    {
        var s = Session;
        s.Devices.Enabled = false;
        s.Display.ForceWindowed = false;
        s.Display.SetFullScreen(false);
        s.Display.SetWindowSize(1280, 720);
        s.Display.QualityLevel = 2;
        s.Engine.Time.TimeScale = 1f;
        s.Engine.Interface.ClearSelection();
        s.Engine.Scenes.LoadSceneNow(scene);
        s.RunFrame(1f / 60f);
        return s;
    }

    public void Dispose() => _session?.Dispose();
}
