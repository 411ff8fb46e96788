using Legwork.Platform.Scenes;

namespace Legwork.Platform.Display;

/// <summary>
/// Draws a built-in mesh at its object's world pose and scale. Shapes made of several primitives are
/// several objects, each with its own renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material[] _materials = Array.Empty<Material>();

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube();

    /// <summary>
    /// The material list. A primitive has one surface, so the first entry is the one drawn; the list is
    /// swapped as a whole at run time (a save plate swapping its lit and dark looks). Empty draws a neutral grey.
    /// </summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first material, or null when the list is empty. Setting it replaces the list with one entry.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>Geometry of its own, drawn instead of <see cref="Mesh"/> when set (scenery put together by a <see cref="MeshBuilder"/>).</summary>
    public MeshData? Geometry { get; set; }

    /// <summary>
    /// Far scenery: lit per vertex, drawn after the near world so that covered parts cost nothing, never left out
    /// for distance by the quality level, and casting no shadow. Default false.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>Radius of a sphere around the object's origin, in local metres, that holds what is drawn.</summary>
    public float BoundingRadius => Geometry?.BoundingRadius ?? Mesh.BoundingRadius;

    /// <summary>Whether the mesh darkens what lies behind it from the sun (shadow qualities only). Default true.</summary>
    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnabled() => RenderRegistry.For(Engine).Renderers.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.For(Engine).Renderers.Remove(this);
}
