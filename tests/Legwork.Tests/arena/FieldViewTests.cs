/*
 * Tests the field view, a camera that looks over the whole map and, in some modes, leans towards
 * the game's own objects. A host and one client run in one process: the host moves the objects,
 * and the client's camera is measured after the network has carried the move over. FieldFocus
 * supplies the expected look point and the limits on its distance from the centre and on its
 * speed.
 */
using System.Numerics;
using Legwork.arena.modes;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

public class FieldViewTests
{
    /// <summary>
    /// Drops the height, so that distances are measured along the ground only.
    /// </summary>
    static Vector3 flat(Vector3 v) => new(v.X, 0, v.Z);

    // The field view's look point on a machine (what its camera follows).
    static Vector3 point(Engine e) => Camera.Main(e)!.GetComponent<OrbitCamera>()!.Follow!.Position;

    /// <summary>
    /// Picks the direct children of the map that the mode's test accepts. Call it only for modes
    /// whose watched is not null, as Where throws on a null predicate.
    /// </summary>
    static SceneObject[] watched(SceneObject map, ArenaMode mode)
        => Enumerable.Range(0, map.ChildCount).Select(map.GetChild).Where(mode.watched!).ToArray();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_field_view_follows_the_games_own_object_where_the_mode_has_one_and_else_stays_over_the_centre(int id, bool follows)
    {
        var mode = ArenaModes.of(id);
        Assert.Equal(follows, mode.watched != null);
        using var room = ArenaRoom.Open(id, clients: 1);
        var a = room.clients[0];
        using (a.Enter()) Room.dc(a).setfieldview(true);
        var centre = mode.overview.centre;
        if (!follows)
        {
            // Time for a view that wrongly moved to show it. The comparison below is exact because
            // the point should not have moved at all.
            room.run(1f);
            Assert.Equal(centre, point(a));
            return;
        }
        // The host moves the game's objects 6 m aside; the joiner's view goes part of the way, at the centre's height.
        var objects = watched(ArenaRoom.Map(room), mode);
        Assert.NotEmpty(objects);
        foreach (var o in objects) ArenaRoom.Put(o, o.Position + new Vector3(6f, 0.2f, 0));
        room.run(3f);
        // The client has its own copy of the map, and its view follows that copy. The expected
        // point is therefore worked out from the client's objects, not the host's.
        var theirs = watched(a.Find(CustomNetworkManager.MapHolderName)!.GetChild(0), mode);
        Assert.Equal(objects.Length, theirs.Length);
        // With several objects the view aims by their average position.
        var middle = theirs.Aggregate(Vector3.Zero, (s, o) => s + o.Position) / theirs.Length;
        var seen = point(a);
        Assert.True(Vector3.Distance(FieldFocus.aim(centre, middle), seen) < 0.05f, $"looks at {seen}, the objects are at {middle}");
        // The objects moved 6 m along x. More than 2 m of view movement shows that it really
        // followed, which the comparison with aim alone would not prove.
        Assert.True(seen.X - centre.X > 2f, $"the view stayed at {seen}");
        Assert.Equal(centre.Y, seen.Y, 3);
    }

    [Fact]
    public void A_ball_put_back_moves_the_view_smoothly_and_the_fields_centre_stays_in_the_picture()
    {
        var mode = ArenaModes.get<SixtyThirtySix>();
        using var room = ArenaRoom.Open(mode.id, clients: 1);
        var a = room.clients[0];
        using (a.Enter()) Room.dc(a).setfieldview(true);
        var ball = watched(ArenaRoom.Map(room), mode).Single();
        var cam = Camera.Main(a)!;
        var centre = mode.overview.centre;
        // Far out near the edge: the view goes as far as it may, and the centre is still in the picture.
        ArenaRoom.Put(ball, new Vector3(8.5f, 0.45f, 0));
        room.run(3f);
        // The ball lies 8.5 m out, yet the look point stops at Reach from the centre, compared to
        // two decimals.
        Assert.Equal(FieldFocus.Reach, Vector3.Distance(flat(point(a)), flat(centre)), 2);

        // The host puts the ball back on its spot (as before every game): the view glides after it.
        using (room.host.Enter()) ArenaRoom.AD(room.host).reset16Pos();
        float most = 0f, farthest = 0f;
        var before = cam.Object.Position;
        // Checks each single frame of the way back, since a jump or an overshoot in between would
        // not show in the final position.
        for (int i = 0; i < 120; i++)
        {
            room.step();
            var now = cam.Object.Position;

            most = MathF.Max(most, Vector3.Distance(before, now));
            before = now;
            farthest = MathF.Max(farthest, Vector3.Distance(flat(point(a)), flat(centre)));
            // The angle between the camera's forward direction and the direction to the centre
            // comes from their dot product. Rounding can push that slightly past 1, where Acos
            // gives NaN, hence the clamp.
            var towards = Vector3.Normalize(centre - now);
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(towards, cam.Object.Forward), -1f, 1f)) * 180f / MathF.PI;
            // Half the field of view is the angle from the middle of the picture to its edge, so a
            // smaller angle keeps the centre visible.
            Assert.True(off < cam.FieldOfView / 2f, $"the field's centre is {off}° off the view's middle");
        }
        // In one frame the camera may travel at most speed times frame time. The extra 0.001
        // allows for rounding.
        Assert.True(most <= FieldFocus.Speed * Room.Frame + 1e-3f, $"the camera jumped {most} m in one frame");
        Assert.True(farthest <= FieldFocus.Reach + 1e-3f);
        Assert.True(Vector3.Distance(flat(point(a)), flat(centre)) < 0.1f, "the view did not come back to the ball");
    }
}
