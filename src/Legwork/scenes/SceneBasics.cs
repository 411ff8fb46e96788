using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.Platform.Display;

namespace Legwork.scenes;

/// <summary>What the play scenes share: a sun with the sky, and the main camera orbiting behind the player's chair.</summary>
public static class SceneBasics
{
    public static void Lights(Engine engine)
    {
        var sun = engine.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.4f, -1f, 0.6f));
        engine.CreateObject("Atmosphere").AddComponent<Atmosphere>();
    }

    /// <summary>The main camera with its orbit and the player's camera settings, starting at <paramref name="position"/>.</summary>
    public static Legwork.Platform.Display.Camera Camera(Engine engine, Vector3 position)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Position = position;
        var camera = cam.AddComponent<Legwork.Platform.Display.Camera>();
        cam.AddComponent<OrbitCamera>();
        var settings = cam.AddComponent<Camerasetting>();
        settings.real = true;
        settings.Xspeed = 40f;
        settings.Yspeed = 24f;
        return camera;
    }
}
