using System.Numerics;
using Legwork.Platform.Display;

namespace Legwork.scenes.world;

/// <summary>
/// The far scenery of one world as a few meshes, one per sector of the horizon, so the renderer leaves out the
/// sectors behind the camera; the ground far below as a grid. Made once per world and shared by its levels.
/// Nothing here has a collider: the scenery cannot be walked on or touched.
/// </summary>
public sealed class WorldScenery
{
    const int Sectors = 8;

    /// <summary>Half the side of the ground square, metres: past the fog's end in every direction.</summary>
    public const float GroundHalfSize = 1100f;

    readonly List<(Vector3 At, Action<MeshBuilder, Vector3> Build, bool Cloud)> _pieces = new();

    WorldScenery(WorldLook look)
    {
        Look = look;
        Ground = new MeshBuilder().AddGrid(Matrix4x4.CreateScale(GroundTileSize, 1f, GroundTileSize), Color.White, 8, 8).Build();
        var rng = new Random(look.Seed);
        switch (look.Kind)
        {
            case WorldKind.Meadow: Meadow(rng); break;
            case WorldKind.Coast: Coast(rng); break;
            case WorldKind.Canyon: Canyon(rng); break;
            case WorldKind.Peaks: Peaks(rng); break;
        }
        Clouds(rng);
        Parts = BuildSectors();
    }

    public WorldLook Look { get; }

    /// <summary>Tiles on a side of the ground; each is drawn on its own, so far tiles can take a smaller picture (few: every draw costs).</summary>
    public const int GroundTiles = 3;

    /// <summary>One tile of the ground: a flat grid centred on its own origin at height 0 (the builder places the tiles).</summary>
    public MeshData Ground { get; }

    /// <summary>Metres across one ground tile.</summary>
    public static float GroundTileSize => 2f * GroundHalfSize / GroundTiles;

    /// <summary>The scenery meshes with the point each is built around; clouds apart, since they glow a little.</summary>
    public IReadOnlyList<(Vector3 Centre, MeshData Mesh, bool Cloud)> Parts { get; }

    public static WorldScenery For(WorldLook look) => new(look);

    float G => Look.GroundHeight;
    Color Tone(int role) => Look.Scenery[role % Look.Scenery.Count];

    void Add(Vector3 at, Action<MeshBuilder, Vector3> build, bool cloud = false) => _pieces.Add((at, build, cloud));

