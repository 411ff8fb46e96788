/*
 * Checks a level's plates together, which the reader of a single plate cannot do. For hands out
 * the passes as delegates for the loader to run; they find plates by the mark CourseReaders.plate
 * sets, and throw on the first violation. The plate reader guarantees the box and the SavePoints
 * component they fetch.
 */
using Legwork.loading;
using Legwork.Platform.Physics;

namespace Legwork.levels.data;

/// <summary>The validation passes of a level file: its plates, and the start plate under the chair.</summary>
internal static class LevelChecks
{
    /// <summary>
    /// The order matters: unique stone indices come first, so a later count of four means 0 to 3
    /// are all present, and the start plate is counted before its position is tested.
    /// </summary>
    public static IEnumerable<LoadCheck> For(int level)
    {
        yield return load => stonePlates(load, level);
        yield return load => plateCounts(load, level);
        yield return startUnderOrigin;
    }

    /// <summary>Stone plates belong to the stone level, each index once.</summary>
    static void stonePlates(LoadContext load, int level)
    {
        var ids = new HashSet<int>();
        foreach (var (obj, kind) in load.marked(CourseReaders.PlateMark))
        {
            if (kind != "stone") continue;
            if (level != SavePoints.StoneLevel) throw load.fail(obj, "SavePoints.kind", "stone plates belong to level 3 only");
            int id = obj.GetComponent<SavePoints>()!.checkid;
            if (!ids.Add(id)) throw load.fail(obj, "SavePoints.checkid", $"index {id} is used twice");
        }
    }

    /// <summary>
    /// End plates are not counted, so a level may have any number of them.
    /// </summary>
    static void plateCounts(LoadContext load, int level)
    {
        int starts = 0, saves = 0, goals = 0, stones = 0;
        foreach (var (_, kind) in load.marked(CourseReaders.PlateMark))
        {
            switch (kind)
            {
                case "start": starts++; break;
                case "save": saves++; break;
                case "goal": goals++; break;
                case "stone": stones++; break;
            }
        }
        if (starts != 1) throw load.fail(null, "SavePoints", $"needs exactly one start plate, has {starts}");
        if (saves < 1) throw load.fail(null, "SavePoints", "needs at least one save plate");
        if (level == SavePoints.StoneLevel && stones != 4) throw load.fail(null, "SavePoints", $"level 3 needs four stone plates 0 to 3, has {stones}");
        // Four stone plates lift the goal rule: no goal with four stones passes, no goal without
        // stones fails.
        if (goals != 1 && stones != 4) throw load.fail(null, "SavePoints", $"needs exactly one goal plate, has {goals}");
    }

    /// <summary>The chair appears at the origin: the start plate must lie under it, its top at height 0.</summary>
    static void startUnderOrigin(LoadContext load)
    {
        foreach (var (obj, kind) in load.marked(CourseReaders.PlateMark))
        {
            if (kind != "start") continue;
            // Half the box's world size. A box 0.2 high at scale 1 has half.Y 0.1, so its centre
            // must lie at height -0.1, give or take 0.02.
            var half = obj.GetComponent<BoxCollider>()!.Size * obj.LossyScale * 0.5f;
            var p = obj.Position;
            if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Z) > half.Z || MathF.Abs(p.Y + half.Y) > 0.02f)
                throw load.fail(obj, "position", "the start plate must lie under the origin with its top at height 0");
        }
    }
}
