/*
 * Builds colliders, renderers, rigid bodies and joints on a scene object from the fields of a
 * level file. The public methods are the readers that LevelReaders registers under component
 * names. Each shape reader adds its collider unless told not to, passes it to surface for the
 * contact values, then passes a mesh of the same dimensions to look for the visible part. A joint
 * depends on a body already present on its object. Numbers are read with a default and a range,
 * and combinations that make no sense are refused through the reader's fail.
 */
using System.Numerics;
using Legwork.loading;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels.data;

/// <summary>Readers of the shapes (box, ball, cylinder: collider and look), rigid bodies and joints.</summary>
internal static class ShapeReaders
{
    /// <summary>Sides of the hull that stands for a cylinder where a mesh collider is wanted.</summary>
    const int HullSides = 24;

    /// <summary>
    /// One size feeds both the collider and the mesh, so what is seen and what is hit agree. With
    /// "collider" false the box is only a picture, and friction, bounciness and trigger are not
    /// read.
    /// </summary>
    public static void box(FieldReader r, SceneObject obj, LoadContext load)
    {
        var size = r.positive("size");
        if (r.flag("collider", true))
        {
            var col = obj.AddComponent<BoxCollider>();
            col.Size = size;
            surface(r, col);
        }
        look(r, obj, PrimitiveMesh.Box(size));
    }

    public static void ball(FieldReader r, SceneObject obj, LoadContext load)
    {
        float radius = r.num("radius", 0.25f, 0.01f, 100f);
        if (r.flag("collider", true))
        {
            var col = obj.AddComponent<SphereCollider>();
            col.Radius = radius;
            surface(r, col);
        }
        look(r, obj, PrimitiveMesh.Sphere(radius));
    }

    /// <summary>An upright cylinder; with "mesh" its collider is a convex mesh (for components that want one).</summary>
    public static void cylinder(FieldReader r, SceneObject obj, LoadContext load)
    {
        // The upper limit is halved because it bounds a radius: the diameter may then reach
        // DataLimits.Size, like the height.
        float radius = r.num("radius", 0.5f, 0.01f, DataLimits.Size / 2);
        float height = r.num("height", 1f, 0.001f, DataLimits.Size);
        // Read before the collider flag is tested, so that asking for a mesh without a collider
        // can be refused rather than silently dropped.
        bool mesh = r.flag("mesh", false);
        if (r.flag("collider", true))
        {
            Collider col;
            if (mesh)
            {
                var m = obj.AddComponent<MeshCollider>();
                // Only points are given and the index list is empty; the shape is meant as the
                // convex hull of those points, hence Convex on the next line.
                m.SetMesh(Prism(radius, height), Array.Empty<int>());
                m.Convex = true;
                col = m;
            }
            else
            {
                var c = obj.AddComponent<CylinderCollider>();
                c.Radius = radius;
                c.Height = height;
                col = c;
            }
            surface(r, col);
        }
        else if (mesh) throw r.fail("mesh", "a cylinder without a collider has no mesh");
        look(r, obj, PrimitiveMesh.Cylinder(radius, height));
    }

    /// <summary>
    /// Corner points of an upright prism centred on the origin, 48 in all, stored in pairs: bottom
    /// at even indices, top at odd. The corners lie on the circle, so the flat sides run slightly
    /// inside the true cylinder.
    /// </summary>
    static Vector3[] Prism(float radius, float height)
    {
        var v = new Vector3[HullSides * 2];
        for (int i = 0; i < HullSides; i++)
        {
            // Steps of 15 degrees: i = 0 gives (radius, 0) in x and z, i = 6 gives about (0,
            // radius).
            float a = i * MathF.Tau / HullSides;
            var p = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            v[2 * i] = p with { Y = -height / 2 };
            v[2 * i + 1] = p with { Y = height / 2 };
        }
        return v;
    }

    static void surface(FieldReader r, Collider col)
    {
        col.Friction = r.num("friction", 0.6f, 0f, 10f);
        col.Bounciness = r.num("bounciness", 0f, 0f, 1f);
        col.IsTrigger = r.flag("trigger", false);
    }

