using System.Numerics;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>
/// Score pop-ups: a short text that appears just under its score and sinks away from it as it fades, so that neither
/// the score nor the clock above it is ever covered, and pop-ups half a second apart (the stone-ball reports) do not
/// overlap.
/// </summary>
public sealed class ScorePopups : Component
{
    public const float lifetime = 1.4f;

    /// <summary>Pixels a pop-up sinks over its life: more than its height every half second.</summary>
    public const float Drift = 110f;

    readonly List<(Label label, float age, Vector2 start)> _live = new();

    /// <summary>A pop-up of <paramref name="text"/> in <paramref name="colour"/> over <paramref name="parent"/>.</summary>
    public Label show(UiElement parent, string text, UiColor colour)
    {
        var label = parent.Add(new Label("Popup", text)
        {
            FontSize = 34,
            Color = colour,
            Alignment = TextAlignment.Center,
            Wrap = false,
            ShadowOffset = new Vector2(0, 3),
            ShadowColor = new UiColor(0, 0, 0, 0.6f),
            BlocksPointer = false,
        });
        var start = new Vector2(0, parent.SizeDelta.Y * 0.5f + 26);
        label.Place(UiAnchor.Center, start, new Vector2(240, 44));
        _live.Add((label, 0f, start));
        return label;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (label, age, start) = _live[i];
            age += dt;
            if (age >= lifetime || !label.IsAlive)
            {
                if (label.IsAlive) label.Remove();
                _live.RemoveAt(i);
                continue;
            }
            float t = age / lifetime;
            label.AnchoredPosition = start + new Vector2(0, Drift * t);
            var c = label.Color;
            label.Color = new UiColor(c.R, c.G, c.B, 1f - t * t);
            _live[i] = (label, age, start);
        }
    }
}
