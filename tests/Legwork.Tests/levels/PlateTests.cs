/*
 * Puts objects on plates in a LevelScene, steps the physics and checks what lit up, finished or
 * moved: stone plates, start and goal plates, and a button that raises a post. Each test makes its
 * scene through at, which keeps it in _s so that Dispose can end it. Most tests move objects with
 * place, which changes only the pose and speed. The plates show their answer after run has let the
 * simulation go on for some seconds, so placing comes first, then run, then the asserts.
 */
using System.Numerics;
using Legwork.common;
using Legwork.levels;
using Legwork.Platform.Physics;

namespace Legwork.Tests.levels;

public class PlateTests : IDisposable
{
    LevelScene? _s;

    public void Dispose() => _s?.Dispose();

    /// <summary>
    /// Stores the scene in _s before returning it. Call it once per test: a second call would
    /// overwrite the field and leave the first scene undisposed.
    /// </summary>
    LevelScene at(int level) => _s = new LevelScene(level);

    [Fact]
    public void Four_stones_on_their_plates_in_one_step_finish_level_three()
    {
        var s = at(SavePoints.StoneLevel);
        var group = s.lc.Levels[SavePoints.StoneLevel];
        // Only stones 0 to 2 go down here, so three of the four plates light and the level has to
        // stay open for the whole second that follows.
        for (int i = 0; i < 3; i++) place(group.Find("Stone" + i)!, group.Find("StonePlate" + i)!.Position);
        s.run(1f);
        Assert.False(s.lc.ended);
        for (int i = 0; i < 3; i++) Assert.True(group.Find("StonePlate" + i)!.GetComponent<SavePoints>()!.isOn);
        Assert.False(group.Find("StonePlate3")!.GetComponent<SavePoints>()!.isOn);

        place(group.Find("Stone3")!, group.Find("StonePlate3")!.Position);
        s.run(0.5f);
        Assert.True(s.lc.ended);
        Assert.Equal(8, AutosplitData.splitIndex);
    }

    [Fact]
    public void The_stone_level_sign_says_what_to_do_in_the_current_language()
    {
        var s = at(SavePoints.StoneLevel);
        var label = (Legwork.Platform.Interface.Label)s.lc.Levels[SavePoints.StoneLevel].Find("Hint1")!
            .GetComponent<Legwork.Platform.Interface.Canvas>()!.Find("Hint")!;
        // The language is static and outlives this scene, so finally puts 3 back even when the
        // assert fails. The last assert then reads the same label object, which shows that a
        // change of language rewrites a text already on display.
        try
        {
            Legwork.frontend.Translation.LanguageID = 2;
            Legwork.frontend.Translation.ChangeLanguage();
            Assert.Contains("4つの石", label.Text);
        }
        finally { Legwork.frontend.Translation.LanguageID = 3; Legwork.frontend.Translation.ChangeLanguage(); }
        Assert.Equal("Push the four stones onto the four plates.", label.Text);
    }

    [Fact]
    public void A_stone_that_leaves_its_plate_darkens_it_and_lights_it_again_on_return()
    {
        var s = at(SavePoints.StoneLevel);
        var group = s.lc.Levels[SavePoints.StoneLevel];
        var stone = group.Find("Stone0")!;
        var plate = group.Find("StonePlate0")!.GetComponent<SavePoints>()!;
        place(stone, plate.Object.Position);
        s.run(0.5f);
        Assert.True(plate.isOn);
        // Same compares references: the renderer has to hold the very material object from the
        // plate's list, so a copy that looks alike would fail.
        Assert.Same(plate.materialsON[0], plate.GetComponent<Legwork.Platform.Display.MeshRenderer>()!.Material);
        // Two units along z take the stone off the plate while both stay in the scene.
        place(stone, plate.Object.Position + new Vector3(0, 0, -2f));
        s.run(0.5f);
        Assert.False(plate.isOn);
        Assert.Same(plate.materialsOFF[0], plate.GetComponent<Legwork.Platform.Display.MeshRenderer>()!.Material);
        place(stone, plate.Object.Position);
        s.run(0.5f);
        Assert.True(plate.isOn);
    }

    [Fact]
    public void Stone_plates_do_nothing_in_any_other_level()
    {
        var s = at(SavePoints.StoneLevel);
        var group = s.lc.Levels[SavePoints.StoneLevel];
        // No step runs between placing the stones and changing the index, so the plates meet the
        // stones for the first time when the level is already 5.
        for (int i = 0; i < 4; i++) place(group.Find("Stone" + i)!, group.Find("StonePlate" + i)!.Position);
        s.lc.level = 5;                         // the plates look at the level index, not at their group
        s.run(0.5f);
        Assert.False(s.lc.ended);
        Assert.All(s.lc.level3flags, f => Assert.False(f));
    }

