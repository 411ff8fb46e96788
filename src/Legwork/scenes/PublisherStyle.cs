using System.Numerics;
using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>Small factories of the publisher screens, on top of the menus' look: texts in four languages, icons, modal cards.</summary>
public static class PublisherStyle
{
    public static readonly UiColor Gold = new(1f, 0.80f, 0.26f, 1f);
    public static readonly UiColor GoldDark = new(0.78f, 0.52f, 0.10f, 1f);
    public static readonly UiColor Green = new(0.42f, 0.86f, 0.46f, 1f);
    public static readonly UiColor Panel = new(0.12f, 0.15f, 0.22f, 0.96f);
    public static readonly UiColor Dim = new(0.01f, 0.02f, 0.05f, 0.62f);

    /// <summary>
    /// The publisher screens come before the start screen: they read in the stored language when the player
    /// chose one, else in the current one, with the fonts for it.
    /// </summary>
    public static void language()
    {
        var record = PlayerDataControl.playerdata;
        if (record.languageselected && record.usersetting.languageid is >= 0 and <= 3) Translation.LanguageID = record.usersetting.languageid;
        LanguageFonts.setfallback(MenuStyle.thefont, MenuStyle.forothers, MenuStyle.forJapanese, Translation.LanguageID);
    }

    /// <summary>A label with its own four texts.</summary>
    public static Label text(SceneObject owner, UiElement parent, string name, float size, TextAlignment align, string[] texts)
    {
        var label = MenuStyle.text(owner, parent, name, size, align);
        LocalText.add(owner, label, texts);
        return label;
    }

    /// <summary>A menu button with its own four texts.</summary>
    public static Button button(SceneObject owner, UiElement parent, string name, string[] texts, Vector2 size, float textSize = MenuStyle.ButtonTextSize)
    {
        var b = MenuStyle.button(owner, parent, name, null, size, textSize);
        LocalText.add(owner, b.Label!, texts);
        return b;
    }

    /// <summary>A button in the accent colour: the one a screen wants pressed.</summary>
    public static Button accent(Button b)
    {
        b.NormalColor = new UiColor(0.86f, 0.45f, 0.10f, 1f);
        b.HighlightedColor = new UiColor(0.96f, 0.56f, 0.18f, 1f);
        b.SelectedColor = new UiColor(1f, 0.62f, 0.22f, 1f);
        return b;
    }

    /// <summary>A coin: a gold disc with a darker rim.</summary>
    public static UiElement coin(UiElement parent, string name, float diameter)
    {
        var rim = parent.Add(new Sector(name) { Color = GoldDark });
        rim.SizeDelta = new Vector2(diameter, diameter);
        var face = rim.Add(new Sector("Face") { Color = Gold });
        face.Stretch(diameter * 0.1f, diameter * 0.1f, diameter * 0.1f, diameter * 0.1f);
        var shine = rim.Add(new Sector("Shine") { Color = new UiColor(1f, 1f, 1f, 0.35f), StartAngle = 280f, EndAngle = 350f, InnerRadius = 0.55f });
        shine.Stretch(diameter * 0.16f, diameter * 0.16f, diameter * 0.16f, diameter * 0.16f);
        return rim;
    }

    /// <summary>A full-window dimmer that stops the pointer reaching what lies below.</summary>
    public static Image dim(UiElement parent)
    {
        var d = parent.Add(new Image("Dim") { Color = Dim });
        d.Stretch();
        return d;
    }

    /// <summary>A small round close button at the top-right corner of <paramref name="parent"/>.</summary>
    public static Button close(SceneObject owner, UiElement parent, string name)
    {
        var b = MenuStyle.button(owner, parent, name, null, new Vector2(76, 76), 40);
        b.Label!.Text = "✕";
        b.CornerRadius = 38;
        b.Place(UiAnchor.TopRight, new Vector2(-18, 18), b.SizeDelta, UiAnchor.TopRight);
        return b;
    }
}
