using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Legwork.Platform.Physics;

/// <summary>
/// A triangle mesh (ramps, level pieces) in the object's local frame. As triangles it adds no mass and only its
/// surface collides: use it static or on a kinematic body. With <see cref="Convex"/> the hull of its vertices is
/// used instead: solid, with mass, and the form a trigger volume needs (a point inside a hull overlaps it).
/// Changing the mesh rebuilds its shapes.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    int[] _indices = Array.Empty<int>();
    Vector3 _bakedPosition;
    Quaternion _bakedRotation = Quaternion.Identity;
    Vector3 _bakedCom;
    Vector3 _bakedScale;
    bool _baked;
    bool _convex;

    /// <summary>Use the convex hull of the vertices as one solid shape. Default false (triangles).</summary>
    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex == value) return;
            _convex = value;
            _baked = false;
            if (Registered) Engine.Physics.ReplaceShapes(this);
        }
    }

    public IReadOnlyList<Vector3> Vertices => _vertices;
    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => _indices;

    /// <summary>Sets the mesh; degenerate triangles are skipped.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Count % 3 != 0) throw new ArgumentException("Triangles must hold three indices per triangle.", nameof(triangles));
        var v = new Vector3[vertices.Count];
        for (int i = 0; i < v.Length; i++) v[i] = PhysicsCheck.Finite(vertices[i], nameof(vertices));
        var t = new int[triangles.Count];
        for (int i = 0; i < t.Length; i++)
        {
            t[i] = triangles[i];
            if ((uint)t[i] >= (uint)v.Length) throw new ArgumentException($"Triangle index {t[i]} is outside the {v.Length} vertices.", nameof(triangles));
        }
        _vertices = v;
        _indices = t;
        _baked = false;
        if (Registered) Engine.Physics.ReplaceShapes(this);
    }

    internal override bool HasMass => _convex && !IsTrigger && _vertices.Length >= 4;

    internal override void CreateShapes()
    {
        if (!_convex) { Bake(_bakedPosition, _bakedRotation, _bakedCom); return; }
        if (_vertices.Length < 4) return;
        var scale = Object.LossyScale;
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = _vertices[i] * scale;
        Shapes.Add(new ColliderShape(this, new PointCloudShape(points)));
    }

    internal override void ApplySize() { }

    internal override void Place(Vector3 framePosition, Quaternion frameRotation, Vector3 centerOfMass)
    {
        if (_convex) { base.Place(framePosition, frameRotation, centerOfMass); return; }
        if (_baked && framePosition == _bakedPosition && frameRotation == _bakedRotation && centerOfMass == _bakedCom && AbsScale() == _bakedScale) return;
        _bakedPosition = framePosition; _bakedRotation = frameRotation; _bakedCom = centerOfMass;
        Engine.Physics.ReplaceShapes(this);
    }

    void Bake(Vector3 framePosition, Quaternion frameRotation, Vector3 centerOfMass)
    {
        _baked = true;
        _bakedScale = AbsScale();
        if (_indices.Length == 0) return;
        var scale = Object.LossyScale;
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = framePosition + Vector3.Transform(_vertices[i] * scale, frameRotation) - centerOfMass;
        var mesh = new TriangleMesh(verts, _indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) Shapes.Add(new MeshTriangleShape(this, mesh, i));
    }
}