    static void look(FieldReader r, SceneObject obj, PrimitiveMesh mesh)
    {
        var material = Palette.surface(r, "color", obj.Name);
        material.Checker = r.num("checker", 0f, 0f, 1f);
        material.CheckerSize = r.num("checkerSize", 1f, 0.05f, 100f);
        material.Emission = Palette.read(r, "glow", Color.Black);
        // Tested only after the look's fields are read, so a bad colour or checker value is
        // reported even for an invisible shape. Such a shape gets no renderer but keeps its
        // collider.
        if (!r.flag("visible", true)) return;
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
    }

    public static void body(FieldReader r, SceneObject obj, LoadContext load)
    {
        var rb = obj.AddComponent<RigidBody>();
        rb.Mass = r.num("mass", 1f, 0.01f, 10000f);
        rb.IsKinematic = r.flag("kinematic", false);
        rb.Drag = r.num("drag", 0f, 0f, 100f);
        rb.AngularDrag = r.num("angularDrag", 0.05f, 0f, 100f);
        rb.UseGravity = r.flag("gravity", true);
        foreach (var c in r.texts("constraints"))
        {
            // TryParse alone also accepts numbers that match no member, so IsDefined is needed as
            // well. None is refused since it would constrain nothing.
            if (!Enum.TryParse<RigidBodyConstraints>(c, out var flag) || !Enum.IsDefined(flag) || flag == RigidBodyConstraints.None)
                throw r.fail("constraints", $"'{c}' is not one of {string.Join(", ", Enum.GetNames<RigidBodyConstraints>().Where(n => n != "None"))}");
            // Flags add up, and naming one twice changes nothing.
            rb.Constraints |= flag;
        }
    }

    public static void joint(FieldReader r, SceneObject obj, LoadContext load)
    {
        // The body must already be on the object when this runs.
        if (obj.GetComponent<RigidBody>() == null) throw r.fail(null, "needs a RigidBody on the same object");
        var j = obj.AddComponent<ConfigurableJoint>();
        j.Anchor = r.coordinate("anchor", Vector3.Zero);
        var axis = r.vec3("axis", Vector3.UnitX);
        // Refuses lengths below 0.001, since normalising a zero vector would give NaN components.
        if (axis.LengthSquared() < 1e-6f) throw r.fail("axis", "must not be zero");
        j.Axis = Vector3.Normalize(axis);
        // The second axis must not be parallel to the first. Within about 26 degrees of vertical,
        // up or down, Z is used, otherwise Y: axis (0, 2, 0) normalises to (0, 1, 0), its dot
        // product is 1, and Z is chosen.
        var secondary = MathF.Abs(Vector3.Dot(j.Axis, Vector3.UnitY)) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        j.SecondaryAxis = secondary;
        string angular = r.choice("angular", "hinge", "hinge", "free");
        bool lift = r.flag("lift", false);
        var drive = new JointDrive(r.num("spring", 50000f, 0f, 1e7f), r.num("damper", 500f, 0f, 1e6f), r.num("maxForce", 5000f, 0f, 1e7f));
        // Sideways movement stays locked in every mode; lift frees Y alone, and turning about X is
        // free in both angular modes.
        j.XMotion = JointMotion.Locked;
        j.ZMotion = JointMotion.Locked;
        j.YMotion = lift ? JointMotion.Free : JointMotion.Locked;
        j.AngularXMotion = JointMotion.Free;
        j.AngularYMotion = angular == "free" ? JointMotion.Free : JointMotion.Locked;
        j.AngularZMotion = angular == "free" ? JointMotion.Free : JointMotion.Locked;
        // The one drive goes to the YZ turn for "free" and to the X turn for "hinge", so a free
        // joint gets no X drive here.
        if (angular == "free") j.AngularYZDrive = drive; else j.AngularXDrive = drive;
        // The lift values are read only when lift is set, because Y is otherwise locked.
        if (lift) j.YDrive = new JointDrive(r.num("liftSpring", 20000f, 0f, 1e7f), r.num("liftDamper", 500f, 0f, 1e6f), r.num("liftMaxForce", 2000f, 0f, 1e7f));
    }
}