    [Fact]
    public void A_goal_touched_by_something_that_is_not_a_chair_leg_does_not_finish()
    {
        var s = at(0);
        var goal = s.lc.Levels[0].Find("Goal")!;
        var crate = s.lc.Levels[0].Find("Crate1")!;
        place(crate, goal.Position + new Vector3(0, 0.4f, 0));
        s.run(1f);
        Assert.False(s.lc.ended);
        s.standOn("Goal");                      // the chair's feet landing on it do
        Assert.True(s.lc.ended);
    }

    [Fact]
    public void Start_and_goal_plates_keep_their_look_through_set_and_reset()
    {
        var s = at(0);
        foreach (var name in new[] { "Start", "Goal" })
        {
            var plate = s.lc.Levels[0].Find(name)!.GetComponent<SavePoints>()!;
            // Read before either call, so the comparison below covers the set and the reset
            // together.
            var look = plate.GetComponent<Legwork.Platform.Display.MeshRenderer>()!.Material;
            plate.setsavepoint();
            Assert.False(plate.iscurrentsavepoint);
            plate.resetsavepoint();
            Assert.Same(look, plate.GetComponent<Legwork.Platform.Display.MeshRenderer>()!.Material);
        }
    }

    [Fact]
    public void Setting_a_level_up_twice_keeps_the_first_positions()
    {
        var s = at(0);
        var levels = s.lc.Levels[0].GetComponent<Levels>()!;
        var crate = s.lc.Levels[0].Find("Crate1")!;
        // GO and gopos run in parallel: an object's index in GO is the index of its starting
        // position in gopos.
        var first = levels.gopos[levels.GO.IndexOf(crate)];
        // The crate is shifted before the second setup. If setup recorded positions again, the
        // shifted one would replace the first and the next assert would fail.
        crate.Position += new Vector3(1, 0, 0);
        levels.setup();
        Assert.Equal(first, levels.gopos[levels.GO.IndexOf(crate)]);
        levels.resetpos();
        Assert.Equal(first, crate.Position);
        Assert.Equal(Vector3.Zero, crate.GetComponent<RigidBody>()!.Velocity);
    }

    [Fact]
    public void After_finishing_level_twelve_the_save_action_starts_level_twelve_again()
    {
        // Level indices start at 0, so index 11 is the level whose name reads Level 12.
        var s = at(11);
        s.lc.endgame();
        s.tap("<Keyboard>/space");
        Assert.Equal(11, s.lc.level);
        Assert.False(s.lc.ended);
        Assert.True(s.lc.Levels[11].ActiveSelf);
        Assert.Equal("Level 12", s.lc.LevelName!.Text);
    }

    [Fact]
    public void Level_ones_button_raises_its_post_only_while_held_down()
    {
        var s = at(0);
        var button = s.lc.Levels[0].Find("ButtonPit/Button")!;
        var post = s.lc.Levels[0].Find("Gatepost")!;
        // With nothing on it, the button has to hold itself at 0.2 or higher for two seconds, and
        // the post must keep its scale of 1. Otherwise the growth measured later could come from
        // sagging and not from the weight.
        s.run(2f);
        Assert.True(button.LocalPosition.Y >= 0.2f, $"button sags to {button.LocalPosition.Y} by itself");
        Assert.Equal(1f, post.LocalScale.Y);

        // About one chair leg's share of the chair's weight.
        var weight = s.engine.CreateObject("Weight");
        weight.Position = button.Position + new Vector3(0, 0.15f, 0);
        weight.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        weight.AddComponent<RigidBody>().Mass = 1.5f;
        s.run(3f);
        Assert.True(button.LocalPosition.Y < 0.2f);
        // Kept as the base for the last check, because the exact growth in three seconds is only
        // known to lie in a range.
        float grown = post.LocalScale.Y;
        Assert.InRange(grown, 1.3f, 2.01f);

        s.engine.Destroy(weight);
        s.run(2f);
        Assert.True(button.LocalPosition.Y >= 0.2f);
        // The post does not shrink back on release. It may grow by 0.05 at most while the button
        // is still rising: a post at 1.6 has to end between 1.6 and 1.65.
        Assert.InRange(post.LocalScale.Y, grown, grown + 0.05f);
    }

    /// <summary>
    /// Uses only X and Z of p; the height is 0.2 whatever p.Y holds. Speeds are cleared so that
    /// earlier motion does not carry the object off its new place, and an object without a rigid
    /// body is just moved.
    /// </summary>
    static void place(Legwork.Platform.Scenes.SceneObject o, Vector3 p)
    {
        o.SetPositionAndRotation(new Vector3(p.X, 0.2f, p.Z), Quaternion.Identity);
        var rb = o.GetComponent<RigidBody>();
        if (rb != null) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
    }
}
