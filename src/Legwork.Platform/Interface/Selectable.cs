using System.Numerics;

namespace Legwork.Platform.Interface;

/// <summary>
/// An element that can hold the focus: a box of <see cref="Color"/> tinted by its state colour, an
/// <see cref="Interactable"/> switch, and navigation links. The interface sets hover, press and selection;
/// renderers read <see cref="State"/> and <see cref="DrawColor"/>.
/// </summary>
public abstract class Selectable : UiElement
{
    protected Selectable(string name) : base(name) => BlocksPointer = true;

    /// <summary>A non-interactable element is skipped by navigation and ignores clicks, confirm and typing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Base colour of the box; the state colour multiplies it.</summary>
    public UiColor Color { get; set; } = UiColor.White;

    public UiColor NormalColor { get; set; } = UiColor.White;
    public UiColor HighlightedColor { get; set; } = new(0.9f, 0.9f, 0.9f, 1);
    public UiColor PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f, 1);
    public UiColor SelectedColor { get; set; } = new(0.85f, 0.9f, 1f, 1);
    public UiColor DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Texture name for the box; null draws a plain box.</summary>
    public string? Texture { get; set; }

    public float CornerRadius { get; set; }
    public float BorderWidth { get; set; }
    public UiColor BorderColor { get; set; } = UiColor.Black;

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;
    public Selectable? NavigateUp { get; set; }
    public Selectable? NavigateDown { get; set; }
    public Selectable? NavigateLeft { get; set; }
    public Selectable? NavigateRight { get; set; }

    public bool IsSelected { get; internal set; }
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on this element and is still held.</summary>
    public bool IsPressed { get; internal set; }

    public SelectableState State =>
        !Interactable ? SelectableState.Disabled
        : IsPressed && IsHovered ? SelectableState.Pressed
        : IsSelected ? SelectableState.Selected
        : IsHovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    public UiColor StateColor => State switch
    {
        SelectableState.Disabled => DisabledColor,
        SelectableState.Pressed => PressedColor,
        SelectableState.Selected => SelectedColor,
        SelectableState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    /// <summary>The box colour to draw now.</summary>
    public UiColor DrawColor => Color * StateColor;

    /// <summary>Shown and interactable: what navigation and the pointer may act on.</summary>
    public bool IsUsable => Interactable && IsShown;

    internal Selectable? ExplicitLink(Vector2 dir) =>
        dir.Y < 0 ? NavigateUp : dir.Y > 0 ? NavigateDown : dir.X < 0 ? NavigateLeft : NavigateRight;

    internal override void AfterClone(Dictionary<UiElement, UiElement> map)
    {
        IsSelected = IsHovered = IsPressed = false;
        NavigateUp = Remap(NavigateUp, map);
        NavigateDown = Remap(NavigateDown, map);
        NavigateLeft = Remap(NavigateLeft, map);
        NavigateRight = Remap(NavigateRight, map);
    }

    // Moments the interface calls; each element type decides what they mean.
    internal virtual void OnSelect() { }
    internal virtual void OnDeselect(bool notify) { }
    /// <summary>Confirm (Enter, Space, gamepad south) while selected.</summary>
    internal virtual void OnSubmit() { }
    /// <summary>Press and release inside this element.</summary>
    internal virtual void OnPointerClick() { }
    internal virtual void OnPointerDown(Vector2 pixel) { }
    internal virtual void OnPointerDrag(Vector2 pixel) { }
    /// <summary>An arrow key while selected; true when the element used it (a slider stepping), so no navigation.</summary>
    internal virtual bool OnMove(Vector2 dir) => false;
}
