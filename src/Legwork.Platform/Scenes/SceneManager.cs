namespace Legwork.Platform.Scenes;

/// <summary>Scenes registered by name; a load switches at the end of the frame.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Engine>> _scenes = new(StringComparer.Ordinal);
    readonly Engine _engine;
    string? _requested;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Name of the scene now loaded; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public IEnumerable<string> Names => _scenes.Keys;

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Engine> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _scenes[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => _scenes.ContainsKey(name);

    /// <summary>Requests a switch to <paramref name="name"/>; it happens at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"No scene is registered under the name '{name}'.", nameof(name));
        _requested = name;
    }

    /// <summary>Switches at once: tools and tests start a scene this way.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        SwitchIfRequested();
    }

    internal bool HasRequest => _requested != null;

    internal void SwitchIfRequested()
    {
        if (_requested == null) return;
        using var _ = _engine.Enter();
        var name = _requested;
        _requested = null;
        _engine.DestroySceneObjects();
        ActiveSceneName = name;
        _engine.Lifecycle.BeginDefer();
        try { _scenes[name](_engine); }
        catch (Exception ex) { _engine.Log.Error($"Scene '{name}' failed to build: {ex}"); }
        finally { _engine.Lifecycle.EndDefer(); }
        SceneLoaded?.Invoke(name);
    }
}
