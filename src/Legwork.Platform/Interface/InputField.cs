namespace Legwork.Platform.Interface;

/// <summary>
/// A one-line text field. Selecting it starts editing; typed text goes in at the caret; Enter submits and ends
/// editing, Escape or losing the selection ends it too (the text stays). <see cref="CharacterLimit"/> counts
/// characters as the player sees them, so a CJK character or an emoji counts one.
/// </summary>
public class InputField : Selectable
{
    string _text = "";
    int _limit;
    int _caret;

    public InputField(string name = "InputField") : base(name) => SizeDelta = new(480, 72);

    /// <summary>Setting it keeps the limit (longer text is cut) and fires <see cref="ValueChanged"/> when it differs.</summary>
    public string Text
    {
        get => _text;
        set => SetTextCore(value, notify: true);
    }

    public void SetTextWithoutNotify(string text) => SetTextCore(text, notify: false);

    /// <summary>Most characters the field holds; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _limit = value;
            SetTextCore(_text, notify: true);
        }
    }

    /// <summary>Characters in the text, counted as the limit counts them.</summary>
    public int Length => TextElements.Count(_text);

    /// <summary>Caret position as a UTF-16 index into <see cref="Text"/>, always between two characters.</summary>
    public int CaretIndex => _caret;

    public bool IsEditing { get; private set; }

    public string Placeholder { get; set; } = "";
    public UiColor TextColor { get; set; } = UiColor.Black;
    public UiColor PlaceholderColor { get; set; } = new(0.4f, 0.4f, 0.4f, 1);
    public UiColor CaretColor { get; set; } = UiColor.Black;
    public float FontSize { get; set; } = 36;
    public UiFont? Font { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>Inset of the text from the box edges, in canvas units.</summary>
    public float TextPadding { get; set; } = 12;

    public UiFont EffectiveFont => Font ?? Canvas?.Object?.Engine.Interface.DefaultFont ?? InterfaceSystem.BuiltInFont;

    public UiEvent<string> ValueChanged { get; private set; } = new();
    /// <summary>Editing ended (Enter, Escape, selection lost, <see cref="DeactivateInput"/>); carries the text.</summary>
    public UiEvent<string> EndEdit { get; private set; } = new();
    /// <summary>Enter while editing; runs before <see cref="EndEdit"/>.</summary>
    public UiEvent<string> Submitted { get; private set; } = new();

    internal override void AfterClone(Dictionary<UiElement, UiElement> map)
    {
        base.AfterClone(map);
        ValueChanged = ValueChanged.Copy();
        EndEdit = EndEdit.Copy();
        Submitted = Submitted.Copy();
        IsEditing = false;
    }

    public void ActivateInput()
    {
        if (!Interactable || IsEditing) return;
        IsEditing = true;
        _caret = _text.Length;
    }

    public void DeactivateInput() => StopEditing(notify: true);

    /// <summary>Inserts typed or pasted text at the caret, dropping line breaks and control characters and
    /// cutting what goes past the limit.</summary>
    public void Insert(string typed)
    {
        if (!Interactable || string.IsNullOrEmpty(typed)) return;
        var clean = TextElements.Sanitize(typed);
        if (clean.Length == 0) return;
        string before = _text[.._caret], after = _text[_caret..];
        if (_limit > 0)
        {
            // A combining mark may join the character before it, so try the longest cut that fits.
            int n = Math.Min(TextElements.Count(clean), _limit - TextElements.Count(_text) + 1);
            clean = n > 0 ? TextElements.Take(clean, n) : "";
            while (clean.Length > 0 && TextElements.Count(before + clean + after) > _limit)
                clean = clean[..TextElements.Previous(clean, clean.Length)];
            if (clean.Length == 0) return;
        }
        _caret = before.Length + clean.Length;
        SetTextCore(before + clean + after, notify: true);
    }

    /// <summary>Deletes the character before the caret.</summary>
    public void Backspace()
    {
        if (!Interactable || _caret == 0) return;
        int start = TextElements.Previous(_text, _caret);
        var t = _text.Remove(start, _caret - start);
        _caret = start;
        SetTextCore(t, notify: true);
    }

    /// <summary>Deletes the character after the caret.</summary>
    public void DeleteForward()
    {
        if (!Interactable || _caret >= _text.Length) return;
        int end = TextElements.Next(_text, _caret);
        SetTextCore(_text.Remove(_caret, end - _caret), notify: true);
    }

    public void MoveCaret(int direction)
    {
        if (direction < 0) _caret = _caret == 0 ? 0 : TextElements.Previous(_text, _caret);
        else if (direction > 0) _caret = TextElements.Next(_text, _caret);
    }

    public void MoveCaretToStart() => _caret = 0;
    public void MoveCaretToEnd() => _caret = _text.Length;

    /// <summary>Enter while editing: submit, then end editing.</summary>
    public void Submit()
    {
        if (!IsEditing) return;
        Submitted.Invoke(this, "submit", _text);
        StopEditing(notify: true);
    }

    void StopEditing(bool notify)
    {
        if (!IsEditing) return;
        IsEditing = false;
        if (notify) EndEdit.Invoke(this, "end edit", _text);
    }

    void SetTextCore(string? value, bool notify)
    {
        value = TextElements.Sanitize(value ?? "");
        if (_limit > 0 && TextElements.Count(value) > _limit) value = TextElements.Take(value, _limit);
        _caret = Math.Min(_caret, value.Length);
        if (_caret > 0 && _caret < value.Length) _caret = TextElements.Next(value, TextElements.Previous(value, _caret)); // onto a character boundary
        if (value == _text) return;
        _text = value;
        if (notify) ValueChanged.Invoke(this, "value changed", value);
    }

    internal override void OnSelect() => ActivateInput();
    internal override void OnDeselect(bool notify) => StopEditing(notify);

    internal override void OnSubmit()
    {
        if (IsEditing) Submit();
        else ActivateInput();
    }

    internal override void OnPointerClick() => ActivateInput();

    // The press itself places the caret: typing goes where the player clicked.
    internal override void OnPointerDown(System.Numerics.Vector2 pixel)
    {
        ActivateInput();
        if (IsEditing) _caret = CaretAt(pixel.X);
    }

    /// <summary>
    /// The caret position nearest to window x <paramref name="x"/>, laid out as the backend draws the field;
    /// the end of the text when no measure is known.
    /// </summary>
    public int CaretAt(float x)
    {
        var canvas = Canvas;
        var measure = canvas?.Object?.Engine.Interface.TextMeasure;
        if (measure == null || canvas == null || _text.Length == 0) return _text.Length;
        float scale = canvas.WorldSpace ? 1f : canvas.Scale;
        var r = ScreenRect;
        float size = FontSize * scale, pad = TextPadding * scale;
        var font = EffectiveFont;
        float left = r.X + pad + (r.Width - 2 * pad - measure.MeasureLine(_text, font, size)) * Alignment.Horizontal();
        int best = 0;
        float bestDistance = MathF.Abs(x - left);
        for (int i = TextElements.Next(_text, 0); i > 0; i = TextElements.Next(_text, i))
        {
            float d = MathF.Abs(x - (left + measure.MeasureLine(_text.AsSpan(0, i), font, size)));
            if (d < bestDistance) { best = i; bestDistance = d; }
            if (i >= _text.Length) break;
        }
        return best;
    }
}
