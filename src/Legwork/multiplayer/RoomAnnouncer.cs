using Legwork.frontend;
using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>On the host: keeps the room's answer to discovery on the local network up to date (name, game, players), once a second.</summary>
public sealed class RoomAnnouncer : Component
{
    double _next;

    protected override void OnFrame()
    {
        double now = Engine.Time.UnscaledTime;
        if (now < _next) return;
        _next = now + 1.0;
        var arena = DataControl.find(Engine)?.AD;
        string key = arena != null ? arena.modeof(arena.arenaID).title : "";
        // The host plays too, also in the frames before its own player object is made.
        int players = Math.Max(1, CustomNetworkManager.find(Engine)?.GamePlayers.Count ?? 1);
        Rooms.of(Engine).announce(PlayerDataControl.of(Engine).playerdata.playername, players, key);
    }
}
