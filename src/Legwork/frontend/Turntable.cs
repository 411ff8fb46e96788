using Legwork.Platform.Scenes;

namespace Legwork.frontend;

/// <summary>Turns its object slowly about the vertical axis on real time: a display piece of a menu.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second; positive turns anticlockwise seen from above.</summary>
    public float speed = 12f;

    public float degrees;

    protected override void OnFrame()
    {
        degrees = (degrees + speed * Engine.Time.UnscaledDeltaTime) % 360f;
        Object.LocalEulerAngles = new System.Numerics.Vector3(0f, degrees, 0f);
    }
}
