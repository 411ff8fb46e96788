namespace Legwork.Platform.Display;

/// <summary>One input axis of the orbiting camera: an angle in degrees moved by input at up to <see cref="MaxSpeed"/>.</summary>
public sealed class OrbitAxis
{
    float _value;

    public OrbitAxis(string inputName, float value, float maxSpeed, float min, float max, bool wrap)
    {
        InputName = inputName;
        MinValue = min;
        MaxValue = max;
        Wrap = wrap;
        MaxSpeed = maxSpeed;
        Value = value;
    }

    /// <summary>The input layer's axis that drives it ("Mouse X", "Mouse Y").</summary>
    public string InputName { get; set; }

    /// <summary>The angle in degrees. A wrapping axis stays in [-180, 180); the other is clamped to [MinValue, MaxValue].</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (!float.IsFinite(value)) return;
            _value = Wrap ? OrbitMath.WrapDegrees(value) : Math.Clamp(value, MinValue, MaxValue);
        }
    }

    /// <summary>Degrees per second at an input of 1 (the angle moves by input × MaxSpeed × frame time).</summary>
    public float MaxSpeed { get; set; }

    /// <summary>Reverses the input's direction.</summary>
    public bool Invert { get; set; }

    public float MinValue { get; set; }
    public float MaxValue { get; set; }
    public bool Wrap { get; }

    /// <summary>Input set by code (tools, tests), added to the devices' input every frame until changed.</summary>
    public float InputValue { get; set; }

    /// <summary>The input of the last frame, devices and <see cref="InputValue"/> together, before inversion.</summary>
    public float LastInput { get; internal set; }

    /// <summary>Seconds since this axis last had input; recentering waits on it.</summary>
    public float SecondsSinceInput { get; internal set; } = float.PositiveInfinity;

    /// <summary>Moves the angle for one frame of <paramref name="dt"/> seconds under <paramref name="input"/>.</summary>
    internal void Drive(float input, float dt)
    {
        if (!float.IsFinite(input)) input = 0f;
        LastInput = input;
        if (input != 0f)
        {
            SecondsSinceInput = 0f;
            Value += (Invert ? -input : input) * MaxSpeed * dt;
        }
        else SecondsSinceInput += dt;
    }

    /// <summary>Eases the angle toward <paramref name="target"/>, closing about 95 % of the gap in <paramref name="time"/> seconds.</summary>
    internal void EaseToward(float target, float time, float dt)
    {
        float gap = Wrap ? OrbitMath.WrapDegrees(target - _value) : target - _value;
        if (MathF.Abs(gap) < 1e-4f) { Value = target; return; }
        float k = time <= 0f ? 1f : 1f - MathF.Exp(-3f * dt / time);
        Value = _value + gap * k;
    }
}
