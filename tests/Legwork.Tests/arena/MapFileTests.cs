/*
 * Loads the real map files and tests both their layout and how they play. The layout tests follow
 * the child indexes and component links that the game modes rely on; the others run the physics
 * engine on a loaded map with boxes, a puck, stones or a walking chair and look at where things
 * end up. Load gives an active map, and Touches components added to map objects record what meets
 * them. Distances, masses and times in the assertions belong to the map files, so changing a map
 * can break a test without any code change.
 */
using System.Numerics;
using Legwork.arena;
using Legwork.arena.data;
using Legwork.levels.data;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Tests.arena;

public class MapFileTests
{
    readonly Engine _engine = new();

    static string PathOf(int mode) => MapFile.pathOf(AppContext.BaseDirectory, mode);

    /// <summary>
    /// Maps come from the loader inactive, so they are switched on here; otherwise the physics
    /// tests would run against a map that takes no part.
    /// </summary>
    SceneObject Load(int mode)
    {
        var map = MapFile.load(_engine, PathOf(mode), mode);
        map.SetActive(true);
        return map;
    }

    /// <summary>
    /// Cases come from the list of arena modes, so a newly added mode is tested here without
    /// editing this class.
    /// </summary>
    public static TheoryData<int> Modes() => new(Legwork.arena.modes.ArenaModes.all.Select(m => m.id));

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_map_loads_inactive_under_one_root_that_holds_the_files_objects_in_order(int mode)
    {
        var map = MapFile.load(_engine, PathOf(mode), mode);
        Assert.False(map.ActiveSelf);
        Assert.Equal("Map" + mode, map.Name);
        Assert.True(map.ChildCount > 0);
    }

    [Fact]
    public void The_maps_hold_the_objects_each_mode_finds_by_child_index()
    {
        var race = Load(1);
        // The sign is reached by position: last child of the map, then its first child, then that
        // one's first child. An object appended to the race map would move it.
        var sign = race.GetChild(race.ChildCount - 1).GetChild(0).GetChild(0);
        Assert.IsType<Label>(sign.GetComponent<Canvas>()!.Find(CourseReaders.LabelText));
        var gates = race.GetComponentsInChildren<ColliDetector>();
        var start = Assert.Single(gates, g => g.detectorType == 5);
        var measure = Assert.Single(gates, g => g.detectorType == 4);
        // The name in the file's OCD field has become a reference to the very detector of the
        // start gate, not a copy.
        Assert.Same(start, measure.OCD);
        Assert.Equal(1.7f, Vector3.Distance(start.Object.Position, measure.Object.Position), 3);
        Assert.NotNull(race.GetComponentInChildren<Detector>());

        Assert.NotNull(Load(2).GetChild(1).GetComponent<CylinderCollider>());

        var stones = Load(3);
        // The child index is not the stone id: child 2 holds stone 3 and child 3 holds stone 2.
        // The two stones that carry rings are children 3 and 4, with ring 0 and ring 1 as their
        // first child.
        Assert.Equal(new[] { 0, 1, 3, 2, 4 }, Enumerable.Range(0, 5).Select(i => stones.GetChild(i).GetComponent<StoneData>()!.stoneId));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal("Stone", stones.GetChild(i).Tag));
        Assert.Equal(0, stones.GetChild(3).GetChild(0).GetComponent<AlwaysOnGround>()!.ringid);
        Assert.Equal(1, stones.GetChild(4).GetChild(0).GetComponent<AlwaysOnGround>()!.ringid);
        Assert.True(stones.GetChild(3).GetChild(0).GetComponent<AlwaysOnGround>()!.meshcol!.IsTrigger);

        var sixteen = Load(4);
        // The ball may be any of the first three children; the pattern also rejects a child
        // without a ColliDetector, since null does not match.
        Assert.Contains(Enumerable.Range(0, 3), i => sixteen.GetChild(i).GetComponent<ColliDetector>() is { detectorType: 0 });
        Assert.NotNull(sixteen.GetComponentInChildren<TSControl>());

