namespace Legwork.Platform.Interface;

/// <summary>A box with a label child that runs its <see cref="Clicked"/> handlers when clicked or confirmed.</summary>
public class Button : Selectable
{
    /// <summary>A button with a centred label child filling it, named "Text".</summary>
    public Button(string name = "Button", string? text = null) : base(name)
    {
        SizeDelta = new(320, 72);
        if (text == null) return;
        Label = Add(new Label("Text", text) { Wrap = false, BlocksPointer = false });
        Label.Stretch(8, 4, 8, 4);
    }

    /// <summary>The label created with the button, if any.</summary>
    public Label? Label { get; set; }

    public UiEvent Clicked { get; private set; } = new();

    internal override void AfterClone(Dictionary<UiElement, UiElement> map)
    {
        base.AfterClone(map);
        Clicked = Clicked.Copy();
        Label = Remap(Label, map);
    }

    /// <summary>Runs the click handlers when the button is interactable and active; returns whether it did.</summary>
    public bool Click()
    {
        if (!Interactable || !ActiveInHierarchy) return false;
        Clicked.Invoke(this, "click");
        return true;
    }

    internal override void OnSubmit() => Click();
    internal override void OnPointerClick() => Click();
}
