using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>The count-down at a game's start: 3, 2, 1 while the chairs are held, then "start", then it goes.</summary>
public sealed class CountDownDisplay : Component
{
    public Label? label;
    public const float length = 4f;
    float _t;

    protected override void OnFirstActive() => show();

    protected override void OnFrame()
    {
        _t += Engine.Time.DeltaTime;
        if (_t >= length + 0.8f)
        {
            Engine.Destroy(Object);
            return;
        }
        show();
    }

    void show()
    {
        if (label == null) return;
        // 4 s: "3" and "2" and "1" over the first three, then "start" as the chairs are let go.
        label.Text = _t < 1f ? "3" : _t < 2f ? "2" : _t < 3f ? "1" : _t < length ? "1" : Translation.of(Engine).getstring("start").ToUpperInvariant();
        float beat = _t - MathF.Floor(_t);
        label.FontSize = 180f + 60f * MathF.Max(0f, 0.3f - beat);
    }
}
