using System.Numerics;
using Legwork.arena;
using Legwork.multiplayer;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

public class SeesawGameTests
{
    [Fact]
    public void Balls_pushed_off_give_200_202_204_a_chair_in_the_pit_costs_30000_down_to_0_and_the_plank_on_the_ground_ends_it()
    {
        using var room = ArenaRoom.Open(6, clients: 2);
        var client = room.clients[0];
        var ad = ArenaRoom.AD(client);
        var pops = new List<string>();
        var blue = ad.SCB2!;
        ad.SCB2 = (p, t) => { pops.Add(t); return blue(p, t); };
        var map = ArenaRoom.Map(room);
        var plank = map.GetChild(0);
        var score = (Label)ad.InGameUI[5].Children[1];

        ArenaRoom.Start(room);
        // The balls are held where they landed until one is put in the pit: how the dropped balls roll is chance, and
        // one rolling off by itself would add its own 200 to what is measured here.
        RigidBody ball(int i) => map.GetChild(2 + i).GetComponent<RigidBody>()!;
        using (room.host.Enter())
            for (int i = 0; i < 10; i++) ball(i).IsKinematic = true;
        room.run(2f);
        // The score grows by itself while the game runs.
        Assert.True(int.Parse(score.Text) > 300, score.Text);
        Assert.Empty(pops);

        // Three balls into the pit, one at a time: 200 (no pop-up), 202, 204.
        for (int i = 0; i < 3; i++)
        {
            float before;
            using (room.host.Enter())
            {
                before = NewGameStatic.Score;
                ball(i).IsKinematic = false;
            }
            ArenaRoom.Put(map.GetChild(2 + i), new Vector3(6f + i, -2.0f, 6f));
            room.run(0.5f);
            using (room.host.Enter())
            {
                // The bonus over half a second of the continuous 200 per second (a little more as the game goes on).
                Assert.InRange(NewGameStatic.Score - before - (200f + 2 * i), 100f, 112f);
                Assert.Equal(2f * (i + 1), NewGameStatic.count);
            }
        }
        Assert.Equal(new[] { "202", "204" }, pops);
        using (room.host.Enter())
            for (int i = 3; i < 10; i++) ball(i).IsKinematic = false;

        // A chair in the pit: all its parts enter at once, one penalty; the score stops at 0, the change says -30000.
        ArenaRoom.Put(ArenaRoom.Players(room)[1], new Vector3(-6f, -1.9f, -6f));
        room.run(0.5f);
        Assert.Equal(new[] { "202", "204", "-30000" }, pops);
        using (room.host.Enter()) Assert.InRange(NewGameStatic.Score, 0f, 0.5f * 230f); // regrown for at most half a second

        // Balls that fell come back from above the plank.
        room.run(1.5f);
        for (int i = 0; i < 3; i++) Assert.True(map.GetChild(2 + i).Position.Y > -2.5f);

        // The plank tips onto its ground: the game ends with everybody shown the score.
        using (room.host.Enter()) plank.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        Assert.True(room.until(() => room.all.All(e => ArenaRoom.Results(e).Count == 1), 3f), "the game did not end on the ground");
        string final;
        using (room.host.Enter()) final = ArenaData.f0(NewGameStatic.Score);
        foreach (var e in room.all)
        {
            Assert.Equal(new[] { (1, final) }, ArenaRoom.Results(e));
            Assert.Equal(final, ((Label)ArenaRoom.AD(e).InGameUI[5].Children[1]).Text);
        }
    }

    [Fact]
    public void The_plank_drags_less_as_the_game_goes_on_and_is_level_and_stiff_again_for_the_next()
    {
        using var room = ArenaRoom.Open(6, clients: 0);
        var plank = ArenaRoom.Map(room).GetChild(0);
        var rb = plank.GetComponent<Legwork.Platform.Physics.RigidBody>()!;
        ArenaRoom.Start(room);
        room.run(9f, 0.1f);
        float t = ArenaRoom.AD(room.host).realgametime;
        Assert.Equal(30f / (1f + t / 90f), rb.Drag, 1);
        Assert.Equal(rb.Drag, rb.AngularDrag);
        using (room.host.Enter()) Room.manager(room.host).ForceSetEndGame();
        using (room.host.Enter()) plank.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
        room.run(4.5f);
        ArenaRoom.Hold(room, 1.2f);
        room.step();
        Assert.Equal(30f, rb.Drag);
        Assert.True(Vector3.Dot(plank.Up, Vector3.UnitY) > 0.999f);
        // Every ball starts the game above the plank.
        Assert.All(ArenaRoom.AD(room.host).stoneballs, b => Assert.InRange(b.Position.Y, 0f, 5.5f));
    }
}
