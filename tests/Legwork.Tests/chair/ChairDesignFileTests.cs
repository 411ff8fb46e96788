/*
 * Checks how chair tunings travel between JSON text and design objects, and how faults are
 * reported. Built-in tunings are loaded, formatted and parsed again; edited text must raise a
 * ChairDataException naming the file and the field. The last test writes tunings to a temporary
 * folder and runs the gait command on them, reading its exit code.
 */
using Legwork.scenes.chairs;
using Legwork.tools;

namespace Legwork.Tests.chair;

public class ChairDesignFileTests
{
    public static TheoryData<int> Types => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_built_in_tuning_loads_for_its_type_and_reads_back_as_written(int type)
    {
        var d = ChairDesignFile.load(type);
        Assert.Equal(type, d.Type);
        Assert.Equal(Path.GetFileNameWithoutExtension(ChairDesignFile.Files[type]), d.Name);
        string text = ChairDesignFile.format(d);
        // Comparing the formatted text covers the fields the formatter writes without listing them
        // here: a value lost or altered by parse changes the second text.
        Assert.Equal(text, ChairDesignFile.format(ChairDesignFile.parse(text, "copy.json")));
    }

    [Theory]
    [InlineData("\"maxForce\": 20", "\"maxForce\": \"strong\"", "drive.maxForce", "must be a finite number")]
    [InlineData("\"maxForce\": 20", "\"maxForce\": 20, \"maxTorque\": 20", "drive.maxTorque", "unknown field")]
    [InlineData(", \"lowerMass\": 0.3", "", "legs.lowerMass", "is required")]
    [InlineData("\"mass\": 3", "\"mass\": -3", "seat.mass", "must lie between")]
    [InlineData("\"foot\": 0.49", "\"foot\": null", "friction.foot", "is required")]
    [InlineData("\"turned\": false", "\"turned\": 0", "legs.turned", "must be true or false")]
    [InlineData("\"type\": 0", "\"type\": 9", "type", "must lie between 0 and 7")]
    [InlineData("\"knee\": [-41, 0, 0]", "\"knee\": [-41, 0]", "poses.frontForward.knee", "three numbers")]
    [InlineData("\"size\": [0.45, 0.05, 0.45]", "\"size\": [0.45, 0, 0.45]", "seat.size", "above 0")]
    public void A_broken_tuning_names_the_file_and_the_field(string find, string replace, string field, string problem)
    {
        // The rows search for literal text, so the values set here pin those fragments down
        // whatever the built-in tuning holds. The other fragments come from type 0 as loaded.
        var d = ChairDesignFile.load(0);
        d.DriveMaxForce = 20f;
        d.FootFriction = 0.49f;
        d.FrontForward = (new(29, 0, 0), new(-41, 0, 0));
        var text = ChairDesignFile.format(d);
        // Without this check a fragment that no longer occurs would leave the text valid, and the
        // failure would point at the parser instead of the row.
        Assert.Contains(find, text);
        var ex = Assert.Throws<ChairDataException>(() => ChairDesignFile.parse(text.Replace(find, replace), "mine.json"));
        Assert.Equal("mine.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Message);
        Assert.StartsWith($"mine.json: {field}: ", ex.Message);
    }

    [Fact]
    public void Text_that_is_not_json_or_a_file_that_is_missing_is_named()
    {
        // The stray word stands on the second line, so the reported line number counts from 1.
        var notJson = Assert.Throws<ChairDataException>(() => ChairDesignFile.parse("{ \"type\": 0,\n  oops }", "bad.json"));
        Assert.StartsWith("bad.json: is not JSON (line 2)", notJson.Message);
        // The message must carry the bare file name, not the folder.
        var missing = Assert.Throws<ChairDataException>(() => ChairDesignFile.read(Path.Combine(Path.GetTempPath(), "no-such-chair-file.json")));
        Assert.StartsWith("no-such-chair-file.json: cannot be read", missing.Message);
    }

    [Fact]
    public void Gait_walks_a_tuning_from_a_file_and_refuses_a_broken_one()
    {
        var dir = Directory.CreateTempSubdirectory("legwork-chair-");
        try
        {
            var d = ChairDesignFile.load(6);
            d.DriveMaxForce = 0f; // legs without force: the stool stands still
            var good = Path.Combine(dir.FullName, "still.json");
            File.WriteAllText(good, ChairDesignFile.format(d));
            var output = new StringWriter();
            Assert.Equal(0, GaitCommand.Run(null, good, 1f, true, output));
            Assert.Contains("\"chair\":6", output.ToString());
            // The file describes type 6, so asking for type 3 as well is a conflict and gives code
            // 2, distinct from code 1 for a file that does not parse.
            Assert.Equal(2, GaitCommand.Run(3, good, 1f, true, TextWriter.Null));

            var broken = Path.Combine(dir.FullName, "broken.json");
            // "balence" is the key as the format spells it, so the usual spelling breaks the file.
            File.WriteAllText(broken, ChairDesignFile.format(d).Replace("\"balence\"", "\"balance\""));
            Assert.Equal(1, GaitCommand.Run(null, broken, 1f, true, TextWriter.Null));
        }
        finally { dir.Delete(true); }
    }
}
