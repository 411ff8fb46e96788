using Legwork.Platform.Display;

namespace Legwork.levels.looks;

/// <summary>
/// The course's pictures, made in code when first asked for and then kept (they never change): surfaces that
/// tell wood from stone from grass at a glance, painted plates, and the far ground of each world. Course
/// surfaces are light and grey, multiplied with their object's colour; plates and grounds carry their own colours.
/// </summary>
internal static class CourseTextures
{
    const int Size = 128;

    static readonly Lazy<Texture> s_planks = new(() => Texture.Generate("planks", Size, Size, Planks));
    static readonly Lazy<Texture> s_crate = new(() => Texture.Generate("crate", Size, Size, Crate));
    static readonly Lazy<Texture> s_stone = new(() => Texture.Generate("stone", Size, Size, StoneTiles));
    static readonly Lazy<Texture> s_grass = new(() => Texture.Generate("grass", Size, Size, Grass));
    static readonly Lazy<Texture> s_brick = new(() => Texture.Generate("brick", Size, Size, Brick));
    static readonly Lazy<Texture> s_metal = new(() => Texture.Generate("metal", Size, Size, Metal));
    static readonly Lazy<Texture> s_sand = new(() => Texture.Generate("sand", Size, Size, Sand));
    static readonly Lazy<Texture> s_rock = new(() => Texture.Generate("rock", Size, Size, Rock));
    static readonly Lazy<Texture> s_paint = new(() => Texture.Generate("paint", Size, Size, Paint));
    static readonly Lazy<Texture> s_start = new(() => Texture.Generate("plate start", Size, Size, StartPlate));
    static readonly Lazy<Texture> s_save = new(() => Texture.Generate("plate save", Size, Size, SavePlate));
    static readonly Lazy<Texture> s_goal = new(() => Texture.Generate("plate goal", Size, Size, GoalPlate));
    static readonly Lazy<Texture> s_keycap = new(() => Texture.Generate(KeycapName, 96, 64, Keycap, repeat: false, mipmaps: false));

    public static Texture PlanksTexture => s_planks.Value;
    public static Texture CrateTexture => s_crate.Value;
    public static Texture StoneTexture => s_stone.Value;
    public static Texture GrassTexture => s_grass.Value;
    public static Texture BrickTexture => s_brick.Value;
    public static Texture MetalTexture => s_metal.Value;
    public static Texture SandTexture => s_sand.Value;
    public static Texture RockTexture => s_rock.Value;
    public static Texture PaintTexture => s_paint.Value;
    public static Texture StartPlateTexture => s_start.Value;
    public static Texture SavePlateTexture => s_save.Value;
    public static Texture GoalPlateTexture => s_goal.Value;

    /// <summary>Name of <see cref="KeycapTexture"/> in an engine's texture library.</summary>
    public const string KeycapName = "keycap";

    /// <summary>A key cap for interface prompts ("Space" over a save plate).</summary>
    public static Texture KeycapTexture => s_keycap.Value;

    static float U(int x) => (x + 0.5f) / Size;

    static Color Grey(float v) => new(v, v, v);

    // ---- course surfaces ----

    /// <summary>Boards running along v (the course's forward direction on a floor), with gaps, grain and butt joints.</summary>
    static Color Planks(int x, int y)
    {
        float u = U(x), v = U(y);
        const int boards = 6;
        float bu = u * boards;
        int board = (int)bu;
        float across = bu - board;
        // Each board is cut at its own place along its length.
        float cut = Noise.Hash(board, 7, 11);
        float along = (v + cut) % 1f;
        float tone = 0.84f + 0.12f * Noise.Hash(board, (int)((v + cut) * 2f), 3);
        float grain = Noise.Fractal(u * 2f, v * 0.25f, 8, 3, 17);
        float streak = 0.5f + 0.5f * MathF.Sin((u * 40f + grain * 6f) * MathF.PI);
        float c = tone * (0.9f + 0.1f * streak) * (0.92f + 0.08f * grain);
        if (across < 0.06f || across > 0.94f) c *= 0.55f;
        if (along < 0.012f || along > 0.988f) c *= 0.6f;
        return Grey(c);
    }

    /// <summary>A crate face: a frame of boards around diagonal-braced slats.</summary>
    static Color Crate(int x, int y)
    {
        float u = U(x), v = U(y);
        float grain = Noise.Fractal(u * 0.3f, v * 2f, 8, 3, 23);
        float c = 0.82f + 0.14f * grain;
        float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        if (edge < 0.12f) c *= 1.08f;
        if (MathF.Abs(edge - 0.12f) < 0.012f || edge < 0.015f) c *= 0.6f;
        if (edge >= 0.12f && MathF.Abs(u - v) < 0.06f) c *= 1.06f;
        if (edge >= 0.12f && MathF.Abs(MathF.Abs(u - v) - 0.06f) < 0.01f) c *= 0.7f;
        return Grey(Math.Min(c, 1f));
    }

    /// <summary>Four square flags a metre across (two per 1 m repeat at scale 1), grout lines and speckle.</summary>
    static Color StoneTiles(int x, int y)
    {
        float u = U(x), v = U(y);
        const int tiles = 2;
        int tx = (int)(u * tiles), ty = (int)(v * tiles);
        float fx = u * tiles - tx, fy = v * tiles - ty;
        float tone = 0.86f + 0.1f * Noise.Hash(tx, ty, 5);
        float speck = Noise.Fractal(u, v, 16, 3, 9);
        float c = tone * (0.9f + 0.12f * speck);
        float g = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
        if (g < 0.025f) c *= 0.62f;
        else if (g < 0.05f) c *= 0.9f;
        return Grey(c);
    }

