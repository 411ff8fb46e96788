using Legwork.Platform.Scenes;

namespace Legwork.multiplayer;

/// <summary>Once the multiplayer scene stands: the pending host starts its server, a joined client says it is ready.</summary>
public sealed class RoomStart : Component
{
    protected override void OnFirstActive()
    {
        if (DataControl.find(Engine) is DataControl dc) Rooms.of(Engine).sceneready(dc);
        Engine.Destroy(this);
    }
}
