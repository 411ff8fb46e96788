using System.Diagnostics;
using Legwork.Platform.Desktop.Audio;
using Legwork.Platform.Desktop.Rendering;
using Legwork.Platform.Desktop.Text;
using Legwork.Platform.Host;
using Raylib_cs;

namespace Legwork.Platform.Desktop.Window;

/// <summary>
/// A native window with its engine: each frame polls the devices, steps the engine by the real frame time
/// (the engine caps long frames), then draws the world and the interface.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    readonly RaylibAudioBackend _audio;
    readonly Stopwatch _clock = new();
    bool _disposed;

    DesktopSession(DesktopOptions options, FontLibrary fonts)
    {
        Fonts = fonts;
        Display = new DesktopDisplay { ForceWindowed = options.Windowed };
        var s = options.Services ?? new EngineServices();
        var log = s.Log ?? new Logger();
        _audio = new RaylibAudioBackend(log, options.Audio);
        Engine = new Engine(new EngineServices
        {
            Log = log,
            Store = s.Store,
            Host = s.Host,
            Random = s.Random,
            Display = Display,
            AudioBackend = _audio,
        });
        Gpu = new GpuCache();
        Renderer = new SceneRenderer(Gpu);
        fonts.GraphicsReady();
        Interface = new Interface.InterfaceRenderer(fonts, Gpu);
        Engine.Interface.TextMeasure = Interface;
        Devices = new Devices.DeviceReader(Engine);
    }

    public Engine Engine { get; }
    public DesktopDisplay Display { get; }
    public SceneRenderer Renderer { get; }

    /// <summary>Graphics copies of the engine's meshes and textures, shared by the world and the interface.</summary>
    public GpuCache Gpu { get; }
    public FontLibrary Fonts { get; }
    public Interface.InterfaceRenderer Interface { get; }
    public Devices.DeviceReader Devices { get; }

    /// <summary>Where the engine's sound players sound.</summary>
    public RaylibAudioBackend Audio => _audio;

    /// <summary>Milliseconds of the last frame's engine step (logic and physics).</summary>
    public double LastStepMs { get; private set; }

    /// <summary>Milliseconds of the last frame's drawing, up to handing the frame to the driver.</summary>
    public double LastDrawMs { get; private set; }

    /// <summary>Drawn after the interface each frame: tools put their overlays here.</summary>
    public event Action<DesktopSession>? Overlay;

    /// <summary>Raised after each frame has been handed to the driver (the player can see it).</summary>
    public event Action<DesktopSession>? FrameShown;

    /// <summary>
    /// Opens the window. Throws <see cref="DesktopUnavailableException"/> with a message for the player when
    /// there is no display, the graphics are too old, or a font file is missing or unreadable.
    /// </summary>
    public static DesktopSession Open(DesktopOptions options)
    {
        FontLibrary fonts;
        try { fonts = FontLibrary.Load(options.FontDirectory); }
        catch (Exception ex) when (ex is IOException or InvalidDataException) { throw new DesktopUnavailableException(ex.Message); }

        // Held until the window has its own connection to the display.
        using var display = DisplayProbe.Open(out var problem);
        if (problem != null) throw new DesktopUnavailableException(problem);

        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("LEGWORK_RAYLIB_LOG") == "1" ? TraceLogLevel.Info : TraceLogLevel.None);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new DesktopUnavailableException("The window could not be opened: no usable display or OpenGL 3.3 driver.");
        // Escape belongs to the game's menus.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        try { return new DesktopSession(options, fonts); }
        catch (InvalidOperationException ex)
        {
            Raylib.CloseWindow();
            throw new DesktopUnavailableException(ex.Message);
        }
    }

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose() || Engine.Host.QuitRequested;

    /// <summary>Plays until the window closes or the game quits.</summary>
    public void Run()
    {
        var pace = new Legwork.Platform.Time.FramePace();
        while (!ShouldClose) RunFrame(pace.Next(Raylib.GetFrameTime()));
    }

    /// <summary>
    /// One frame: devices, one engine step of <paramref name="seconds"/>, drawing. With
    /// <paramref name="capturePath"/> the finished frame is also saved there as a PNG (returns false if that failed).
    /// </summary>
    public bool RunFrame(float seconds, string? capturePath = null)
    {
        _clock.Restart();
        Devices.Update();
        Engine.Step(seconds);
        LastStepMs = _clock.Elapsed.TotalMilliseconds;

        _clock.Restart();
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Renderer.Draw(Engine, w, h);
        Interface.Draw(Engine, w, h, Renderer);

        Overlay?.Invoke(this);
        bool saved = true;
        if (capturePath != null) saved = Capture(capturePath);
        Raylib.EndDrawing();
        LastDrawMs = _clock.Elapsed.TotalMilliseconds;
        FrameShown?.Invoke(this);
        return saved;
    }

    static unsafe bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(image, path);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Interface.Dispose();
        Renderer.Dispose();
        Gpu.Dispose();
        Fonts.Dispose();
        _audio.Dispose();
        Engine.Dispose();
        Raylib.CloseWindow();
    }
}