    /// <summary>Soft patches and blades: a lawn, not a carpet.</summary>
    static Color Grass(int x, int y)
    {
        float u = U(x), v = U(y);
        float patch = Noise.Fractal(u, v, 4, 3, 31);
        float blade = Noise.Value(u * 64f, v * 64f, 64, 37);
        float c = 0.82f + 0.14f * patch + 0.06f * (blade - 0.5f);
        return new Color(c * 0.98f, c, c * 0.94f);
    }

    /// <summary>Bricks in running bond, four courses per repeat.</summary>
    static Color Brick(int x, int y)
    {
        float u = U(x), v = U(y);
        const int rows = 4, perRow = 2;
        int row = (int)(v * rows);
        float fy = v * rows - row;
        float bu = u * perRow + (row % 2) * 0.5f;
        int brick = (int)MathF.Floor(bu);
        float fx = bu - brick;
        float c = 0.82f + 0.16f * Noise.Hash(brick, row, 41);
        c *= 0.94f + 0.08f * Noise.Fractal(u, v, 16, 2, 43);
        if (fy < 0.08f || fx < 0.04f) c = 0.95f;
        return Grey(c);
    }

    /// <summary>Brushed panels with seams and rivets.</summary>
    static Color Metal(int x, int y)
    {
        float u = U(x), v = U(y);
        float brush = Noise.Value(u * 4f, v * 96f, 96, 51);
        float c = 0.86f + 0.1f * brush;
        float pu = (u * 2f) % 1f, pv = (v * 2f) % 1f;
        if (pu < 0.02f || pv < 0.02f) c *= 0.6f;
        float ru = MathF.Min(pu, 1f - pu), rv = MathF.Min(pv, 1f - pv);
        float d = MathF.Sqrt((ru - 0.08f) * (ru - 0.08f) + (rv - 0.08f) * (rv - 0.08f));
        if (d < 0.03f) c = 1f - d * 6f;
        return Grey(c);
    }

    static Color Sand(int x, int y)
    {
        float u = U(x), v = U(y);
        float ripple = 0.5f + 0.5f * MathF.Sin((v * 6f + Noise.Fractal(u, v, 4, 2, 61) * 1.5f) * 2f * MathF.PI);
        float grain = Noise.Value(u * 96f, v * 96f, 96, 67);
        return Grey(0.84f + 0.08f * ripple + 0.08f * grain);
    }

    static Color Rock(int x, int y)
    {
        float u = U(x), v = U(y);
        float n = Noise.Fractal(u, v, 4, 4, 71);
        float crack = MathF.Abs(Noise.Fractal(u, v, 3, 3, 73) - 0.5f);
        float c = 0.78f + 0.22f * n;
        if (crack < 0.02f) c *= 0.7f;
        return Grey(c);
    }

    /// <summary>Painted boards for moving parts: even paint with fine wear.</summary>
    static Color Paint(int x, int y)
    {
        float u = U(x), v = U(y);
        float wear = Noise.Fractal(u, v, 8, 3, 81);
        return Grey(0.9f + 0.1f * wear);
    }

    // ---- plates (their own colours; the material is white) ----

    /// <summary>Wrapped so that a plate's centre (texture corner at local 0, 0) lands in the middle of the picture.</summary>
    static (float X, float Y) Centred(int x, int y) => (U(x) < 0.5f ? U(x) : U(x) - 1f, U(y) < 0.5f ? U(y) : U(y) - 1f);

    /// <summary>Blue plate with chevrons pointing forward.</summary>
    static Color StartPlate(int x, int y)
    {
        var (cx, cy) = Centred(x, y);
        var baseC = new Color(0.42f, 0.55f, 0.78f);
        float chevron = (cy - MathF.Abs(cx) * 0.8f + 2f) * 4f % 1f;
        float n = Noise.Fractal(U(x), U(y), 8, 2, 91);
        var c = chevron < 0.22f && MathF.Abs(cx) < 0.32f ? new Color(0.86f, 0.92f, 1f) : baseC;
        return c * (0.94f + 0.08f * n);
    }

    /// <summary>Dark yellow plate with a ring and a dot: the sign of a save point.</summary>
    static Color SavePlate(int x, int y)
    {
        var (cx, cy) = Centred(x, y);
        float r = MathF.Sqrt(cx * cx + cy * cy);
        float n = Noise.Fractal(U(x), U(y), 8, 2, 97);
        var paint = new Color(1f, 0.94f, 0.7f);
        var plate = new Color(0.78f, 0.72f, 0.48f);
        bool mark = (r > 0.3f && r < 0.38f) || r < 0.1f;
        return (mark ? paint : plate) * (0.93f + 0.09f * n);
    }

    /// <summary>Black and white checks: the finish.</summary>
    static Color GoalPlate(int x, int y)
    {
        int cx = (int)(U(x) * 4f), cy = (int)(U(y) * 4f);
        float n = Noise.Fractal(U(x), U(y), 8, 2, 101);
        float c = (cx + cy) % 2 == 0 ? 0.95f : 0.16f;
        return Grey(c * (0.94f + 0.08f * n));
    }

    // ---- interface ----

    /// <summary>A light key cap with a darker rim and a soft shading toward its lower edge.</summary>
    static Color Keycap(int x, int y)
    {
        float u = (x + 0.5f) / 96f, v = (y + 0.5f) / 64f;
        float dx = MathF.Max(MathF.Abs(u - 0.5f) - 0.38f, 0f) / 0.12f, dy = MathF.Max(MathF.Abs(v - 0.5f) - 0.32f, 0f) / 0.18f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 1f) return Color.Clear;
        float rim = d > 0.7f ? 0.72f : 1f;
        float shade = 1f - 0.18f * v;
        return new Color(0.96f * rim * shade, 0.95f * rim * shade, 0.9f * rim * shade, 1f);
    }
}
