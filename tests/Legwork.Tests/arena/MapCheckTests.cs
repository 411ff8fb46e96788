/*
 * Feeds spoiled map text to the loader and checks how it is refused. The text is a real map with
 * one fragment swapped, or a small JSON object written in the test, and it goes through
 * MapFile.parse, which throws a LevelDataException carrying File, ObjectName, Field and Problem.
 * The mode number picks the order checks; mode 0 asks for none, so the tests of single components
 * use it. The last test goes a layer lower, to DataFile.build with a registry of its own. xUnit
 * makes a new instance per test case, so no case sees another's engine.
 */
using Legwork.arena.data;
using Legwork.levels.data;
using Legwork.loading;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.Tests.arena;

/// <summary>Real map files broken one way at a time: each break is refused, naming the file, the object and the field.</summary>
public class MapCheckTests
{
    readonly Engine _engine = new();

    /// <summary>
    /// Reads the map from the test's output directory, so the map files must be copied there by the
    /// build.
    /// </summary>
    static string Text(int mode) => File.ReadAllText(MapFile.pathOf(AppContext.BaseDirectory, mode));

    /// <summary>
    /// Swaps one exact piece of a map's text. The match includes spacing, key order and line ends:
    /// a fragment with \n in it is found only in a file with bare line feeds.
    /// </summary>
    static string Broken(int mode, string from, string to)
    {
        var text = Text(mode);
        // Without this check a reworded map would pass through unchanged, and the test would fail
        // later with "no exception thrown" instead of showing the fragment that no longer matches.
        Assert.Contains(from, text);
        // Replace changes each occurrence, so a fragment must be long enough to hit just the
        // object meant; that is why many rows carry the object's name and position.
        return text.Replace(from, to);
    }

    /// <summary>
    /// Each row gives mode, old text, new text, then the expected object, field and part of the
    /// problem. The object is null when the fault lies in what the file lacks: with type 5 changed
    /// to 4 in map 1 there is no start gate left to name. With type 2 changed to 1 in map 5 there
    /// are two of type 1, and BlueGoal is named. Moving SpeedGateMeasure from z 6.7 to 6.2 shortens
    /// the required 1.7 m to the start gate by half a metre.
    /// </summary>
    [Theory]
    [InlineData(3, "\"StoneData\": {\"stoneId\": 2}", "\"StoneData\": {\"stoneId\": 1}", "RedPointer", "StoneData.stoneId", "must be stone 2, not 1")]
    [InlineData(3, "\"AlwaysOnGround\": {\"ringid\": 0", "\"AlwaysOnGround\": {\"ringid\": 1", "RedRing", "AlwaysOnGround.ringid", "the red ring")]
    [InlineData(3, "\"name\": \"PublicStone\", \"position\": [0, 0.4, 0], \"tag\": \"Stone\"", "\"name\": \"PublicStone\", \"position\": [0, 0.4, 0]", "PublicStone", "tag", "\"Stone\"")]
    [InlineData(3, "\"RigidBody\": {\"kinematic\": true, \"gravity\": false}, \"AlwaysOnGround\": {\"ringid\": 1", "\"AlwaysOnGround\": {\"ringid\": 1", "BlueRing", "RigidBody", "kinematic RigidBody of its own")]
    [InlineData(1, "\"OCD\": \"SpeedGateStart\"", "\"OCD\": \"SpeedGateStar\"", "SpeedGateMeasure", "ColliDetector.OCD", "names no object of this file: 'SpeedGateStar'")]
    [InlineData(1, "\"name\": \"SpeedGateMeasure\", \"position\": [0, 0.5, 6.7]", "\"name\": \"SpeedGateMeasure\", \"position\": [0, 0.5, 6.2]", "SpeedGateMeasure", "position", "1.7 m apart")]
    [InlineData(1, "\"detectorType\": 5", "\"detectorType\": 4", null, "ColliDetector.detectorType", "exactly one ColliDetector of type 5")]
    [InlineData(1, "\n  ]\n}", ",\n    {\"name\": \"Extra\"}\n  ]\n}", "Extra", "children", "speed sign")]
    [InlineData(1, "\"FinishLine\", \"position\": [0, 0.6, 15], \"Detector\": {\"detctorType\": 1}, ", "\"FinishLine\", \"position\": [0, 0.6, 15], ", null, "Detector", "a finish line")]
    [InlineData(2, "\"height\": 1.6, \"color\": \"white\", \"friction\": 0.6}", "\"height\": 1.6, \"color\": \"white\", \"collider\": false}", "Platform", "children", "the platform that shrinks")]
    [InlineData(4, "\"ColliDetector\": {\"detectorType\": 0}", "\"ColliDetector\": {\"detectorType\": 1}", null, "ColliDetector", "must be the ball")]
    [InlineData(5, "\"ColliDetector\": {\"detectorType\": 2}", "\"ColliDetector\": {\"detectorType\": 1}", "BlueGoal", "ColliDetector.detectorType", "exactly one ColliDetector of type 1")]
    [InlineData(5, "\"Hockey\": {\"keepforce\": 0}, ", "", null, "Hockey", "must be the puck")]
    [InlineData(6, "\"name\": \"Ball9\", \"position\": [3.8, 0.3, 0], \"ball\": {\"radius\": 0.3, \"color\": \"rock\", \"friction\": 0.5}, \"RigidBody\": {\"mass\": 0.8, \"angularDrag\": 2.0}, \"StoneBallSeesaw\": {}",
                "\"name\": \"Ball9\", \"position\": [3.8, 0.3, 0], \"ball\": {\"radius\": 0.3, \"color\": \"rock\", \"friction\": 0.5}, \"RigidBody\": {\"mass\": 0.8, \"angularDrag\": 2.0}",
                "Ball9", "StoneBallSeesaw", "object 11 of the seesaw map must be a stone ball")]
    [InlineData(6, "\"RigidBody\": {\"mass\": 40, \"drag\": 30, \"angularDrag\": 30}", "\"RigidBody\": {\"mass\": 40, \"drag\": 30, \"angularDrag\": 30, \"kinematic\": true}", "Plank", "RigidBody.kinematic", "free to move")]
    public void A_map_broken_in_its_child_order_is_refused_naming_file_object_and_field(int mode, string from, string to, string? obj, string field, string problem)
    {
        // The file name passed here is a label for the messages; the text has already been read
        // and changed, so nothing is loaded from that name.
        var ex = Assert.Throws<LevelDataException>(() => MapFile.parse(_engine, Broken(mode, from, to), $"map{mode}.json", mode));
        Assert.Equal($"map{mode}.json", ex.File);
        Assert.Equal(obj, ex.ObjectName);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
        // The message is put together from the same parts as the properties. The "object '...'"
        // part drops out when no object is to blame.
        Assert.StartsWith(obj == null ? $"map{mode}.json: {field}: " : $"map{mode}.json: object '{obj}': {field}: ", ex.Message);
    }

