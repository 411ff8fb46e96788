/*
 * Holds the fixed palettes of the course's worlds and picks one from a level index. ForLevel
 * divides the index by LevelsPerWorld and uses the result as a position in All, so consecutive
 * levels share one WorldLook instance. WorldScenery then reads the look to shape and colour its
 * meshes, and WorldBuilder reads it for sky, sun, ground and columns.
 */
using System.Numerics;
using Legwork.Platform.Display;

namespace Legwork.scenes.world;

/// <summary>The four worlds of the course, three levels each: morning meadows, a coast, a canyon, evening peaks.</summary>
public static class WorldLooks
{
    /// <summary>
    /// Integer division groups the levels: 0 to 2 give entry 0, and level 7 gives 7 / 3 = 2, the
    /// canyon. Results outside the array are clamped, so level 12 gives 4 and lands on entry 3, and
    /// a negative level lands on entry 0.
    /// </summary>
    public const int LevelsPerWorld = 3;

    /// <summary>
    /// Order matters: ForLevel goes by position and never looks at Kind, so moving an entry moves
    /// its world along the course. Properties an entry leaves out keep the defaults in WorldLook,
    /// such as fog from 60 to 640. SunDirection need not have unit length, since WorldBuilder
    /// normalizes it.
    /// </summary>
    public static readonly WorldLook[] All =
    {
        new()
        {
            // Kind picks both the scenery generator and the ground texture, and so decides what
            // the Scenery slots colour. Here hills blend slots 0 and 1, slot 2 is the firs'
            // foliage and slot 3 their trunks. Seed drives the placement, so another value
            // rearranges hills, trees and clouds.
            Kind = WorldKind.Meadow,
            SkyTop = Color.FromBytes(74, 138, 224),
            SkyHorizon = Color.FromBytes(214, 230, 240),
            SkyBelow = Color.FromBytes(176, 200, 196),
            GroundLight = Color.FromBytes(140, 150, 110),
            SunDirection = new Vector3(-0.4f, -1f, 0.6f),
            SunColor = new Color(1f, 0.96f, 0.88f),
            Ground = Color.White,
            Scenery = new[] { Color.FromBytes(112, 156, 92), Color.FromBytes(138, 170, 98), Color.FromBytes(58, 104, 62), Color.FromBytes(120, 86, 60) },
            Cloud = Color.FromBytes(250, 250, 252),
            Column = Color.FromBytes(170, 168, 160),
            Seed = 11,
        },
        new()
        {
            Kind = WorldKind.Coast,
            SkyTop = Color.FromBytes(60, 124, 214),
            SkyHorizon = Color.FromBytes(244, 226, 196),
            SkyBelow = Color.FromBytes(150, 190, 200),
            GroundLight = Color.FromBytes(96, 150, 160),
            SunDirection = new Vector3(-0.55f, -0.9f, 0.5f),
            SunColor = new Color(1f, 0.9f, 0.76f),
            Ground = Color.White,
            Scenery = new[] { Color.FromBytes(226, 206, 150), Color.FromBytes(96, 150, 84), Color.FromBytes(52, 100, 60), Color.FromBytes(214, 80, 70) },
            Cloud = Color.FromBytes(252, 246, 240),
            Column = Color.FromBytes(196, 182, 156),
            Seed = 23,
        },
        new()
        {
            Kind = WorldKind.Canyon,
            SkyTop = Color.FromBytes(96, 142, 204),
            SkyHorizon = Color.FromBytes(240, 214, 180),
            SkyBelow = Color.FromBytes(206, 172, 140),
            GroundLight = Color.FromBytes(190, 130, 90),
            SunDirection = new Vector3(-0.35f, -1f, 0.55f),
            SunColor = new Color(1f, 0.9f, 0.78f),
            SunIntensity = 1.15f,
            Ground = Color.White,
            Scenery = new[] { Color.FromBytes(196, 112, 72), Color.FromBytes(222, 150, 96), Color.FromBytes(160, 84, 58), Color.FromBytes(240, 206, 160) },
            Cloud = Color.FromBytes(252, 240, 228),
            Column = Color.FromBytes(190, 130, 96),
            FogStart = 130f,
            FogEnd = 820f,
            Seed = 37,
        },
        new()
        {
            Kind = WorldKind.Peaks,
            SkyTop = Color.FromBytes(58, 70, 142),
            SkyHorizon = Color.FromBytes(250, 170, 130),
            SkyBelow = Color.FromBytes(150, 120, 140),
            GroundLight = Color.FromBytes(120, 100, 120),
            SunDirection = new Vector3(-0.62f, -0.62f, 0.48f),
            SunColor = new Color(1f, 0.78f, 0.6f),
            SunIntensity = 1.2f,
            SunGlow = 1.4f,
            Ambient = 0.6f,
            Ground = Color.White,
            Scenery = new[] { Color.FromBytes(118, 110, 138), Color.FromBytes(150, 138, 160), Color.FromBytes(46, 76, 70), Color.FromBytes(246, 240, 248) },
            Cloud = Color.FromBytes(250, 214, 210),
            Column = Color.FromBytes(150, 140, 156),
            FogStart = 80f,
            FogEnd = 720f,
            GroundHeight = -70f,
            Seed = 41,
        },
    };

    /// <summary>The world of level index <paramref name="level"/> (0 to 11).</summary>
    public static WorldLook ForLevel(int level) => All[Math.Clamp(level / LevelsPerWorld, 0, All.Length - 1)];
}
