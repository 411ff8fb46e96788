using System.Numerics;
using Legwork.multiplayer;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

// What the field view follows: the current mode says which of its map's objects are the game's own.
public sealed partial class ArenaData
{
    SceneObject? _watchedmap;
    int _watchedmode = -1;
    SceneObject[] _watched = Array.Empty<SceneObject>();

    public (Vector3 centre, Vector3? watched) fieldpoints()
    {
        var current = mode;
        var centre = current.overview.centre;
        if (current.watched is not Func<SceneObject, bool> pick) return (centre, null);
        var map = shownmap();
        if (map != _watchedmap || arenaID != _watchedmode || _watched.Length == 0 || _watched.Any(o => o.IsDestroyed))
        {
            _watchedmap = map;
            _watchedmode = arenaID;
            _watched = map == null ? Array.Empty<SceneObject>() : Enumerable.Range(0, map.ChildCount).Select(map.GetChild).Where(o => !o.IsDestroyed && pick(o)).ToArray();
        }
        if (_watched.Length == 0) return (centre, null);
        var sum = Vector3.Zero;
        foreach (var o in _watched) sum += o.Position;
        return (centre, sum / _watched.Length);
    }

    // The host knows its map; a client finds the one spawned under the holder (the newest, while an old one goes).
    SceneObject? shownmap()
    {
        if (CurrentMap is { IsDestroyed: false } map) return map;
        var holder = Engine.Find(CustomNetworkManager.MapHolderName);
        if (holder == null) return null;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
            if (!holder.GetChild(i).IsDestroyed) return holder.GetChild(i);
        return null;
    }
}
