using System.Numerics;
using Legwork.arena;
using Legwork.frontend;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using Legwork.Tests.multiplayer;

namespace Legwork.Tests.arena;

/// <summary>
/// A host and a few clients in one process over the in-memory network, on one game mode's map: what the arena's
/// game tests share. Games start as the host starts them, by holding the save key.
/// </summary>
internal static class ArenaRoom
{
    public const string SaveKey = "<Keyboard>/space";

    /// <summary>A room of the host and <paramref name="clients"/> clients, every chair in, mode <paramref name="mode"/> loaded everywhere.</summary>
    public static Room Open(int mode, int clients)
    {
        var room = new Room();
        for (int i = 0; i < clients; i++) room.join(((char)('A' + i)).ToString());
        Assert.True(room.until(() => settled(room, clients + 1), 10f), "the players did not all get their chairs");
        if (mode != 0)
        {
            using (room.host.Enter()) Room.dc(room.host).GameSelect(mode);
            Assert.True(room.until(() => Room.manager(room.host).mapid == mode && room.all.All(e => Room.dc(e).AD!.arenaID == mode)));
        }
        room.run(0.5f);
        return room;
    }

    public static bool settled(Room room, int players) => room.all.All(e =>
        Room.manager(e) is CustomNetworkManager m && m.GamePlayers.Count == players && m.GamePlayers.All(p => p.chairbody() != null));

    /// <summary>The host holds the save key for <paramref name="seconds"/> and lets go.</summary>
    public static void Hold(Room room, float seconds)
    {
        room.host.Input.Devices.Press(SaveKey);
        room.run(seconds);
        room.host.Input.Devices.Release(SaveKey);
        room.step();
    }

    /// <summary>Hold to start, then through the 4 s count-down until the game runs on every machine.</summary>
    public static void Start(Room room)
    {
        Hold(room, 1.2f);
        Assert.True(room.until(() => room.all.All(e => Room.dc(e).gamestarted && Room.local(e)!.gamestarted), 6f), "the game did not start everywhere");
    }

    /// <summary>The host's player objects in list order.</summary>
    public static List<PlayerObjectController> Players(Room room) => Room.manager(room.host).GamePlayers.ToList();

    /// <summary>The host's copy of the player object of <paramref name="e"/>'s player.</summary>
    public static PlayerObjectController HostCopy(Room room, Engine e)
    {
        int id = Room.local(e)!.PlayerID;
        return Players(room).Single(p => p.PlayerID == id);
    }

    public static ArenaData AD(Engine e) => (ArenaData)Room.dc(e).AD!;

    public static SceneObject Map(Room room) => Room.manager(room.host).currentMap!;

    /// <summary>On the host: the whole chair to <paramref name="at"/> (its body's place), upright and at rest.</summary>
    public static void Put(PlayerObjectController p, Vector3 at)
    {
        var body = p.chairbody()!;
        using var _ = body.Engine.Enter();
        body.SetPositionAndRotation(at, uprightof(body));
        foreach (var rb in body.GetComponentsInChildren<RigidBody>()) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
    }

    // The body is built upside down: its up points to the world's down.
    static Quaternion uprightof(SceneObject body)
    {
        var f = body.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        return Legwork.chair.Rotations.Look(Vector3.Normalize(flat), -Vector3.UnitY);
    }

    /// <summary>On the host: a movable map object to <paramref name="at"/>, at rest.</summary>
    public static void Put(SceneObject o, Vector3 at, Vector3 velocity = default)
    {
        using var _ = o.Engine.Enter();
        o.SetPositionAndRotation(at, Quaternion.Identity);
        if (o.GetComponent<RigidBody>() is RigidBody rb) { rb.Velocity = velocity; rb.AngularVelocity = Vector3.Zero; }
    }

    /// <summary>The result frames showing on a machine: frame number (0 red or losing, 1 blue or winning, 2 draw) and message.</summary>
    public static List<(int frame, string text)> Results(Engine e)
    {
        var list = new List<(int, string)>();
        var parent = AD(e).UIparent!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var o = parent.GetChild(i);
            if (o.IsDestroyed) continue;
            int frame = o.Name switch { "ResultRed" => 0, "ResultBlue" => 1, "ResultDraw" => 2, _ => -1 };
            if (frame < 0) continue;
            var root = o.GetComponent<Canvas>()!.Root;
            list.Add((frame, ((Label)root.Children[1]).Text));
        }
        return list;
    }

    /// <summary>The text of key <paramref name="key"/> on machine <paramref name="e"/>.</summary>
    public static string Text(Engine e, string key)
    {
        using var _ = e.Enter();
        return Translation.getstring(key);
    }

    /// <summary>Visible rows of a standings table: name and time.</summary>
    public static List<(string name, string time)> Rows(UiElement table) => table.Children
        .Where(r => r.ActiveSelf)
        .Select(r => (((Label)r.Children[0]).Text, ((Label)r.Children[1]).Text))
        .ToList();
}