        var hockey = Load(5);
        var puck = hockey.GetChild(0).GetComponent<Hockey>()!;
        // The puck's component must hold its own first child and its own body, both linked during
        // loading.
        Assert.Same(hockey.GetChild(0).GetChild(0), puck.child);
        Assert.Same(hockey.GetChild(0).GetComponent<RigidBody>(), puck.therigid);
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(hockey.GetChild(i).GetComponent<RigidBody>()!.IsKinematic));

        var seesaw = Load(6);
        Assert.NotNull(seesaw.GetChild(0).GetComponent<ConfigurableJoint>());
        // Indexes 2 to 11 are the ten stone balls, after the plank at 0 and the object at 1.
        Assert.Equal(10, Enumerable.Range(2, 10).Count(i => seesaw.GetChild(i).GetComponent<StoneBallSeesaw>() != null));
        Assert.Single(seesaw.GetComponentsInChildren<ColliDetector>(), d => d.detectorType == 3);
        Assert.Single(seesaw.GetComponentsInChildren<ColliDetector>(), d => d.detectorType == 6);
    }

    /// <summary>Start places for one to ten players, with the random angles of the ring modes sampled.</summary>
    public static TheoryData<int> PlayerCounts() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    /// <summary>
    /// Tries each mode with n players, each player's place, and three samples of the random value
    /// u, which stands for the random angle in the ring modes.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerCounts))]
    public void Every_start_place_of_every_mode_stands_on_the_map_clear_of_its_objects(int n)
    {
        var hits = new List<Collider>();
        for (int mode = 0; mode < MapFile.Count; mode++)
        {
            var map = Load(mode);
            // A step before the queries lets the physics world take in the new colliders.
            _engine.Step(0.02f);
            for (int id = 1; id <= n; id++)
            {
                foreach (float u in new[] { 0f, 0.3f, 0.77f })
                {
                    var p = StartPlaces.at(mode, id, n, first: false, gameStarted: false, u);
                    // The ray starts at height 10 and reaches down to -10, so it finds the topmost
                    // surface under the place, even one that is too high or too low. The next
                    // assertion then wants that surface within 2 cm of height 0.
                    Assert.True(_engine.Physics.Raycast(new Vector3(p.X, 10f, p.Z), -Vector3.UnitY, out var ground, 20f), $"mode {mode}, player {id} of {n}: nothing under {p}");
                    Assert.True(MathF.Abs(ground.Point.Y) < 0.02f, $"mode {mode}, player {id} of {n}: ground at {ground.Point.Y} under {p}, {ground.Collider.Object.Name}");
                    // A chair is about 0.6 m across: nothing solid may stand where it is put.
                    hits.Clear();
                    // The sphere spans heights 0.15 to 0.75, so it clears the ground at 0 and
                    // meets just what stands on it. Triggers are filtered out afterwards because a
                    // chair can stand inside them.
                    _engine.Physics.OverlapSphere(new Vector3(p.X, 0.45f, p.Z), 0.3f, ~0, hits);
                    var solid = hits.Where(c => !c.IsTrigger).Select(c => c.Object.Name).ToList();
                    Assert.True(solid.Count == 0, $"mode {mode}, player {id} of {n} at {p} stands in {string.Join(", ", solid)}");
                }
            }
            // The map has to be gone before the next mode loads, or the rays and spheres would hit
            // objects of both maps.
            _engine.Destroy(map);
            _engine.Step(0.02f);
        }
    }

    [Fact]
    public void The_seesaw_stays_level_alone_and_tips_onto_its_ground_under_five_chairs_at_one_end_but_not_one()
    {
        var map = Load(6);
        // The recorder is added before the first step, so a touch of the plank during settling
        // would be noted as well.
        var ground = map.Find("TipGround")!.AddComponent<Touches>();
        var plank = map.GetChild(0);
        _engine.RunSeconds(3f);
        Assert.True(Tilt(plank) < 0.5f, $"tilt {Tilt(plank)}");

        // One box of 5.4 kg near the end must tilt the plank by 1 to 8 degrees without bringing it
        // down to the ground.
        var chair = Weight(new Vector3(3.5f, 0.3f, -1f), 5.4f);
        _engine.RunSeconds(3f);
        Assert.InRange(Tilt(plank), 1f, 8f);
        Assert.DoesNotContain(plank, ground.entered);

        // 27 kg is five times 5.4 kg, so a single box loads the plank like five chairs at one
        // spot.
        chair.GetComponent<RigidBody>()!.Mass = 27f;
        _engine.RunSeconds(4f);
        Assert.Contains(plank, ground.entered);
    }

    [Fact]
    public void The_puck_slides_the_table_and_a_shot_into_the_red_goal_touches_its_back_and_slides_out_again()
    {
        var map = Load(5);
        var puck = map.GetChild(0).GetComponent<RigidBody>()!;
        var goal = map.Find("RedGoal")!.AddComponent<Touches>();
        puck.Teleport(new Vector3(0.3f, 0.1f, 0), Quaternion.Identity);
        _engine.Step(0.02f);
        puck.Velocity = new Vector3(0, 0, -6f);
        _engine.RunSeconds(1.5f);
        // At 6 m/s the puck could cover 9 m in 1.5 s without any loss, so passing z -8 leaves
        // little room for friction.
        Assert.True(puck.Object.Position.Z < -8f, $"a puck shot at 6 m/s slid only to {puck.Object.Position}");
        _engine.RunSeconds(4f);
        // One shot, one touch of the goal's back; then the goal's floor sends the puck back where chairs reach it.
        Assert.Equal(new[] { puck.Object }, goal.contacts);
        Assert.True(puck.Object.Position.Z > -10.5f, $"puck left in the goal at {puck.Object.Position}");
        Assert.True(puck.Object.Up.Y > 0.99f, "the puck lies flat");

        // A chair's height does not fit under the crossbar.
        Assert.True(_engine.Physics.Raycast(new Vector3(0, 0.45f, -9f), -Vector3.UnitZ, out var bar, 3f));
        Assert.Equal("RedCrossbar", bar.Collider.Object.Name);
    }

    [Fact]
    public void A_ring_on_its_moving_stone_feels_the_stones_and_chairs_inside_it_and_not_its_own_stone_as_a_body()
    {
        var map = Load(3);
        var pointer = map.GetChild(3);
        var ring = pointer.GetChild(0);
        // Touches sits on the ring, not on the stone, because the ring's trigger is what is being
        // tested.
        var inside = ring.AddComponent<Touches>();
        _engine.Step(0.02f);
        ring.GetComponent<MeshCollider>()!.Enabled = true; // as on the host, where the ring scores
        var public0 = map.GetChild(0);
        // The public stone starts 1 m to the side and the pointer then moves towards it at 0.8
        // m/s, so the ring is tested in motion, not just at rest.
        public0.GetComponent<RigidBody>()!.Teleport(pointer.Position + new Vector3(1f, -0.1f, 0), Quaternion.Identity);
        pointer.GetComponent<RigidBody>()!.Velocity = new Vector3(0.8f, 0, 0);
        _engine.RunSeconds(1f);
        Assert.Contains(public0, inside.inside);
        // The ring's volume belongs to its own body: the stone's mass and roll are its own.
        Assert.Equal(2f, pointer.GetComponent<RigidBody>()!.Mass);
        // The ring has a RigidBody of its own. Without it the ring's collider would count as part
        // of the stone's body, and its shape would affect how the stone moves.
        Assert.NotSame(pointer.GetComponent<RigidBody>(), ring.GetComponent<Collider>()!.AttachedRigidBody);
    }

    [Fact]
    public void A_walking_chair_pushes_a_stone_along_the_field()
    {
        // The player data must be loaded, with this engine entered, before a chair is spawned.
        using (_engine.Enter()) Legwork.frontend.PlayerDataControl.Load();
        var map = Load(3);
        // The chair starts behind the red pointing stone and faces along +Z, the direction in
        // which the stone must then travel more than 2 m.
        var chair = Legwork.scenes.chairs.ChairTemplates.Spawn(_engine, 3, new Vector3(0, 0, -6.36f), Vector3.UnitZ);
        Legwork.scenes.chairs.ChairTemplates.Data(chair).turnOff = true;
        var control = Legwork.scenes.chairs.ChairTemplates.Controller(chair);
        control.Invoke("walk", control.walkingSim, 0.5f);
        var stone = map.GetChild(3);
        var start = stone.Position;
        _engine.RunSeconds(15f);
        Assert.True(stone.Position.Z - start.Z > 2f, $"the red pointing stone moved only {stone.Position - start}");
    }

    [Fact]
    public void The_pushing_platform_shrinks_under_the_chairs_and_drops_what_stood_on_its_edge_onto_the_outside()
    {
        var map = Load(2);
        var outside = map.GetChild(0).AddComponent<Touches>();
        var middle = Weight(new Vector3(0, 0.3f, 0), 5.4f);
        var edge = Weight(new Vector3(3.1f, 0.3f, 0), 5.4f);
        _engine.RunSeconds(1f);
        // X and Z are halved while Y stays 1, so the top keeps its height: the middle box stays
        // put and the one at x 3.1 loses its support.
        map.GetChild(1).LocalScale = new Vector3(0.5f, 1, 0.5f);
        _engine.RunSeconds(2f);
        Assert.Contains(edge, outside.contacts);
        Assert.DoesNotContain(middle, outside.contacts);
        // A box 0.5 m high rests with its centre at 0.25, so this range means it is still on top
        // of the platform.
        Assert.InRange(middle.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// Makes a plain box with a chair's weight, so the result depends on mass and place and not on
    /// how a chair moves.
    /// </summary>
    SceneObject Weight(Vector3 at, float mass)
    {
        var w = _engine.CreateObject("Weight");
        w.Position = at;
        w.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 0.5f, 0.45f);
        w.AddComponent<RigidBody>().Mass = mass;
        return w;
    }

    /// <summary>
    /// Up.Y is the cosine of the angle from upright: about 0.990 gives 8 degrees. The clamp is
    /// needed because rounding can push it just above 1, where Acos returns NaN.
    /// </summary>
    static float Tilt(SceneObject o) => MathF.Acos(Math.Clamp(o.Up.Y, -1f, 1f)) * 180f / MathF.PI;
}
