using Legwork.chair;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Physics;

namespace Legwork.arena;

/// <summary>From a collider that touched a map object to the player whose chair it belongs to: part, chair body, player object.</summary>
internal static class ArenaPlayers
{
    public static PlayerObjectController? of(Collider? c) => chairof(c)?.POC;

    public static ChairData_Net? chairof(Collider? c)
    {
        if (c == null) return null;
        var legs = c.Object.GetComponent<Legs>() ?? c.Object.GetComponentInParent<Legs>();
        return legs?.ChairData;
    }

    public static bool ischair(Collider? c) => c != null && c.Object.Tag == "Chair";

    /// <summary>The local player's game runs (on the host: the host player's); false outside a room or before the player came.</summary>
    public static bool gamerunning(Engine engine) => DataControl.find(engine)?.poc?.gamestarted ?? false;
}