    [Fact]
    public void A_refused_map_leaves_nothing_behind()
    {
        // Inactive objects are counted too, because a map is built inactive and leftovers of it
        // would not show in a plain search.
        int before = _engine.FindComponents<Legwork.Platform.Physics.Collider>(includeInactive: true).Count;
        // Stone id 0 lies within the allowed 0 to 4, so the field reader accepts it and the
        // refusal comes from the mode 3 order check. That makes this a map refused late, when
        // there is something to clean up.
        Assert.Throws<LevelDataException>(() => MapFile.parse(_engine, Broken(3, "\"stoneId\": 4", "\"stoneId\": 0"), "map3.json", 3));
        // One step lets any removal that waits for the engine's next step take place before
        // counting again.
        _engine.Step(0.02f);
        Assert.Equal(before, _engine.FindComponents<Legwork.Platform.Physics.Collider>(includeInactive: true).Count);
        Assert.Null(_engine.Find("Map3"));
    }

    [Fact]
    public void The_checks_belong_to_the_mode_a_file_is_loaded_for()
    {
        // A race map is no stone-ball map: its objects 0 to 4 are not the stones.
        var ex = Assert.Throws<LevelDataException>(() => MapFile.parse(_engine, Text(1), "map3.json", 3));
        // The name "map3.json" does not matter here; the mode argument 3 is what brings in the
        // stone checks, and the race map fails them on its first stones.
        Assert.Equal("StoneData", ex.Field);
        // Free play asks for no order at all.
        Assert.NotNull(MapFile.parse(_engine, Text(3), "map0.json", 0));
    }

