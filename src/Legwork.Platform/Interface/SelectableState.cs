namespace Legwork.Platform.Interface;

/// <summary>Visual state of a selectable element, in the order it is decided: the first that holds wins.</summary>
public enum SelectableState
{
    Disabled,
    Pressed,
    Selected,
    Highlighted,
    Normal,
}
