using System.Runtime.CompilerServices;

namespace Legwork.Platform.Display;

/// <summary>
/// The live renderers, cameras and lights of one engine, kept by their components as they are enabled
/// and disabled, so that drawing walks plain lists instead of searching the hierarchy every frame.
/// </summary>
internal sealed class RenderRegistry
{
    static readonly ConditionalWeakTable<Engine, RenderRegistry> Registries = new();

    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<DirectionalLight> Lights = new();
    public readonly List<OrbitCamera> OrbitCameras = new();
    public readonly List<Atmosphere> Atmospheres = new();

    public static RenderRegistry For(Engine engine) => Registries.GetValue(engine, static _ => new RenderRegistry());

    /// <summary>The main camera: the first live camera marked main, else the first live camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++) if (Cameras[i].IsMain) return Cameras[i];
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    public DirectionalLight? Sun => Lights.Count > 0 ? Lights[0] : null;
    public Atmosphere? Atmosphere => Atmospheres.Count > 0 ? Atmospheres[^1] : null;
}