    static Matrix4x4 Place(Vector3 scale, Vector3 at, float yaw = 0f)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);

    /// <summary>A point on the ground <paramref name="min"/> to <paramref name="max"/> metres from the course's middle.</summary>
    Vector3 Around(Random rng, float min, float max, float height)
    {
        float a = (float)(rng.NextDouble() * Math.PI * 2);
        // Evenly over the ring's area rather than crowded near its inner edge.
        float r = MathF.Sqrt(Lerp(min * min, max * max, (float)rng.NextDouble()));
        return new Vector3(MathF.Sin(a) * r, height, 10f + MathF.Cos(a) * r);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static float Range(Random rng, float a, float b) => Lerp(a, b, (float)rng.NextDouble());

    // ---- the four worlds ----

    void Meadow(Random rng)
    {
        for (int i = 0; i < 22; i++)
        {
            var at = Around(rng, 120f, 700f, G);
            float w = Range(rng, 70f, 170f), h = Range(rng, 18f, 46f);
            float d = w * Range(rng, 0.6f, 1f), yaw = (float)rng.NextDouble() * 3f;
            var tone = Color.Lerp(Tone(0), Tone(1), (float)rng.NextDouble());
            Add(at, (b, c) => b.AddDome(Place(new Vector3(w, h * 2f, d), c, yaw), tone, 4, 12));
        }
        Trees(rng, 100, 40f, 340f, 0.9f);
    }

    void Coast(Random rng)
    {
        for (int i = 0; i < 12; i++)
        {
            var at = Around(rng, 90f, 650f, G);
            float w = Range(rng, 40f, 120f), d = w * Range(rng, 0.5f, 0.9f);
            float yaw = (float)rng.NextDouble() * 3f;
            bool lighthouse = i == 0;
            Add(at, (b, c) =>
            {
                b.AddDome(Place(new Vector3(w, 10f, d), c, yaw), Tone(0), 3, 14);
                b.AddDome(Place(new Vector3(w * 0.6f, 16f, d * 0.55f), c + new Vector3(0f, 1.5f, 0f), yaw), Tone(1), 3, 12);
                if (lighthouse) Lighthouse(b, c + new Vector3(w * 0.22f, 0f, 0f));
            });
            // A few palms on each island.
            for (int k = 0; k < 4; k++)
            {
                var p = at + new Vector3(Range(rng, -0.25f, 0.25f) * w, 0f, Range(rng, -0.2f, 0.2f) * d);
                float h = Range(rng, 7f, 11f);
                Add(p, (b, c) =>
                {
                    b.AddCylinder(Place(new Vector3(0.8f, h, 0.8f), c + new Vector3(0f, 4f + h * 0.5f, 0f)), Color.Lerp(Tone(3), Color.FromBytes(60, 44, 30), 0.5f), 5, false);
                    b.AddDome(Place(new Vector3(7f, 3.5f, 7f), c + new Vector3(0f, 4f + h - 0.5f, 0f)), Tone(2), 2, 7);
                });
            }
        }
        for (int i = 0; i < 16; i++)
        {
            var at = Around(rng, 60f, 450f, G);
            float s = Range(rng, 5f, 14f);
            Add(at, (b, c) => b.AddDome(Place(new Vector3(s, s * 1.2f, s * 0.8f), c), Color.FromBytes(120, 116, 110), 2, 7));
        }
    }

    void Lighthouse(MeshBuilder b, Vector3 foot)
    {
        for (int band = 0; band < 6; band++)
        {
            var colour = band % 2 == 0 ? Color.FromBytes(240, 238, 232) : Tone(3);
            float r = 5.2f - band * 0.35f;
            b.AddCylinder(Place(new Vector3(r, 4.5f, r), foot + new Vector3(0f, 8f + band * 4.5f, 0f)), colour, 10, false);
        }
        b.AddCylinder(Place(new Vector3(3.4f, 3f, 3.4f), foot + new Vector3(0f, 35.3f, 0f)), Color.FromBytes(255, 236, 170), 10);
        b.AddCone(Place(new Vector3(4.6f, 3f, 4.6f), foot + new Vector3(0f, 38.3f, 0f)), Tone(3), 10);
    }

    void Canyon(Random rng)
    {
        for (int i = 0; i < 14; i++)
        {
            var at = Around(rng, 110f, 700f, G);
            float r = Range(rng, 25f, 75f), top = Range(rng, 32f, 80f);
            float yaw = (float)rng.NextDouble() * 3f;
            Add(at, (b, c) =>
            {
                // Layers of rock, each a little narrower, with a flat pale top.
                float y = 0f;
                for (int band = 0; band < 3; band++)
                {
                    float h = top / 3f;
                    float rr = r * (1f - band * 0.08f);
                    b.AddCylinder(Place(new Vector3(rr, h, rr * 0.8f), c + new Vector3(0f, y + h * 0.5f, 0f), yaw), Tone(band % 2 == 0 ? 0 : 2), 9, band == 2);
                    y += h;
                }
                b.AddCylinder(Place(new Vector3(r * 0.84f, 1.2f, r * 0.67f), c + new Vector3(0f, y + 0.6f, 0f), yaw), Tone(3), 9);
            });
        }
        for (int i = 0; i < 18; i++)
        {
            // Rock spires: a steep cone of rock on a short base, in the band colours of the mesas.
            var at = Around(rng, 90f, 450f, G);
            float h = Range(rng, 24f, 64f), r = Range(rng, 6f, 12f);
            int tone = rng.Next(3);
            Add(at, (b, c) =>
            {
                b.AddCylinder(Place(new Vector3(r * 2.2f, h * 0.2f, r * 2.2f), c + new Vector3(0f, h * 0.1f, 0f)), Tone(2), 7, false);
                b.AddCone(Place(new Vector3(r * 2f, h * 0.85f, r * 2f), c + new Vector3(0f, h * 0.2f + h * 0.425f, 0f)), Tone(tone), 6);
            });
        }
        for (int i = 0; i < 30; i++)
        {
            var at = Around(rng, 40f, 320f, G);
            float s = Range(rng, 2.5f, 8f);
            Add(at, (b, c) => b.AddDome(Place(new Vector3(s * 1.4f, s, s), c), Tone(2), 2, 6));
        }
    }

    void Peaks(Random rng)
    {
        for (int i = 0; i < 16; i++)
        {
            var at = Around(rng, 520f, 820f, G);
            float w = Range(rng, 220f, 400f), h = Range(rng, 150f, 290f);
            float yaw = (float)rng.NextDouble() * 3f;
            var tone = Color.Lerp(Tone(0), Tone(1), (float)rng.NextDouble());
            Add(at, (b, c) =>
            {
                b.AddCone(Place(new Vector3(w, h, w * 0.8f), c + new Vector3(0f, h * 0.5f, 0f), yaw), tone, 9);
                // The snow cap: the top third of the same cone, a hair larger so it sits on the rock.
                b.AddCone(Place(new Vector3(w * 0.36f, h * 0.35f, w * 0.29f), c + new Vector3(0f, h * 0.83f, 0f), yaw), Tone(3), 9);
            });
        }
        for (int i = 0; i < 12; i++)
        {
            var at = Around(rng, 110f, 380f, G);
            float w = Range(rng, 50f, 120f), h = Range(rng, 12f, 30f);
            Add(at, (b, c) => b.AddDome(Place(new Vector3(w, h * 2f, w * 0.8f), c), Color.Lerp(Tone(2), Tone(0), 0.35f), 3, 10));
        }
        Trees(rng, 100, 40f, 360f, 1f);
    }

    /// <summary>Firs in small woods: a cone on a short trunk.</summary>
    void Trees(Random rng, int count, float min, float max, float size)
    {
        for (int i = 0; i < count; i += 4)
        {
            var wood = Around(rng, min, max, G);
            for (int k = 0; k < 4; k++)
            {
                var at = wood + new Vector3(Range(rng, -12f, 12f), 0f, Range(rng, -12f, 12f));
                float h = Range(rng, 8f, 15f) * size, r = h * Range(rng, 0.32f, 0.42f);
                var tone = Tone(2) * Range(rng, 0.85f, 1.1f);
                Add(at, (b, c) =>
                {
                    b.AddCylinder(Place(new Vector3(r * 0.25f, h * 0.25f, r * 0.25f), c + new Vector3(0f, h * 0.125f, 0f)), Tone(3), 5, false);
                    b.AddCone(Place(new Vector3(r * 2f, h * 0.85f, r * 2f), c + new Vector3(0f, h * 0.575f, 0f)), tone, 7);
                });
            }
        }
    }

    /// <summary>Clouds of a few puffs: some below the course, for height, and some far off at its level and above.</summary>
    void Clouds(Random rng)
    {
        for (int i = 0; i < 20; i++)
        {
            bool below = i < 8;
            var at = below ? Around(rng, 60f, 320f, Range(rng, -36f, -18f)) : Around(rng, 170f, 600f, Range(rng, 12f, 70f));
            float size = below ? Range(rng, 12f, 24f) : Range(rng, 24f, 55f);
            int puffs = 4 + rng.Next(4);
            float yaw = (float)rng.NextDouble() * 3f;
            var offsets = new Vector3[puffs];
            var scales = new float[puffs];
            // A heap of puffs, big in the middle and smaller toward its ends, not a row of equal ones.
            for (int k = 0; k < puffs; k++)
            {
                float along = (k / (float)(puffs - 1) - 0.5f) * 1.6f;
                offsets[k] = new Vector3(along * size, Range(rng, -0.05f, 0.1f) * size, Range(rng, -0.35f, 0.35f) * size);
                scales[k] = size * Range(rng, 0.55f, 0.8f) * (1.25f - MathF.Abs(along) * 0.7f);
            }
            Add(at, (b, c) =>
            {
                var turn = Matrix4x4.CreateRotationY(yaw);
                for (int k = 0; k < puffs; k++)
                {
                    var p = c + Vector3.Transform(offsets[k], turn);
                    float s = scales[k];
                    b.AddDome(Place(new Vector3(s, s * 0.9f, s * 0.85f), p, yaw), Look.Cloud, 3, 9, floor: true);
                }
            }, cloud: true);
        }
    }

    // ---- sectors ----

    List<(Vector3, MeshData, bool)> BuildSectors()
    {
        var parts = new List<(Vector3, MeshData, bool)>();
        foreach (bool clouds in new[] { false, true })
        {
            var buckets = new List<(Vector3 At, Action<MeshBuilder, Vector3> Build, bool Cloud)>[Sectors];
            for (int i = 0; i < Sectors; i++) buckets[i] = new();
            foreach (var p in _pieces)
            {
                if (p.Cloud != clouds) continue;
                float a = MathF.Atan2(p.At.X, p.At.Z - 10f);
                int s = (int)((a + MathF.PI) / (2f * MathF.PI) * Sectors) % Sectors;
                buckets[s].Add(p);
            }
            foreach (var bucket in buckets)
            {
                if (bucket.Count == 0) continue;
                var centre = Vector3.Zero;
                foreach (var p in bucket) centre += p.At;
                centre /= bucket.Count;
                var b = new MeshBuilder();
                foreach (var p in bucket)
                {
                    if (b.VertexCount > MeshBuilder.MaxVertices - 600)
                    {
                        parts.Add((centre, b.Build(), clouds));
                        b = new MeshBuilder();
                    }
                    p.Build(b, p.At - centre);
                }
                if (b.VertexCount > 0) parts.Add((centre, b.Build(), clouds));
            }
        }
        return parts;
    }
}
