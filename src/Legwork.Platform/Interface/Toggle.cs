/*
 * Holds an on/off state that clicks, confirms and code flip through one property setter, which
 * notifies handlers only on a real change.
 */
namespace Legwork.Platform.Interface;

/// <summary>An on/off box; a click or confirm flips it. The renderer draws the check mark when <see cref="IsOn"/>.</summary>
public class Toggle : Selectable
{
    bool _on;

    public Toggle(string name = "Toggle", string? text = null) : base(name)
    {
        SizeDelta = new(320, 64);
        if (text == null) return;
        Label = Add(new Label("Text", text) { Wrap = false, Alignment = TextAlignment.Left });
        // Keeps the left 72 units free of text, leaving 320 - 72 = 248 at the default width.
        Label.Stretch(72, 0, 0, 0);
    }

    public Label? Label { get; set; }

    public UiColor CheckColor { get; set; } = UiColor.Black;

    public UiEvent<bool> Changed { get; private set; } = new();

    internal override void AfterClone(Dictionary<UiElement, UiElement> map)
    {
        base.AfterClone(map);
        // The memberwise clone shares the event object; without a copy, handlers added to the
        // clone would also run for the source.
        Changed = Changed.Copy();
        Label = Remap(Label, map);
    }

    public bool IsOn
    {
        get => _on;
        set
        {
            if (_on == value) return;
            // Stored before the event, so handlers already read the new value.
            _on = value;
            Changed.Invoke(this, "changed", value);
        }
    }

    public void SetIsOnWithoutNotify(bool on) => _on = on;

    internal override void OnSubmit() { if (Interactable) IsOn = !IsOn; }
    internal override void OnPointerClick() { if (Interactable) IsOn = !IsOn; }
}
