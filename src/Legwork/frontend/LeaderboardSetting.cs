using System.Text;
using System.Text.Json;
using Legwork.Platform;

namespace Legwork.frontend;

/// <summary>
/// The leaderboard service the game talks to and whether it sends finished runs there: off until the player turns it
/// on in the in-level menu. Kept beside the player record in "leaderboard.json" ({"version": 1, "send": false,
/// "address": "http://127.0.0.1:5080"}); `--leaderboard URL` sets the address and keeps it. Kept per engine.
/// </summary>
public sealed class LeaderboardSetting
{
    public const string filename = "leaderboard.json";
    public const int version = 1;

    Engine? _engine;
    bool _loaded;
    bool _send;
    string? _address;

    public static LeaderboardSetting of(Engine engine)
    {
        var found = engine.Services.Get<LeaderboardSetting>();
        found._engine = engine;
        return found;
    }

    /// <summary>Send my finished runs to the leaderboard.</summary>
    public bool send
    {
        get
        {
            load();
            return _send && _address != null;
        }
    }

    /// <summary>The service's base address, null while none is set.</summary>
    public string? address
    {
        get
        {
            load();
            return _address;
        }
    }

    public void set(bool send)
    {
        load();
        _send = send;
        write();
    }

    /// <summary>An http or https address with a host; null with the reason otherwise.</summary>
    public static Uri? parse(string? text, out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
        {
            problem = "it is not an http or https address";
            return null;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) { problem = "it has a query or a fragment"; return null; }
        return uri;
    }

    void load()
    {
        if (_loaded || _engine == null) return;
        _loaded = true;
        var files = RecordFiles.of(_engine);
        var bytes = files.Read(filename, out var problem, maxBytes: 4096);
        if (bytes != null) problem = read(bytes);
        if (problem != null) _engine.Log.Warn($"Leaderboard setting '{files.PathOf(filename)}' not used: {problem}. Runs are not sent until it is set again.");
    }

    /// <summary>Sets the service's address (the command line's --leaderboard) and keeps it for the next starts.</summary>
    public void setaddress(string url)
    {
        if (parse(url, out var problem) == null) throw new ArgumentException($"'{url}' is not a leaderboard address: {problem}", nameof(url));
        load();
        if (_address == url) return;
        _address = url;
        write();
    }

    void write()
    {
        if (_engine == null) return;
        var text = JsonSerializer.Serialize(new { version, send = _send, address = _address }) + "\n";
        RecordFiles.of(_engine).Write(filename, Encoding.UTF8.GetBytes(text));
    }

    string? read(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (!root.TryGetProperty("version", out var v) || !v.TryGetInt32(out int n) || n != version) return $"it is not of version {version}";
            bool send = root.TryGetProperty("send", out var s) && s.ValueKind == JsonValueKind.True;
            string? address = null;
            if (root.TryGetProperty("address", out var a) && a.ValueKind == JsonValueKind.String)
            {
                if (parse(a.GetString(), out var why) == null) return $"its address '{a.GetString()}' is not used: {why}";
                address = a.GetString();
            }
            _send = send;
            _address = address;
            return null;
        }
        catch (JsonException ex) { return "it is not JSON (" + ex.Message + ")"; }
        catch (InvalidOperationException ex) { return "it is not the setting's JSON (" + ex.Message + ")"; }
    }
}
