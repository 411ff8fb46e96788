/*
 * Checks the geometry that MeshBuilder produces and the basic rules of textures. ClosedShapes
 * supplies each solid as a delegate, the theory builds it under a plain and a mirroring transform,
 * and Inward counts triangles whose winding points the wrong way. The other tests cover normals,
 * colours, bounds, the vertex limit, and texture size and lookup.
 */
using System.Numerics;
using Legwork.Platform.Display;

namespace Legwork.Platform.Tests.Display;

public class MeshBuilderTests
{
    public static IEnumerable<object[]> ClosedShapes()
    {
        yield return new object[] { "box", (Action<MeshBuilder, Matrix4x4>)((b, m) => b.AddBox(m, Color.White)) };
        yield return new object[] { "sphere", (Action<MeshBuilder, Matrix4x4>)((b, m) => b.AddSphere(m, Color.White, 6, 9)) };
        yield return new object[] { "cylinder", (Action<MeshBuilder, Matrix4x4>)((b, m) => b.AddCylinder(m, Color.White, 7)) };
        // The cone, like the dome below, needs its floor to be closed; without it the shape would
        // be open underneath.
        yield return new object[] { "cone", (Action<MeshBuilder, Matrix4x4>)((b, m) => b.AddCone(m, Color.White, 7, floor: true)) };
        yield return new object[] { "capsule", (Action<MeshBuilder, Matrix4x4>)((b, m) => b.AddCapsule(m, Color.White, 2.5f, 8, 3)) };
        yield return new object[] { "dome", (Action<MeshBuilder, Matrix4x4>)((b, m) => b.AddDome(m, Color.White, 3, 8, floor: true)) };
    }

    /// <summary>Triangles of real area whose front (counter-clockwise) side does not face away from <paramref name="centre"/>.</summary>
    static int Inward(MeshData d, Vector3 centre)
    {
        int bad = 0;
        var p = d.Positions;
        var idx = d.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]]; var b = p[idx[t + 1]]; var c = p[idx[t + 2]];
            // For counter-clockwise corners the cross product points out of the front side, and
            // its length is twice the area. Collapsed triangles have no usable direction and are
            // skipped.
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-10f) continue;
            // Compares the normal with the direction from the centre to the triangle's middle.
            // This works for convex shapes with the centre inside; a product of zero, a face seen
            // edge-on, also counts as bad.
            if (Vector3.Dot(n, (a + b + c) / 3f - centre) <= 0f) bad++;
        }
        return bad;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_triangle_faces_outward_even_under_a_mirroring_transform(string shape, Action<MeshBuilder, Matrix4x4> add)
    {
        var at = new Vector3(3, -2, 5);
        // The second scale has one negative axis, which mirrors the shape and reverses the winding
        // of its corners. The builder has to swap them back, or the fronts would face inward.
        foreach (var scale in new[] { new Vector3(2, 1, 0.5f), new Vector3(-2, 1, 0.5f) })
        {
            var b = new MeshBuilder();
            add(b, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(at));
            var d = b.Build();
            // A dome's centre is on its floor; a point just above it is inside.
            var inside = shape == "dome" ? at + new Vector3(0, 0.05f, 0) : at;
            Assert.True(Inward(d, inside) == 0, $"{shape} scaled {scale}: {Inward(d, inside)} inward triangles");
            Assert.Equal(d.Positions.Length, d.Normals.Length);
        }
    }

    [Fact]
    public void Normals_stay_at_right_angles_to_squashed_faces_and_colours_are_kept()
    {
        var d = new MeshBuilder().AddBox(Matrix4x4.CreateScale(4, 1, 0.25f), new Color(1, 0, 0)).Build();
        foreach (var n in d.Normals)
        {
            Assert.Equal(1f, n.Length(), 4);
            // A unit vector whose largest component is 1 lies along an axis, as a box face's
            // normal must even after uneven scaling.
            Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 4);
        }
        Assert.True(d.HasColors);
        // The unit box spans -0.5 to 0.5, so the scale (4, 1, 0.25) gives half sizes of 2, 0.5 and
        // 0.125.
        Assert.Equal(new Vector3(-2, -0.5f, -0.125f), d.Min);
        Assert.Equal(new Vector3(2, 0.5f, 0.125f), d.Max);
        // A mesh that is white throughout reports no colours.
        Assert.False(new MeshBuilder().AddBox(Matrix4x4.Identity, Color.White).Build().HasColors);
    }

    [Fact]
    public void A_mesh_past_the_vertex_limit_or_without_shapes_is_refused()
    {
        var b = new MeshBuilder();
        while (b.VertexCount + 24 <= MeshBuilder.MaxVertices) b.AddBox(Matrix4x4.Identity, Color.White);
        // A box needs 24 vertices, four for each of six faces. The loop stops when fewer than 24
        // are left, so one more box must throw.
        var ex = Assert.Throws<InvalidOperationException>(() => b.AddBox(Matrix4x4.Identity, Color.White));
        Assert.Contains("at most", ex.Message);
        Assert.Throws<InvalidOperationException>(() => new MeshBuilder().Build());
    }

    [Fact]
    public void Textures_check_their_size_and_are_found_by_name()
    {
        // A 2 by 2 texture takes four bytes a pixel, 16 in all, so 15 is refused; a width of zero
        // is refused as well.
        Assert.Throws<ArgumentException>(() => new Texture("bad", 2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture("bad", 0, 2, Array.Empty<byte>()));
        var t = Texture.Generate("ramp", 4, 2, (x, y) => new Color(x / 3f, y, 2f));
        // At x = 1, y = 1 red is 1/3, or 85 of 255, green is 1, and blue is 2, which is clamped to
        // 255.
        Assert.Equal(Color.FromBytes(85, 255, 255), t[1, 1]);
        var library = new TextureLibrary();
        library.Add(t);
        Assert.Same(t, library.Find("ramp"));
        Assert.Null(library.Find("other"));
        Assert.Null(library.Find(null));
    }
}
