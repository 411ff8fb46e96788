/*
 * Reduces the conditions of a run to a short byte string by feeding one SHA-256 hash in a fixed
 * order: a line of engine settings with the level and chair numbers, then the chair's tuning file,
 * then the level file. The result is the start of that hash, cut to the length RunInputs sets.
 */
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Legwork.levels;
using Legwork.levels.data;
using Legwork.levels.speedrun;
using Legwork.Platform;
using Legwork.scenes.chairs;

namespace Legwork.scenes;

/// <summary>
/// What a run's motion depends on besides its keys: the solver settings the engine runs with now, the chair type's
/// tuning file and the level file, hashed. Two builds that move a chair differently give different fingerprints,
/// whichever of these changed.
/// </summary>
public static class RunFingerprint
{
    /// <summary>
    /// Reads the physics and time settings as they are at the call, so they must already have their
    /// values for the run.
    /// </summary>
    public static byte[] of(Engine engine, int level, int chair)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var p = engine.Physics;
        var (solver, relaxation) = p.SolverIterations;
        // "R" keeps every digit that tells two floats apart, and the invariant culture writes 0.02
        // on every system, never 0,02. Labels and order are hashed too, so renaming or moving an
        // entry changes every fingerprint.
        var text = string.Join(';',
            "step=" + engine.Time.FixedDeltaTime.ToString("R", CultureInfo.InvariantCulture),
            "maxframe=" + engine.Time.MaximumDeltaTime.ToString("R", CultureInfo.InvariantCulture),
            "gravity=" + p.Gravity.X.ToString("R", CultureInfo.InvariantCulture) + "," + p.Gravity.Y.ToString("R", CultureInfo.InvariantCulture) + "," + p.Gravity.Z.ToString("R", CultureInfo.InvariantCulture),
            "iterations=" + solver.ToString(CultureInfo.InvariantCulture) + "," + relaxation.ToString(CultureInfo.InvariantCulture),
            "substeps=" + p.Substeps.ToString(CultureInfo.InvariantCulture),
            "deterministic=" + (p.Deterministic ? "1" : "0"),
            "level=" + level.ToString(CultureInfo.InvariantCulture),
            "chair=" + chair.ToString(CultureInfo.InvariantCulture));
        hash.AppendData(Encoding.UTF8.GetBytes(text));
        // A chair number outside the list adds no file, but still counts through the text above.
        if (chair >= 0 && chair < ChairDesignFile.Files.Count)
        {
            // The tuning comes from the resource built into the assembly, not from the asset
            // folder.
            using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Legwork.assets.chairs." + ChairDesignFile.Files[chair]);
            if (stream != null) hash.AppendData(read(stream));
        }
        var levelfile = LevelFile.pathOf(LaunchSettings.Of(engine).AssetRoot, level);
        // Without a level file only the level number tells levels apart.
        if (File.Exists(levelfile)) hash.AppendData(File.ReadAllBytes(levelfile));
        // SHA-256 yields 32 bytes, so fingerprintbytes can be 32 at most; a larger value makes the
        // range throw.
        return hash.GetHashAndReset()[..RunInputs.fingerprintbytes];
    }

    static byte[] read(Stream s)
    {
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }
}
