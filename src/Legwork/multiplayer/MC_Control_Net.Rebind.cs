/*
 * Wraps this chair's key rebinding around one KeyRebinding helper, built on first use over
 * controls and refreshing the current scene's key list through its callback. The listening state
 * and the cancel read the field directly, so asking them never builds the helper.
 */
using Legwork.chair;
using Legwork.Platform.Input;

namespace Legwork.multiplayer;

// Key rebinding of the networked controller; the key list belongs to the multiplayer scene controller.
public sealed partial class MC_Control_Net
{
    KeyRebinding? _rebinding;

    public KeyRebinding rebinding => _rebinding ??= new KeyRebinding(controls!, () => IChairScene.current?.showkey());

    public RebindingOperation? rebindOperation => _rebinding?.rebindOperation;

    /// <summary>
    /// -1 means no key row listens; DataControl.showkey shows its hint only for 0 and above.
    /// </summary>
    public int rebindlistening => _rebinding?.listening ?? -1;

    public void applyrebinds() => rebinding.applyStored();

    public void keyrebind(int key) => rebinding.keyrebind(key);

    public void cancelrebind() => _rebinding?.cancelrebind();

    public void RemapButtonClicked(InputAction actionToRebind, int key) => rebinding.RemapButtonClicked(actionToRebind, key);

    public void Saverebind(InputAction actionToRebind, int key, string origin) => rebinding.Saverebind(actionToRebind, key, origin);
}
