using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels.speedrun;

/// <summary>
/// The heads-up line that tells what became of the last run sent to the leaderboard: "Sending your run…" until the
/// service's verdict, which then stays a few seconds and fades. It only shows; play goes on under it.
/// </summary>
public sealed class BoardLine : Component
{
    public Canvas? canvas;
    public UiElement? box;
    public Label? label;

    SentRun? _drawn;
    int _language = -1;

    protected override void OnCreate() => draw();

    protected override void OnFrame()
    {
        var sender = RunSender.of(Engine);
        sender.drain();
        sender.tick(Engine.Time.UnscaledDeltaTime);
        draw();
    }

    void draw()
    {
        if (canvas == null || box == null || label == null) return;
        var sender = RunSender.of(Engine);
        var line = sender.line;
        float alpha = sender.alpha;
        box.SetActive(line != null && alpha > 0f);
        canvas.Alpha = alpha;
        if (line == null || (ReferenceEquals(line, _drawn) && _language == Translation.of(Engine).LanguageID)) return;
        _drawn = line;
        _language = Translation.of(Engine).LanguageID;
        label.Text = line.text();
        label.Color = line.state switch
        {
            SentState.Accepted => new UiColor(0.55f, 0.95f, 0.6f, 1f),
            SentState.Sending or SentState.Waiting => UiColor.White,
            _ => new UiColor(1f, 0.72f, 0.6f, 1f),
        };
    }
}
