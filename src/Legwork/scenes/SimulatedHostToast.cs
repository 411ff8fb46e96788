/*
 * Lists the simulated host's requests as they arrive and drops each after three seconds. The
 * host's Requested event adds an entry, OnFrame removes expired ones, and both redraw the single
 * label from the same list.
 */
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.scenes;

/// <summary>Shows the simulated host's latest requests in a corner for a few seconds, so a look at the flow sees them.</summary>
public sealed class SimulatedHostToast : Component
{
    const float seconds = 3f;
    const int lines = 3;

    readonly List<(double until, string text)> _shown = new();
    Label? _label;
    SimulatedHost? _host;

    public static SimulatedHostToast add(Engine engine, SimulatedHost host)
    {
        var canvas = MenuStyle.canvas(engine, "SimulatedHostToast", host.Object, sortOrder: 95);
        var label = canvas.Root.Add(new Label("Requests")
        {
            FontSize = 21,
            Color = new UiColor(0.75f, 0.95f, 0.80f, 0.9f),
            Alignment = TextAlignment.BottomRight,
            Wrap = false,
            ShadowOffset = new Vector2(0, 2),
            ShadowColor = new UiColor(0, 0, 0, 0.7f),
        });
        label.Place(UiAnchor.BottomRight, new Vector2(-20, -10), new Vector2(900, 90));
        // Label and host are set in the initializer so that OnCreate already finds the host to
        // subscribe to.
        return canvas.Object.AddComponent(new SimulatedHostToast { _label = label, _host = host });
    }

    protected override void OnCreate()
    {
        if (_host != null) _host.Requested += shown;
    }

    protected override void OnDestroyed()
    {
        if (_host != null) _host.Requested -= shown;
    }

    void shown(HostRequest r)
    {
        // The expiry starts from the request's own time and is compared with UnscaledTime, so both
        // must run on the same clock.
        _shown.Add((r.time + seconds, "host ◂ " + r));
        // One entry comes in per call, so removing the oldest one is enough to stay within the
        // limit.
        if (_shown.Count > lines) _shown.RemoveAt(0);
        render();
    }

    protected override void OnFrame()
    {
        double now = Engine.Time.UnscaledTime;
        int before = _shown.Count;
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].until <= now) _shown.RemoveAt(i);
        if (_shown.Count != before) render();
    }

    void render()
    {
        if (_label != null) _label.Text = string.Join("\n", _shown.Select(s => s.text));
    }
}
