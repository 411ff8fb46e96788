using System.Text;
using System.Text.Json;
using Legwork.Platform;

namespace Legwork.levels.speedrun;

/// <summary>
/// Whether the level scene shows the ghost of the best run: on unless the player turned it off in the in-level menu.
/// Kept outside the player record, in its own small file beside it ("ghost.json": {"version": 1, "show": true}).
/// Kept per engine.
/// </summary>
public sealed class GhostSetting
{
    public const string filename = "ghost.json";
    public const int version = 1;

    Engine? _engine;
    bool _loaded;
    bool _show = true;

    public static GhostSetting of(Engine engine)
    {
        var found = engine.Services.Get<GhostSetting>();
        found._engine = engine;
        return found;
    }

    public bool show
    {
        get
        {
            load();
            return _show;
        }
    }

    /// <summary>Changes the setting and writes its file (when this instance writes the data folder).</summary>
    public void set(bool shown)
    {
        load();
        _show = shown;
        if (_engine == null) return;
        var text = "{\"version\": " + version + ", \"show\": " + (shown ? "true" : "false") + "}\n";
        SpeedrunFiles.of(_engine).Write(filename, Encoding.UTF8.GetBytes(text));
    }

    void load()
    {
        if (_loaded || _engine == null) return;
        _loaded = true;
        var files = SpeedrunFiles.of(_engine);
        var bytes = files.Read(filename, out var problem, maxBytes: 4096);
        if (bytes != null) problem = parse(bytes, out _show);
        if (problem != null)
        {
            _show = true;
            _engine.Log.Warn($"Ghost setting '{files.PathOf(filename)}' not used: {problem}. The ghost is shown; the menu's ghost item writes the file again.");
        }
    }

    static string? parse(byte[] bytes, out bool show)
    {
        show = true;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) return "it has no version";
            if (n != version) return $"it is of version {n}; this game reads version {version}";
            if (!root.TryGetProperty("show", out var s) || s.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "\"show\" is not true or false";
            show = s.GetBoolean();
            return null;
        }
        catch (JsonException ex)
        {
            return "it is not JSON (" + ex.Message + ")";
        }
    }
}