    /// <summary>
    /// Rows are refused by the component readers. Names are case-sensitive: "stoneID" alone leaves
    /// the required stoneId missing, and that is reported first; with both present, stoneID is left
    /// over as an unknown field. Numbers have ranges, so 7 fails for a stone id of 0 to 4 and 1e6
    /// for stone points of 0 to 10000.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "S", "Stonedata": { "stoneId": 1 } }""", "S", "Stonedata", "unknown component or field")]
    [InlineData("""{ "name": "S", "ball": {}, "RigidBody": {}, "StoneData": { "stoneID": 1 } }""", "S", "StoneData.stoneId", "is required")]
    [InlineData("""{ "name": "S", "ball": {}, "RigidBody": {}, "StoneData": { "stoneId": 1, "stoneID": 1 } }""", "S", "StoneData.stoneID", "unknown field")]
    [InlineData("""{ "name": "S", "StoneData": { "stoneId": 7 } }""", "S", "StoneData.stoneId", "between 0 and 4")]
    [InlineData("""{ "name": "R", "cylinder": { "trigger": true }, "AlwaysOnGround": { "stonepts": [1, 2, 3, 4, 5] } }""", "R", "AlwaysOnGround", "mesh collider")]
    [InlineData("""{ "name": "R", "cylinder": { "mesh": true, "trigger": true }, "AlwaysOnGround": { "stonepts": [1, 2, 3] } }""", "R", "AlwaysOnGround.stonepts", "must be 5 numbers")]
    [InlineData("""{ "name": "R", "cylinder": { "mesh": true, "trigger": true }, "AlwaysOnGround": { "stonepts": [1, 2, 3, 4, 1e6] } }""", "R", "AlwaysOnGround.stonepts", "between 0 and 10000")]
    [InlineData("""{ "name": "D", "ColliDetector": { "detectorType": 2 } }""", "D", "ColliDetector", "needs a collider")]
    [InlineData("""{ "name": "D", "box": { "size": [1, 1, 1] }, "ColliDetector": { "detectorType": 9 } }""", "D", "ColliDetector.detectorType", "between 0 and 6")]
    [InlineData("""{ "name": "D", "box": { "size": [1, 1, 1] }, "ColliDetector": { "detectorType": 4, "OCD": "Floor" } }, { "name": "Floor", "box": { "size": [1, 1, 1] } }""", "D", "ColliDetector.OCD", "object 'Floor' has no ColliDetector")]
    [InlineData("""{ "name": "P", "cylinder": {}, "Hockey": {} }""", "P", "Hockey", "needs a RigidBody")]
    [InlineData("""{ "name": "P", "cylinder": {}, "RigidBody": {}, "Hockey": {} }""", "P", "Hockey", "marker as child 0")]
    [InlineData("""{ "name": "B", "box": { "size": [1, 1, 1] }, "RigidBody": { "constraints": ["FreezeRotationW"] } }""", "B", "RigidBody.constraints", "not one of")]
    [InlineData("""{ "name": "C", "cylinder": { "mesh": true, "collider": false } }""", "C", "cylinder.mesh", "no mesh")]
    public void The_registry_reads_each_arena_component_field_by_field(string obj, string name, string field, string problem)
    {
        // The row's text is pasted into the objects array, so it may hold several objects
        // separated by commas, as the OCD row does to give the detector a target without a
        // ColliDetector.
        var ex = Assert.Throws<LevelDataException>(() => MapFile.parse(_engine, "{ \"objects\": [" + obj + "] }", "map0.json", 0));
        Assert.Equal(name, ex.ObjectName);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void Adding_a_component_is_one_registration_and_names_stay_unique()
    {
        var read = new List<string>();
        // The reader asks for its fields by name while it runs. The list records that it ran once,
        // for object A, and got the value 2.
        var registry = ComponentRegistry.Empty.with("probe", (r, obj, load) => read.Add(obj.Name + ":" + r.num("speed", 0f, 0f, 10f)));
        var load = DataFile.build(_engine, """{ "objects": [ { "name": "A", "probe": { "speed": 2 } } ] }""", "t.json", "T", registry, Array.Empty<LoadCheck>());
        Assert.Equal(new[] { "A:2" }, read);
        Assert.Equal("A", load.Root.GetChild(0).Name);

        // What it does not know it refuses, as the full registry does.
        var ex = Assert.Throws<LevelDataException>(() => DataFile.build(_engine, """{ "objects": [ { "name": "A", "box": { "size": [1, 1, 1] } } ] }""", "t.json", "T", registry, Array.Empty<LoadCheck>()));
        Assert.Equal("box", ex.Field);
        // The probe reader asks for "speed", never for "sped", so the misspelt field is left
        // unread and refused under the component's name.
        ex = Assert.Throws<LevelDataException>(() => DataFile.build(_engine, """{ "objects": [ { "name": "A", "probe": { "sped": 2 } } ] }""", "t.json", "T", registry, Array.Empty<LoadCheck>()));
        Assert.Equal("probe.sped", ex.Field);

        // A name already registered cannot be taken again, and "children" cannot be registered as
        // a component either.
        Assert.Throws<ArgumentException>(() => LevelReaders.Registry.with("box", (_, _, _) => { }));
        Assert.Throws<ArgumentException>(() => LevelReaders.Registry.with("children", (_, _, _) => { }));
        // Adding "probe" above built a separate registry and did not leak into the shared one that
        // the level files use.
        Assert.False(LevelReaders.Registry.knows("probe"));
        // Arena components are known to the arena registry alone of these two, so a level file
        // naming StoneData would be refused.
        Assert.DoesNotContain("StoneData", LevelReaders.Registry.Names);
        Assert.Contains("StoneData", ArenaReaders.Registry.Names);
    }
}
