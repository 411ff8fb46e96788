using System.Numerics;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;

namespace Legwork.Tests.desktop;

/// <summary>Name tags as the renderer lays them out: by their drawn text, apart from each other and clear of the screen's panels.</summary>
[Collection("Desktop")]
public class TagDrawingTests
{
    readonly DesktopFixture _desktop;

    public TagDrawingTests(DesktopFixture desktop) => _desktop = desktop;

    static void Tag(Legwork.Platform.Engine engine, string name, Vector3 at)
    {
        var (tag, text) = Legwork.scenes.multiplayer.NetChairTemplates.nametag(engine, null);
        tag.Position = at;
        text.Text = name;
    }

    static bool Crowd(UiRect a, UiRect b)
    {
        const float g = TagLayout.Gap - 0.05f;
        return a.X < b.Right + g && b.X < a.Right + g && a.Y < b.Bottom + g && b.Y < a.Bottom + g;
    }

    [DesktopFact]
    public void A_row_of_tags_at_one_depth_keeps_apart_and_out_of_a_panel_over_them()
    {
        var session = _desktop.Fresh();
        var engine = session.Engine;
        var cam = engine.CreateObject("Main Camera");
        cam.Position = new Vector3(0f, 1f, -6f);
        cam.AddComponent<Camera>();
        // Five names a little more than a text's width apart, far off: side by side, nearly touching.
        for (int i = 0; i < 5; i++) Tag(engine, "Bot " + (i + 1), new Vector3(-1.5f + 0.75f * i, 1f, 14f));
        session.RunFrame(1f / 60f);
        session.RunFrame(1f / 60f);
        var tags = session.Interface.ShownTags.ToList();
        Assert.Equal(5, tags.Count);
        for (int i = 0; i < tags.Count; i++)
            for (int j = i + 1; j < tags.Count; j++)
                Assert.False(Crowd(tags[i], tags[j]), $"{tags[i]} and {tags[j]} run into each other");

        // A screen panel over the row: no tag stays under it or touches it.
        var hud = engine.CreateObject("Hud").AddComponent<Canvas>();
        hud.SetReferenceResolution(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var row = tags.Aggregate((a, b) => new UiRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.Right, b.Right) - Math.Min(a.X, b.X), Math.Max(a.Bottom, b.Bottom) - Math.Min(a.Y, b.Y)));
        var panel = hud.Add(new Image("Legend") { Color = new UiColor(0.05f, 0.07f, 0.11f, 0.65f) });
        panel.Place(UiAnchor.TopLeft, new Vector2(row.X + row.Width * 0.3f, row.Y - 10), new Vector2(row.Width * 0.4f, row.Height + 20), UiAnchor.TopLeft);
        session.RunFrame(1f / 60f);
        session.RunFrame(1f / 60f);
        var covered = panel.ScreenRect;
        Assert.True(covered.Width > 0);
        Assert.All(session.Interface.ShownTags, t => Assert.False(Crowd(t, covered), $"{t} is under the panel {covered}"));
        Assert.True(session.Interface.ShownTags.Count < 5);
    }
}
