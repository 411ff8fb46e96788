namespace Legwork.Platform.Display;

/// <summary>The built-in meshes. Cylinders and capsules stand along the local y axis; a plane faces +y.</summary>
public enum PrimitiveShape
{
    Box,
    Cylinder,
    Capsule,
    Sphere,
    Plane,
}
