/*
 * Drives ChairData over FakePlate boxes and checks when a plate is stored, refused or treated as
 * the goal. The constructor enters a fresh engine and installs a FakeLevel, and Dispose undoes
 * both. Each test places its plates, lets Chair spawn and settle a chair, then calls the save or
 * finish check and reads the plate, the data and the fake level.
 */
using System.Numerics;
using Legwork.chair;
using Legwork.Platform;
using Legwork.scenes.chairs;

namespace Legwork.Tests.chair;

public sealed class SavePlateTests : IDisposable
{
    readonly FakeLevel _level = new();
    readonly Engine _engine = new();
    readonly Engine.CurrentScope _entered;

    public SavePlateTests()
    {
        // The level seam is class-wide: this test's engine is the one it means.
        _entered = _engine.Enter();
        LevelHooks.Level = _level;
        _engine.Log.Echo = false;
    }

    public void Dispose()
    {
        // Cleared while this engine is still entered, because the seam is set through the current
        // engine's scope.
        LevelHooks.Level = null;
        _engine.Dispose();
        _entered.Dispose();
    }

    ChairData Chair(float x = 0, float z = 0)
    {
        var chair = ChairTemplates.Spawn(_engine, 0, new Vector3(x, 0, z), Vector3.UnitZ);
        // Gives the chair simulated time to come to rest before its feet are checked.
        _engine.RunSeconds(0.3f);
        return ChairTemplates.Data(chair);
    }

    [Fact]
    public void All_feet_on_one_plate_store_a_save_point_once_and_use_the_quota()
    {
        var plate = FakePlate.Make(_engine, 0, 0, new Vector3(1.2f, 0.1f, 1.2f));
        plate.facing = Vector3.UnitX;
        var data = Chair();
        data.setsavepoint();
        Assert.Same(plate, data.lastsavepoint);
        Assert.Equal(1, plate.lit);
        Assert.Equal(1, _level.savepointleft);
        // The plate is 0.1 high and centred at -0.05, so the stored position lies at height 0.10.
        Assert.Equal(new Vector3(0, 0.15f, 0) + plate.Object.Position, data.savePos);
        Assert.Equal(Vector3.UnitX, data.saveForward);
        data.setsavepoint();
        Assert.Equal(1, plate.lit);
        Assert.Equal(1, _level.savepointleft);
    }

    [Fact]
    public void A_foot_off_the_plate_or_feet_on_two_plates_store_nothing()
    {
        var half = FakePlate.Make(_engine, -0.3f, 0, new Vector3(0.6f, 0.1f, 1.2f));
        var data = Chair();
        Assert.False(data.checkPos());
        // The halves span x -0.6 to 0 and 0 to 0.6: all feet are now supported, but not by one
        // plate.
        var other = FakePlate.Make(_engine, 0.3f, 0, new Vector3(0.6f, 0.1f, 1.2f));
        _engine.Step(1f / 60f);
        Assert.False(data.checkPos());
        data.setsavepoint();
        Assert.Equal(0, half.lit + other.lit);
        Assert.Equal(2, _level.savepointleft);
    }

    [Fact]
    public void No_quota_left_plays_the_refusal_and_start_plates_are_ignored()
    {
        var start = FakePlate.Make(_engine, 0, 0, new Vector3(1.2f, 0.1f, 1.2f));
        start.isstartorend = true;
        var data = Chair();
        data.setsavepoint();
        Assert.Equal(0, start.lit);
        start.isstartorend = false;
        _level.savepointleft = 0;
        data.setsavepoint();
        Assert.Contains("nomoresaveptfx", _level.Calls);
        Assert.Equal(0, start.lit);
    }

    [Fact]
    public void Standing_on_the_goal_finishes_the_level_once()
    {
        var goal = FakePlate.Make(_engine, 0, 0, new Vector3(1.2f, 0.1f, 1.2f));
        goal.isgoal = true;
        var data = Chair();
        data.checkifFinish();
        data.checkifFinish();
        Assert.Equal(1, _level.Calls.Count(c => c == "endgame"));
        Assert.Same(goal, data.lastsavepoint);
    }
}
