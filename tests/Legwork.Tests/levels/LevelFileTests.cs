/*
 * Checks that level JSON becomes a scene group, and that faulty JSON is refused with a message
 * that leads to the fault. The first class calls the loader directly, either on the level files in
 * the build output or on short texts put together from the plate snippets. The second class breaks
 * one file in a copied asset folder and starts the whole level scene on it, to see how the game
 * behaves when a load fails. Level indexes count from 0, while file and level names count from 1,
 * so index 0 goes with level01.json.
 */
using Legwork.levels;
using Legwork.levels.data;
using Legwork.loading;
using Legwork.Platform;
using Legwork.scenes;

namespace Legwork.Tests.levels;

public class LevelFileTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees objects that
    /// another one built in its engine.
    /// </summary>
    readonly Engine _engine = new();

    /// <summary>
    /// Start, Save and Goal together are the smallest plate set the loader accepts for an ordinary
    /// level. Tests add objects to the set, swap one or leave one out, so a fault introduced here
    /// would upset nearly all of them.
    /// </summary>
    const string Start = """{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "start" } }""";
    const string Save = """{ "name": "Save", "position": [0, -0.1, 3], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "save" } }""";
    const string Goal = """{ "name": "Goal", "position": [0, -0.1, 6], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "goal" } }""";

    /// <summary>
    /// Inside this class the name File means this helper, so the file system class would need its
    /// full name, System.IO.File.
    /// </summary>
    static string File(params string[] objects) => "{ \"objects\": [" + string.Join(",", objects) + "] }";

    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        // Runs to LevelCount rather than a fixed number, so a level added to the game is tested
        // without a change here.
        for (int i = 0; i < LevelControl.LevelCount; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_loads_with_its_plates(int level)
    {
        var group = LevelFile.load(_engine, LevelFile.pathOf(AppContext.BaseDirectory, level), "Level" + (level + 1), level);
        // The group comes back inactive, as the last assertion checks, so the search has to
        // include inactive objects.
        var plates = group.GetComponentsInChildren<SavePoints>(includeInactive: true);
        Assert.Contains(plates, p => p.isstartorend && !p.isgoal);
        // A save plate is neither start nor goal and has a negative checkid; values from 0 up mark
        // the stone plates.
        Assert.Contains(plates, p => !p.isstartorend && p.checkid < 0);
        // The stone level is checked for its four stone plates instead of a goal plate; every
        // other level must have exactly one goal.
        if (level == SavePoints.StoneLevel) Assert.Equal(4, plates.Count(p => p.checkid >= 0));
        else Assert.Single(plates, p => p.isgoal);
        Assert.NotNull(group.GetComponent<Legwork.levels.Levels>());
        Assert.False(group.ActiveSelf);
    }

    [Fact]
    public void A_good_file_builds_an_inactive_group_whose_dynamic_bodies_go_back_on_restart()
    {
        var crate = """{ "name": "Crate", "position": [0.5, 0.2, 3], "box": { "size": [0.3, 0.3, 0.3], "color": "wood" }, "RigidBody": { "mass": 0.5 } }""";
        var lift = """{ "name": "Lift", "position": [0, 0, 8], "box": { "size": [1, 0.2, 1] }, "RigidBody": { "kinematic": true }, "movingobject2": { "target": [0, 1, 0], "time": 2 } }""";
        var g = LevelFile.parse(_engine, File(Start, Save, Goal, crate, lift), "t.json", "T", 0);
        var levels = g.GetComponent<Legwork.levels.Levels>()!;
        // GO must hold the crate alone: the plates have no RigidBody, and the lift's body is
        // kinematic, so it is not among the bodies to put back.
        Assert.Equal(new[] { "Crate" }, levels.GO.Select(o => o.Name));
        // startpos must already be the lift's position from the file when parse returns, though
        // the group is inactive and no frame has run.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 8), g.Find("Lift")!.GetComponent<movingobject2>()!.startpos);
        Assert.Equal(Legwork.Platform.Scenes.Layers.SavePoint, g.Find("Save")!.Layer);
    }

    /// <summary>
    /// Each row gives a replacement for the start plate, then the object, field path and problem
    /// text the error must report. In the last two rows the plate itself is good and a nested child
    /// is blamed, under "scale" because its own size is within the limit. The ball has one scaled
    /// parent: radius 1 times 1000 is 2000 m across.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [2, 0.2, 2] }, "SavePoint": { "kind": "start" } }""", "Start", "SavePoint", "unknown component or field")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [2, 0.2, 2], "colour": "red" }, "SavePoints": { "kind": "start" } }""", "Start", "box.colour", "unknown field")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [2, 0.2] }, "SavePoints": { "kind": "start" } }""", "Start", "box.size", "three numbers")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "begin" } }""", "Start", "SavePoints.kind", "must be one of")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [2, 0.2, 2], "color": "mauve" }, "SavePoints": { "kind": "start" } }""", "Start", "box.color", "unknown colour")]
    [InlineData("""{ "name": "Start", "position": [5, -0.1, 0], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "start" } }""", "Start", "position", "under the origin")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "SavePoints": { "kind": "start" } }""", "Start", "SavePoints", "needs a visible box")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [1e8, 0.2, 1e8] }, "SavePoints": { "kind": "start" } }""", "Start", "box.size", "at most 1000 m")]
    [InlineData("""{ "name": "Start", "position": [1e8, -0.1, 0], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "start" } }""", "Start", "position", "between -10000 and 10000")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "scale": [0, 1, 1], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "start" } }""", "Start", "scale", "between 0.001 and 1000")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "rotation": [0, 1e9, 0], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "start" } }""", "Start", "rotation", "between -360 and 360")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "start" }, "movingobject2": { "target": [0, 1e9, 0] } }""", "Start", "movingobject2.target", "between -10000 and 10000")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "cylinder": { "radius": 1e6 }, "SavePoints": { "kind": "start" } }""", "Start", "cylinder.radius", "between 0.01 and 500")]
    // A box of 1000 m under two parents of scale 1000 is a box of 10^9 m; a ball of 1 m under them as well.
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "start" }, "children": [{ "name": "Outer", "scale": [1000, 1000, 1000], "children": [{ "name": "Inner", "scale": [1000, 1, 1], "children": [{ "name": "Huge", "box": { "size": [1000, 1, 1] } }] }] }] }""", "Huge", "scale", "at most 1000 m")]
    [InlineData("""{ "name": "Start", "position": [0, -0.1, 0], "box": { "size": [2, 0.2, 2] }, "SavePoints": { "kind": "start" }, "children": [{ "name": "Outer", "scale": [1000, 1000, 1000], "children": [{ "name": "Ball", "ball": { "radius": 1 } }] }] }""", "Ball", "scale", "at most 1000 m")]
    public void A_faulty_object_is_refused_naming_file_object_and_field(string start, string obj, string field, string problem)
    {
        // The save and goal plates stay good, so the row's object is the only possible cause of
        // the refusal.
        var ex = Assert.Throws<LevelDataException>(() => LevelFile.parse(_engine, File(start, Save, Goal), "level01.json", "T", 0));
        Assert.Equal("level01.json", ex.File);
        Assert.Equal(obj, ex.ObjectName);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
        Assert.StartsWith($"level01.json: object '{obj}': {field}: ", ex.Message);
    }

    [Theory]
    [InlineData("start", "exactly one start plate")]
    [InlineData("save", "at least one save plate")]
    [InlineData("goal", "exactly one goal plate")]
    public void A_file_missing_a_plate_is_refused(string missing, string problem)
    {
        var objects = new List<string>();
        if (missing != "start") objects.Add(Start);
        if (missing != "save") objects.Add(Save);
        if (missing != "goal") objects.Add(Goal);
        var ex = Assert.Throws<LevelDataException>(() => LevelFile.parse(_engine, File(objects.ToArray()), "level05.json", "T", 4));
        Assert.Contains(problem, ex.Message);
        // A missing plate belongs to no object, so here the message goes straight from the file
        // name to SavePoints.
        Assert.StartsWith("level05.json: SavePoints:", ex.Message);
    }

    /// <summary>
    /// None of these texts has any plates, yet each must be refused for its own fault, so the
    /// loader has to report these before it counts plates.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ ", "is not JSON")]
    [InlineData("{ \"objects\": [], \"gravity\": 2 }", "gravity")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\" }, { \"name\": \"A\" } ] }", "used by another object")]
    [InlineData("{ \"objects\": [ { \"name\": \"B\", \"NewButton\": { \"target\": \"Nowhere\" } } ] }", "names no object")]
    [InlineData("{ \"objects\": [ { \"name\": \"H\", \"hint\": { \"texts\": [\"a\", \"b\", \"c\"] } } ] }", "four non-empty texts")]
    [InlineData("{ \"objects\": [ { \"name\": \"H\", \"hint\": { \"keys\": [\"back\"], \"texts\": [\"a\", \"b\", \"c\", \"d\"] } } ] }", "not both")]
    [InlineData("{ \"objects\": [ { \"name\": \"H\", \"hint\": { } } ] }", "at least one text key")]
    public void A_broken_file_is_refused_with_its_name(string json, string problem)
    {
        var ex = Assert.Throws<LevelDataException>(() => LevelFile.parse(_engine, json, "level07.json", "T", 6));
        Assert.StartsWith("level07.json", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Stone_plates_belong_to_level_three_only()
    {
        var stone = """{ "name": "S0", "position": [1, 0.05, 3], "box": { "size": [1, 0.1, 1], "trigger": true }, "SavePoints": { "kind": "stone", "checkid": 0 } }""";
        // The three ordinary plates are present, so only the stone plate can be at fault. Index 1
        // is level 2.
        var ex = Assert.Throws<LevelDataException>(() => LevelFile.parse(_engine, File(Start, Save, Goal, stone), "level02.json", "T", 1));
        Assert.Equal("S0", ex.ObjectName);
        Assert.Contains("level 3 only", ex.Message);
    }
}

public class BrokenLevelTests : IDisposable
{
    /// <summary>
    /// The test overwrites a level file, so it works on a private copy; the GUID keeps simultaneous
    /// runs apart.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "legwork-levels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Runs after the test method, whose using declaration has disposed the scene by then.
        Directory.Delete(_root, true);
    }

    [Fact]
    public void A_level_that_failed_to_load_is_never_started_and_the_scene_says_so()
    {
        Directory.CreateDirectory(Path.Combine(_root, LevelFile.Folder));
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, LevelFile.Folder)))
            System.IO.File.Copy(f, Path.Combine(_root, LevelFile.Folder, Path.GetFileName(f)));
        // Replaces only the first level's copy. The others must stay loadable, because the test
        // moves on to the second level at the end.
        System.IO.File.WriteAllText(LevelFile.pathOf(_root, 0), "{ \"objects\": [ { \"name\": \"X\", \"wobble\": 1 } ] }");
        // The constructor loads the scene and steps one frame, so a load error that escaped would
        // fail the test here.
        using var s = new LevelScene(level: 0, assetRoot: _root);
        Assert.Contains(0, s.lc.brokenLevels);
        Assert.True(s.lc.loadfailure!.ActiveSelf);
        Assert.False(s.lc.Levels[0].ActiveSelf);
        Assert.True(s.engine.Log.Contains("level01.json: object 'X': wobble: unknown component or field"));
        Assert.False(s.lc.currentChair!.ActiveSelf);

        // The screen gives the loader's reason and says that this run keeps no log file; no timer or save points.
        var said = s.lc.loadfailuretext!.Text;
        Assert.Contains("This level could not be loaded", said);
        Assert.Contains("level01.json: object 'X': wobble: unknown component or field", said);
        Assert.Contains("standard error", said);
        Assert.All(s.lc.runhud, e => Assert.False(e.ActiveSelf));
        Assert.Contains(s.lc.Timer!, s.lc.runhud);
        // Assert.All also passes on an empty list, so the count makes sure the check above looked
        // at something.
        Assert.Equal(3, s.lc.runhud.Count);

        // With a log beside the record, it names the file.
        s.lc.logfile = "/home/p/.local/share/legwork/legwork.log";
        // Asks for the message again, since the text on screen was composed before logfile was
        // set.
        Assert.Contains("The log is in /home/p/.local/share/legwork/legwork.log", s.lc.loadfailuremessage(0));

        // The next level is there: its timer and save points come back, the failure goes.
        s.lc.setnewLevel(1);
        Assert.False(s.lc.loadfailure.ActiveSelf);
        Assert.All(s.lc.runhud, e => Assert.True(e.ActiveSelf));
    }
}
