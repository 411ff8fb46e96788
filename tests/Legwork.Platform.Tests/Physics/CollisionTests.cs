/*
 * Checks contacts, triggers, queries and run-time changes of the physics in small scenes, each on
 * an Engine of its own, so no state passes between tests. Helpers from PhysicsScene build the
 * ground, boxes and balls and advance time. Where callbacks matter, a PhysicsRecorder is added
 * before the stepping starts, and its log is compared afterwards. Resting heights are checked as
 * ranges: with the ground's top at 0, a unit box settles with its centre near 0.5.
 */
using System.Numerics;
using Legwork.Platform.Physics;
using static Legwork.Platform.Tests.Physics.PhysicsScene;

namespace Legwork.Platform.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Contact_begins_stays_and_ends_with_point_normal_and_impact_velocity()
    {
        var e = new Engine();
        var ground = Ground(e);
        // Both sides get a recorder, since each must receive its own callbacks with the normal
        // seen from its side: up for the box, down for the ground.
        var groundLog = ground.Object.AddComponent<PhysicsRecorder>();
        var box = Box(e, new Vector3(0, 1.5f, 0));
        var log = box.Object.AddComponent<PhysicsRecorder>();
        Seconds(e, 1.5f);

        // The contact lasts many steps yet one "stay" is expected, so repeats do not show in the
        // phases; the count below is what proves a single begin.
        Assert.Equal(new[] { "begin", "stay" }, log.Phases());
        Assert.Equal(1, log.Count("begin"));
        var hit = log.Contacts[0];
        Assert.Same(ground, hit.Other);
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Self);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        // Fell 1 m: about 4.4 m/s, the ground coming up at the box.
        Assert.InRange(hit.RelativeVelocity.Y, 3.6f, 4.8f);
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        Assert.Equal(new[] { "begin", "stay" }, groundLog.Phases());
        Assert.True(groundLog.Contacts[0].Normal.Y < -0.99f);

        // Lifts the box clear of the ground, so both logs must close with an end within four
        // steps.
        box.Teleport(new Vector3(0, 5, 0), Quaternion.Identity);
        Steps(e, 4);
        Assert.Equal("end", log.Calls[^1]);
        Assert.Equal(1, log.Count("end"));
        Assert.Equal("end", groundLog.Calls[^1]);
    }

    [Fact]
    public void Trigger_reports_enter_stay_exit_and_pushes_nothing()
    {
        var e = new Engine();
        var zone = e.CreateObject("zone");
        zone.Position = new Vector3(0, 5, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        // The zone spans heights 4 to 6; the ball falls from 8 and its centre passes the lower
        // edge after about 0.9 s, so all three phases fit into the run.
        trigger.Size = new Vector3(2, 2, 2);
        trigger.IsTrigger = true;
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var ball = Ball(e, new Vector3(0, 8, 0));
        var ballLog = ball.Object.AddComponent<PhysicsRecorder>();

        Seconds(e, 1.5f);
        Assert.Equal(new[] { "enter", "tstay", "exit" }, zoneLog.Phases());
        Assert.All(zoneLog.Others, o => Assert.Same(ball.GetComponent<SphereCollider>(), o));
        Assert.Equal(new[] { "enter", "tstay", "exit" }, ballLog.Phases());
        Assert.Same(trigger, ballLog.Others[0]);
        // Trigger overlaps are logged under Others and must not appear as contacts.
        Assert.Empty(zoneLog.Contacts);
        // Free fall, untouched: 8 - 0.5·9.81·1.5² ≈ -3.0.
        Assert.InRange(ball.Object.Position.Y, -3.4f, -2.6f);
    }

    [Fact]
    public void Kinematic_body_moved_through_a_static_trigger_enters_and_leaves_it()
    {
        var e = new Engine();
        var zone = e.CreateObject("zone");
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var log = zone.AddComponent<PhysicsRecorder>();
        var frozen = Box(e, new Vector3(-3, 0, 0), size: 0.5f);
        frozen.IsKinematic = true;
        // Carries the box from x = -3 to 3 in moves of 0.1 m, right across the zone at the origin.
        // Each target needs a step of its own; without the steps between, the overlap would not be
        // seen.
        for (int i = 0; i <= 60; i++)
        {
            frozen.MovePosition(new Vector3(-3 + i * 0.1f, 0, 0));
            e.Step(Step);
        }
        Assert.Equal(new[] { "enter", "tstay", "exit" }, log.Phases());
        Assert.Same(frozen.GetComponent<BoxCollider>(), log.Others[0]);
    }

    [Fact]
    public void Trigger_on_a_moving_body_stays_while_the_body_rests_inside_a_volume()
    {
        var e = new Engine();
        Ground(e);
        var zone = e.CreateObject("zone");
        var volume = zone.AddComponent<BoxCollider>();
        // Spans heights -1 to 1, so the box, at rest between 0 and 1, remains inside.
        volume.Size = new Vector3(4, 2, 4);
        volume.IsTrigger = true;
        var box = Box(e, new Vector3(0, 1, 0));
        var log = box.Object.AddComponent<PhysicsRecorder>();
        Seconds(e, 4f);
        // Asleep or almost still both count as rest. The overlap must go on being reported as a
        // stay even then, not end because the body stopped moving.
        Assert.True(box.IsSleeping || box.Velocity.Length() < 0.01f);
        Assert.DoesNotContain("exit", log.Calls);
        Assert.Equal("tstay", log.Calls[^1]);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void Overlap_sphere_finds_colliders_on_the_masked_layers(int plateLayer, bool found)
    {
        var e = new Engine();
        var plate = e.CreateObject("plate");
        plate.Layer = plateLayer;
        plate.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        var far = e.CreateObject("far");
        far.Position = new Vector3(5, 0, 0);
        far.AddComponent<BoxCollider>();
        var results = new List<Collider>();
        // One bit per layer: bits 0 and 9 are set, so the plate on layer 8 is missed.
        int mask = (1 << 0) | (1 << 9);
        // The plate's top is at 0.05 and the sphere reaches down to 0.1 - 0.06 = 0.04, a bare
        // overlap. From 0.2 it reaches only 0.14 and misses, even with the mask of all layers used
        // below.
        int n = e.Physics.OverlapSphere(new Vector3(0.3f, 0.1f, 0.3f), 0.06f, mask, results);
        Assert.Equal(found ? 1 : 0, n);
        Assert.Equal(n, results.Count);
        if (found) Assert.Same(plate.GetComponent<BoxCollider>(), results[0]);
        // Just out of reach above the plate.
        Assert.Equal(0, e.Physics.OverlapSphere(new Vector3(0.3f, 0.2f, 0.3f), 0.06f, ~0, results));
    }

    [Fact]
    public void Ignored_pair_passes_through_and_others_still_collide()
    {
        var e = new Engine();
        var ground = Ground(e);
        var ghost = Box(e, new Vector3(0, 1, 0), name: "ghost");
        var solid = Box(e, new Vector3(3, 1, 0), name: "solid");
        // The pair is given in one order and queried in the other, so the rule must not depend on
        // the order.
        e.Physics.IgnoreCollision(ghost.GetComponent<BoxCollider>()!, ground);
        Assert.True(e.Physics.IsIgnoringCollision(ground, ghost.GetComponent<BoxCollider>()!));
        Seconds(e, 1f);
        // One second of free fall is about 4.9 m, which takes the ghost from 1 to about -3.9.
        Assert.True(ghost.Object.Position.Y < -2f);
        Assert.InRange(solid.Object.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Layer_matrix_separates_layers_both_ways()
    {
        var e = new Engine();
        Ground(e, layer: 8);
        var chair = Box(e, new Vector3(0, 1, 0));
        // The layer changes after the box has been built, and the collision filter must follow it.
        chair.Object.Layer = 9;
        var other = Box(e, new Vector3(3, 1, 0));
        // False here means the layers do not collide, which the getter reports as true. Setting
        // (9, 8) must also answer for (8, 9).
        e.Physics.SetLayerCollision(9, 8, false);
        Assert.True(e.Physics.GetIgnoreLayerCollision(8, 9));
        Assert.False(e.Physics.GetIgnoreLayerCollision(0, 8));
        Seconds(e, 1f);
        Assert.True(chair.Object.Position.Y < -2f);
        Assert.InRange(other.Object.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Sizes_change_at_run_time_in_place()
    {
        var e = new Engine();
        Ground(e);
        var box = Box(e, new Vector3(0, 0.5f, 0));
        var stick = e.CreateObject("stick");
        stick.Position = new Vector3(3, 1, 0);
        var capsule = stick.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 2f;
        var stickBody = stick.AddComponent<RigidBody>();
        Seconds(e, 1f);
        // An upright capsule 2 m high stands with its centre at 1.
        Assert.InRange(stick.Position.Y, 0.95f, 1.05f);

        var col = box.GetComponent<BoxCollider>()!;
        // Fifty steps of 0.02 m grow the box from 1 to 2 m and shrink the capsule from 2 to 1 m
        // while both stand, so their centres must end near 1 and 0.5.
        for (int i = 1; i <= 50; i++)
        {
            col.Size = new Vector3(1, 1 + i * 0.02f, 1);
            capsule.Height = 2f - i * 0.02f;
            e.Step(Step);
        }
        Seconds(e, 1f);
        Assert.InRange(box.Object.Position.Y, 0.95f, 1.05f);
        Assert.InRange(stick.Position.Y, 0.45f, 0.55f);
        // One shape on the box and one collider per body show that resizing replaced the old shape
        // and left no extra ones.
        Assert.Single(col.Shapes);
        Assert.Equal(2, stickBody.Colliders.Count + box.Colliders.Count);
    }

    [Fact]
    public void Mesh_collider_makes_a_ramp_the_box_slides_down()
    {
        var e = new Engine();
        var ramp = e.CreateObject("ramp");
        var mesh = ramp.AddComponent<MeshCollider>();
        // The ramp drops 3 m over 10 m along x. The index order gives each triangle an upward
        // normal, (12, 40, 0) before scaling; keep that order when editing the corners.
        mesh.SetMesh(
            new[] { new Vector3(-5, 0, -2), new Vector3(5, -3, -2), new Vector3(5, -3, 2), new Vector3(-5, 0, 2) },
            new[] { 0, 2, 1, 0, 3, 2 });
        mesh.Friction = 0;
        var ball = Ball(e, new Vector3(-4, 1, 0));
        Seconds(e, 1.5f);
        // Passing x = -3 shows that the ball moved down the slope from -4; the height check shows
        // that the surface carried it, since a free fall of 1.5 s would end near -10.
        Assert.True(ball.Object.Position.X > -3f, $"ball at {ball.Object.Position}");
        Assert.True(ball.Object.Position.Y > -3.5f, $"ball at {ball.Object.Position}");
    }

    [Fact]
    public void Convex_mesh_is_a_solid_body_shape_and_a_trigger_volume()
    {
        var e = new Engine();
        Ground(e);
        var cube = new[]
        {
            new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f), new Vector3(-0.5f, 0.5f, -0.5f),
            new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.5f, 0.5f),
        };
        // Twelve triangles, two for each side of the cube.
        var faces = new[] { 0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6, 0, 4, 5, 0, 5, 1, 3, 2, 6, 3, 6, 7, 0, 3, 7, 0, 7, 4, 1, 5, 6, 1, 6, 2 };

        var rock = e.CreateObject("rock");
        rock.Position = new Vector3(0, 2, 0);
        var hull = rock.AddComponent<MeshCollider>();
        hull.Convex = true;
        hull.SetMesh(cube, faces);
        rock.AddComponent<RigidBody>();

        var ring = e.CreateObject("ring");
        ring.Position = new Vector3(3, 2, 0);
        var volume = ring.AddComponent<MeshCollider>();
        volume.Convex = true;
        volume.IsTrigger = true;
        volume.SetMesh(cube, faces);
        var log = ring.AddComponent<PhysicsRecorder>();
        // Starts inside the volume, so the enter has to come without a border being crossed;
        // falling out below then gives the exit.
        var ball = Ball(e, new Vector3(3, 2, 0), radius: 0.1f);

        Seconds(e, 2f);
        Assert.InRange(rock.Position.Y, 0.45f, 0.55f);
        Assert.Equal(new[] { "enter", "tstay", "exit" }, log.Phases());
        Assert.True(ball.Object.Position.Y < 0.2f);
    }

    [Fact]
    public void Disabling_a_collider_removes_it_from_the_world()
    {
        var e = new Engine();
        var ground = Ground(e);
        var box = Box(e, new Vector3(0, 0.5f, 0));
        Seconds(e, 0.2f);
        // The box is already at rest, so losing its support must set it falling again.
        ground.Enabled = false;
        Seconds(e, 1f);
        Assert.True(box.Object.Position.Y < -1f);
        ground.Enabled = true;
        // By now the box is metres below the ground. It has to be put back above it, and its
        // falling speed cleared, before it can land and settle.
        box.Teleport(new Vector3(0, 1, 0), Quaternion.Identity);
        box.Velocity = Vector3.Zero;
        Seconds(e, 1f);
        Assert.InRange(box.Object.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Raycast_finds_the_nearest_collider_on_the_mask_and_skips_triggers()
    {
        var e = new Engine();
        var ground = Ground(e);
        var box = Box(e, new Vector3(0, 3, 0));
        // Holds the box in the air. No step runs in this test, so the queries must see the objects
        // as soon as they are set up.
        box.IsKinematic = true;
        box.Object.Layer = 9;
        var fog = e.CreateObject("fog");
        fog.Position = new Vector3(0, 6, 0);
        var fogBox = fog.AddComponent<BoxCollider>();
        fogBox.IsTrigger = true;

        Assert.True(e.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(box, hit.RigidBody);
        // The box's top is at 3.5, hence 10 - 3.5. The fog at height 6 is nearer but is a trigger,
        // skipped unless asked for.
        Assert.Equal(6.5f, hit.Distance, 0.01f);
        Assert.True(hit.Normal.Y > 0.99f);

        // Only layer 0 is asked for, so the ray passes the box on layer 9 and reaches the ground
        // at 0.
        Assert.True(e.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, layerMask: 1 << 0));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(10f, hit.Distance, 0.01f);
        Assert.True(e.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, hitTriggers: true));
        Assert.Same(fogBox, hit.Collider);
        Assert.False(e.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, out _));
        // The ground is on the mask but 10 m away, beyond the 5 m limit.
        Assert.False(e.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, maxDistance: 5f, layerMask: 1 << 0));
    }

    [Fact]
    public void Destroying_a_body_in_contact_ends_quietly_and_the_rest_carries_on()
    {
        var e = new Engine();
        var ground = Ground(e);
        var log = ground.Object.AddComponent<PhysicsRecorder>();
        var doomed = Box(e, new Vector3(0, 0.5f, 0));
        var other = Box(e, new Vector3(3, 0.5f, 0));
        Seconds(e, 0.5f);
        Assert.Contains("stay", log.Calls);
        e.Destroy(doomed.Object);
        // Runs the step after the removal before the logs are emptied, so only callbacks from
        // later steps are judged.
        e.Step(Step);
        log.Calls.Clear();
        log.Contacts.Clear();
        Seconds(e, 0.5f);
        Assert.All(log.Contacts, c => Assert.Same(other.GetComponent<BoxCollider>(), c.Other));
        // Counts the surviving box alone; the static ground is not included.
        Assert.Equal(1, e.Physics.BodyCount);
        Assert.InRange(other.Object.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Frozen_axes_hold_while_free_ones_move()
    {
        var e = new Engine();
        var box = Box(e, new Vector3(0, 2, 0));
        // Height is held against gravity and rotation against the torque below, while x stays
        // free: 1 m/s for one second moves the box 1 m.
        box.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        box.Velocity = new Vector3(1, 0, 0);
        box.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        Seconds(e, 1f);
        Assert.Equal(2f, box.Object.Position.Y, 0.01f);
        Assert.Equal(1f, box.Object.Position.X, 0.05f);
        Assert.Equal(Quaternion.Identity, box.Object.Rotation);
    }
}
