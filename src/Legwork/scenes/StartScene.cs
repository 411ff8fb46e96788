/*
 * Builds the start screen: the stage behind, a card with the game's title, and one button per
 * entry of Translation.TD.languages. A click passes that entry's index to the LanguageSelection
 * component, which takes over from there.
 */
using System.Numerics;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Interface;

namespace Legwork.scenes;

/// <summary>"Start": the start screen. On a first start it shows the four languages, each under its own name.</summary>
public static class StartScene
{
    /// <summary>
    /// SceneRegistry.StartScene repeats this text as its own constant and looks the scene up by it,
    /// so the two must change together.
    /// </summary>
    public const string Name = "Start";

    /// <summary>
    /// PublisherScenes registers this same method under the numbered scene names too.
    /// </summary>
    public static void Build(Engine engine)
    {
        MainScene.buildstage(engine);
        var canvas = MenuStyle.canvas(engine, "StartCanvas");
        var owner = canvas.Object;
        var root = canvas.Root;
        MenuStyle.backdrop(root, MenuStyle.Backdrop.WithAlpha(0.6f));

        var card = MenuStyle.card(root, "LanguageCard", new Vector2(760, 760));
        var title = MenuStyle.text(owner, card, "Title", MenuStyle.TitleSize, TextAlignment.Center);
        title.Text = "Legwork";
        title.Color = MenuStyle.Accent;
        title.Wrap = false;
        title.Place(UiAnchor.Top, new Vector2(0, 50), new Vector2(680, 140), UiAnchor.Top);

        var selection = owner.AddComponent(new LanguageSelection
        {
            thefont = MenuStyle.thefont,
            forothers = MenuStyle.forothers,
            forJapanese = MenuStyle.forJapanese,
            keybindtexts = LanguageSelection.defaultkeybindtexts(engine),
        });

        var names = Translation.TD.languages;
        var buttons = new List<Selectable>();
        for (int id = 0; id < names.Count; id++)
        {
            // A copy for each pass: the lambda would otherwise share the loop variable, and each
            // button would pass names.Count.
            int chosen = id;
            var b = MenuStyle.button(owner, card, "Language" + id, null, new Vector2(520, 96), 44);
            // Each language under its own name, whatever the current language.
            b.Label!.Text = names[id];
            b.Clicked.Add(() => selection.setLanguage(chosen));
            buttons.Add(b);
        }
        MenuStyle.column(buttons, 240, 28);
        selection.languagebuttons = buttons;
    }
}
