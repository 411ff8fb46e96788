/*
 * Turns the colour a level file gives for a shape into a Material, and holds the ready-made plate
 * materials. The method surface calls read for the tint, then looks the name up in a second table
 * that pairs it with a picture and a repeat size. That table has fewer names than the colour
 * table, so a valid colour may come without a picture. Malformed input ends in the exception built
 * by the reader's fail. The plate materials are static, so a change to one shows wherever it is
 * used.
 */
using System.Text.Json;
using Legwork.levels.looks;
using Legwork.loading;
using Legwork.Platform.Display;

namespace Legwork.levels.data;

/// <summary>The course's named colours and the plate looks.</summary>
internal static class Palette
{
    /// <summary>
    /// Names must match exactly, case included. The error message in read lists these keys, so a
    /// new entry appears there by itself; to get a picture as well it needs an entry in Surfaces
    /// under the same key.
    /// </summary>
    static readonly Dictionary<string, Color> Colours = new()
    {
        ["grass"] = new(0.55f, 0.70f, 0.50f),
        ["stone"] = new(0.62f, 0.62f, 0.66f),
        ["sand"] = new(0.86f, 0.78f, 0.58f),
        ["wood"] = new(0.66f, 0.48f, 0.32f),
        ["plank"] = new(0.80f, 0.64f, 0.42f),
        ["metal"] = new(0.55f, 0.60f, 0.68f),
        ["brick"] = new(0.72f, 0.42f, 0.36f),
        ["red"] = new(0.85f, 0.30f, 0.28f),
        ["orange"] = new(0.95f, 0.60f, 0.25f),
        ["blue"] = new(0.35f, 0.55f, 0.85f),
        ["teal"] = new(0.30f, 0.70f, 0.70f),
        ["white"] = new(0.92f, 0.92f, 0.90f),
        ["dark"] = new(0.30f, 0.30f, 0.34f),
        ["rock"] = new(0.50f, 0.46f, 0.42f),
        ["yellow"] = new(0.96f, 0.80f, 0.25f),
        ["green"] = new(0.35f, 0.70f, 0.38f),
        ["black"] = new(0.12f, 0.12f, 0.14f),
        ["ice"] = new(0.86f, 0.93f, 0.97f),
        ["water"] = new(0.18f, 0.34f, 0.44f),
        // Team halves of the arena maps: the team colours, pale enough for lines and stones to stand out.
        ["redfield"] = new(0.93f, 0.70f, 0.66f),
        ["bluefield"] = new(0.66f, 0.77f, 0.93f),
    };

    /// <summary>
    /// Meant for names known to exist: an unknown one throws KeyNotFoundException, without the
    /// field context that read gives its errors.
    /// </summary>
    public static Color Named(string name) => Colours[name];

    /// <summary>Picture and metres per repeat of each named colour's surface: what it is made of.</summary>
    static readonly Dictionary<string, (Func<Texture> Texture, float Scale)> Surfaces = new()
    {
        ["grass"] = (() => CourseTextures.GrassTexture, 2.5f),
        ["stone"] = (() => CourseTextures.StoneTexture, 1.2f),
        ["sand"] = (() => CourseTextures.SandTexture, 1.6f),
        ["wood"] = (() => CourseTextures.CrateTexture, 0.3f),
        ["plank"] = (() => CourseTextures.PlanksTexture, 1.2f),
        ["metal"] = (() => CourseTextures.MetalTexture, 1f),
        ["brick"] = (() => CourseTextures.BrickTexture, 0.8f),
        ["rock"] = (() => CourseTextures.RockTexture, 1.8f),
        ["red"] = (() => CourseTextures.PaintTexture, 1f),
        ["orange"] = (() => CourseTextures.PaintTexture, 1f),
        ["blue"] = (() => CourseTextures.PaintTexture, 1f),
        ["teal"] = (() => CourseTextures.PaintTexture, 1f),
        ["white"] = (() => CourseTextures.PaintTexture, 1f),
        ["dark"] = (() => CourseTextures.MetalTexture, 1f),
    };

    /// <summary>
    /// The look of a shape: its colour (named or [r, g, b], stone by default) and, for a named colour, the picture of
    /// what it is made of.
    /// </summary>
    public static Material surface(FieldReader r, string field, string name)
    {
        // Reading the tint first rejects an unknown name, so the lookup below meets only names
        // found in Colours. The material is new on each call, which lets the caller set checker
        // and glow on it without changing other shapes.
        var material = new Material(name, read(r, field, Named("stone")));
        var v = r.raw(field);
        // Anything but a string counts as stone here: a missing field gets stone's colour and
        // picture, while [1, 0, 0] gets stone's picture tinted red.
        string colour = v is { ValueKind: JsonValueKind.String } e ? e.GetString()! : "stone";
        // Names such as yellow, ice or water have no entry, and their material stays a plain
        // colour.
        if (Surfaces.TryGetValue(colour, out var s))
        {
            // The table holds a function, not a texture, so a surface picture is generated only
            // once a shape needs it; later calls return the same one.
            material.Texture = s.Texture();
            material.TextureScale = s.Scale;
        }
        return material;
    }

    /// <summary>
    /// The fallback covers only a field for which raw gives null; a value that is present but
    /// malformed throws instead.
    /// </summary>
    public static Color read(FieldReader r, string field, Color fallback)
    {
        var v = r.raw(field);
        if (v == null) return fallback;
        var e = v.Value;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Colours.TryGetValue(e.GetString()!, out var c)) return c;
            throw r.fail(field, $"unknown colour '{e.GetString()}' (named colours: {string.Join(", ", Colours.Keys)})");
        }
        // The length test also keeps i inside the three slots below.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            Span<float> f = stackalloc float[3];
            int i = 0;
            foreach (var x in e.EnumerateArray())
            {
                // The kind is tested first because TryGetSingle throws on a value that is not a
                // number. Both bounds are allowed: [0, 0.5, 1] passes, [255, 0, 0] fails at its
                // first part.
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out f[i]) || f[i] < 0 || f[i] > 1) throw r.fail(field, "colour parts must lie between 0 and 1");
                i++;
            }
            return new Color(f[0], f[1], f[2]);
        }
        throw r.fail(field, "must be a colour name or [r, g, b]");
    }

    // Plates carry their own painted pictures; the colours tint them.
    public static readonly Material StartPlate = new("plate start", Color.White) { Texture = CourseTextures.StartPlateTexture, TextureScale = 2.4f, TextureTopOnly = true };
    /// <summary>
    /// SaveOff and SaveOn share one picture and differ only in name, tint and the extra colour
    /// given to SaveOn.
    /// </summary>
    public static readonly Material SaveOff = new("plate save off", new Color(0.9f, 0.86f, 0.8f)) { Texture = CourseTextures.SavePlateTexture, TextureScale = 2.4f, TextureTopOnly = true };
    public static readonly Material SaveOn = new("plate save on", new Color(1.0f, 0.92f, 0.55f), new Color(0.55f, 0.4f, 0.05f)) { Texture = CourseTextures.SavePlateTexture, TextureScale = 2.4f, TextureTopOnly = true };
    public static readonly Material Goal = new("plate goal", Color.White, new Color(0.05f, 0.05f, 0.05f)) { Texture = CourseTextures.GoalPlateTexture, TextureScale = 2f, TextureTopOnly = true };
    public static readonly Material StoneOff = new("plate stone off", new Color(0.35f, 0.30f, 0.45f));
    public static readonly Material StoneOn = new("plate stone on", new Color(0.75f, 0.45f, 1.0f), new Color(0.5f, 0.2f, 0.8f));
}
