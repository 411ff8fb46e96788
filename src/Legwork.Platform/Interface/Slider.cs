using System.Numerics;

namespace Legwork.Platform.Interface;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, filled from the left. The pointer sets it by position;
/// left/right arrows step it by <see cref="KeyStep"/> while it is selected and interactable.
/// </summary>
public class Slider : Selectable
{
    float _min, _max = 1, _value;
    bool _whole;

    public Slider(string name = "Slider") : base(name) => SizeDelta = new(400, 32);

    public float Min
    {
        get => _min;
        set { CheckFinite(value, nameof(Min)); _min = value; SetValueCore(_value, notify: true); }
    }

    public float Max
    {
        get => _max;
        set { CheckFinite(value, nameof(Max)); _max = value; SetValueCore(_value, notify: true); }
    }

    /// <summary>Round every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; SetValueCore(_value, notify: true); }
    }

    /// <summary>Always within [Min, Max] (whichever order they are in); NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set => SetValueCore(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => SetValueCore(value, notify: false);

    /// <summary>Value as 0..1 of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    /// <summary>Arrow-key step; 0 means a tenth of the range (1 with whole numbers).</summary>
    public float KeyStep { get; set; }

    public UiColor FillColor { get; set; } = new(0.35f, 0.6f, 1f, 1);
    public UiColor HandleColor { get; set; } = UiColor.White;

    public UiEvent<float> Changed { get; private set; } = new();

    internal override void AfterClone(Dictionary<UiElement, UiElement> map)
    {
        base.AfterClone(map);
        Changed = Changed.Copy();
    }

    void SetValueCore(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole)
        {
            float wlo = MathF.Ceiling(lo), whi = MathF.Floor(hi);
            v = wlo <= whi ? Math.Clamp(MathF.Round(v), wlo, whi) : lo; // no whole number in range: hold the bound
        }
        if (v == _value) return;
        _value = v;
        if (notify) Changed.Invoke(this, "changed", v);
    }

    float Step => KeyStep > 0 ? KeyStep : _whole ? 1 : MathF.Abs(_max - _min) / 10f;

    internal override bool OnMove(Vector2 dir)
    {
        if (dir.X == 0 || !Interactable) return false;
        float sign = (dir.X > 0 ? 1 : -1) * (_max >= _min ? 1 : -1);
        Value = _value + sign * Step;
        return true;
    }

    internal override void OnPointerDown(Vector2 pixel) => SetFromPointer(pixel);
    internal override void OnPointerDrag(Vector2 pixel) => SetFromPointer(pixel);

    void SetFromPointer(Vector2 pixel)
    {
        var r = ScreenRect;
        if (!Interactable || r.Width <= 0) return;
        NormalizedValue = (pixel.X - r.X) / r.Width;
    }

    static void CheckFinite(float v, string name)
    {
        if (!float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, "Slider bounds must be finite.");
    }
}
