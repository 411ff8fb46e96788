using Legwork.Platform;

namespace Legwork.publisher;

/// <summary>
/// The host's way back into the game: a method called by name on the scene object of a given name, as the
/// host application does through the engine's object messaging. An unknown object or method is only logged.
/// </summary>
public static class HostAnswers
{
    /// <summary>Longest object name, method name or value a log line repeats.</summary>
    const int LoggedLength = 80;

    /// <summary>Calls <paramref name="method"/> on the active scene object named <paramref name="objectname"/>; returns whether a component ran it.</summary>
    public static bool send(Engine engine, string? objectname, string? method, string? value = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var _ = engine.Enter();
        var obj = string.IsNullOrEmpty(objectname) ? null : engine.Find(objectname);
        if (obj == null)
        {
            engine.Log.Warn($"Host called {printable(method)} on '{printable(objectname)}': no such object.");
            return false;
        }
        if (!string.IsNullOrEmpty(method))
        {
            foreach (var c in obj.Components.ToArray())
                if (c is IHostAnswers target && c.IsActiveAndEnabled && target.answer(method, value ?? "")) return true;
        }
        engine.Log.Warn($"Host called {printable(method)} on '{printable(objectname)}': the object has no such method.");
        return false;
    }

    /// <summary>Text from outside, safe for one log line: control characters replaced, cut to a short length.</summary>
    public static string printable(string? s)
    {
        if (s == null) return "";
        bool cut = s.Length > LoggedLength;
        var chars = (cut ? s[..LoggedLength] : s).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (cut ? "…" : "");
    }
}
