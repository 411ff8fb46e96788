using System.Numerics;
using Legwork.frontend;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>
/// The chair selection menu: a turning stand in front of the camera with one display model per chair type, the
/// chair's name under it, and pointer buttons for browsing, choosing and cancelling. Open it with
/// <see cref="Open"/>; it removes itself once a chair is chosen or the menu is cancelled.
/// </summary>
public static class ChangeChairTemplate
{
    public static readonly Template Template = new("ChangeChairMenu", (engine, parent) => Build(engine, parent, ChairTypes.templates));

    /// <summary>Creates the menu for <paramref name="opener"/>, which gets control back when it closes.</summary>
    public static ChangeChairControl Open(Engine engine, IChairMenuOpener? opener)
    {
        var menu = engine.Instantiate(Template).GetComponent<ChangeChairControl>()!;
        menu.opener = opener;
        return menu;
    }

    public static SceneObject Build(Engine engine, SceneObject? parent, IReadOnlyList<Template> chairs)
    {
        var root = engine.CreateObject("ChangeChairMenu", parent);
        var control = root.AddComponent<ChangeChairControl>();

        var place = engine.CreateObject("Stand", root);
        place.AddComponent<CameraFront>();
        var stand = engine.CreateObject("TurningStand", place);
        var disc = engine.CreateObject("Disc", stand);
        disc.LocalPosition = new Vector3(0, 0.02f, 0);
        var look = disc.AddComponent<MeshRenderer>();
        look.Mesh = PrimitiveMesh.Cylinder(0.42f, 0.04f);
        look.Material = new Material("Stand", new Color(0.85f, 0.80f, 0.72f));
        control.TurningStand = stand;
        control.ChairDisplay.AddRange(DisplayChairs.Build(engine, chairs, new Vector3(0, 0.04f, 0), stand));
        control.ChairName.AddRange(ChairTypes.namekeys.Take(Math.Max(chairs.Count, 0)));

        buildcanvas(engine, root, control);
        return root;
    }

    static void buildcanvas(Engine engine, SceneObject root, ChangeChairControl control)
    {
        var canvas = MenuStyle.canvas(engine, "ChangeChairCanvas", root, sortOrder: 10);
        var owner = canvas.Object;
        var ui = canvas.Root;

        // The title sits on a card of its own, over whatever the scene shows at the top (a level's title).
        var top = ui.Add(new Image("TitleCard") { Color = MenuStyle.CardColor.WithAlpha(0.97f), CornerRadius = 24, BorderWidth = 2, BorderColor = MenuStyle.CardBorder });
        top.Place(UiAnchor.Top, new Vector2(0, 14), new Vector2(680, 132), UiAnchor.Top);
        var title = MenuStyle.text(owner, top, "Title", MenuStyle.HeaderSize, TextAlignment.Center, "changechair");
        title.Color = MenuStyle.Accent;
        title.Wrap = false;
        title.Stretch(20, 8, 20, 8);

        var band = ui.Add(new Image("Band") { Color = MenuStyle.CardColor, CornerRadius = 28, BorderWidth = 2, BorderColor = MenuStyle.CardBorder });
        band.Place(UiAnchor.Bottom, new Vector2(0, -40), new Vector2(1100, 300), UiAnchor.Bottom);

        var name = MenuStyle.text(owner, band, "ChairName", 60, TextAlignment.Center);
        name.Wrap = false;
        name.Place(UiAnchor.Top, new Vector2(0, 22), new Vector2(700, 86), UiAnchor.Top);
        control.ChairNameText = name;

        // The keys work as well as the buttons; say which.
        var keys = MenuStyle.text(owner, band, "Keys", MenuStyle.SmallSize, TextAlignment.Center, "chairmenukeys");
        keys.Color = MenuStyle.SoftText;
        keys.Wrap = false;
        keys.Place(UiAnchor.Top, new Vector2(0, 118), new Vector2(1000, 44), UiAnchor.Top);

        var previous = pointerbutton(owner, band, "Previous", null, "‹", new Vector2(96, 86), new Vector2(-420, 22), UiAnchor.Top, control.PreviousChair);
        var next = pointerbutton(owner, band, "Next", null, "›", new Vector2(96, 86), new Vector2(420, 22), UiAnchor.Top, control.NextChair);
        pointerbutton(owner, band, "Choose", "comfirm", null, new Vector2(300, 76), new Vector2(-180, -28), UiAnchor.Bottom, control.SelectChair);
        pointerbutton(owner, band, "Cancel", "cancel", null, new Vector2(300, 76), new Vector2(180, -28), UiAnchor.Bottom, control.Cancel);
        previous.Label!.FontSize = next.Label!.FontSize = 64;
    }

    // The menu is driven by "left", "right", "Confirm" and "Back"; these buttons serve the pointer only, so they
    // take no keyboard focus (a focused button would also take Enter).
    static Button pointerbutton(SceneObject owner, UiElement parent, string name, string? key, string? glyph, Vector2 size,
        Vector2 position, Vector2 anchor, Action click)
    {
        var b = MenuStyle.button(owner, parent, name, key, size);
        if (glyph != null) b.Label!.Text = glyph;
        b.Navigation = NavigationMode.None;
        b.Place(anchor, position, size, anchor);
        b.Clicked.Add(() =>
        {
            owner.Engine.Interface.ClearSelection();
            click();
        });
        return b;
    }
}
