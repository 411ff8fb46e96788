using Legwork.Platform.Input;

namespace Legwork.chair;

// Key rebinding of the single-player controller; the key list belongs to the scene controller.
public sealed partial class MC_Control
{
    public KeyRebinding rebinding => rig.rebinding;

    public RebindingOperation? rebindOperation => rig.rebindOperation;

    /// <summary>Key index the controller is listening for (the menu shows "press"), or -1.</summary>
    public int rebindlistening => rig.rebindlistening;

    /// <summary>Loads the stored key overrides onto this controller's own actions.</summary>
    public void applyrebinds() => rebinding.applyStored();

    public void keyrebind(int key) => rebinding.keyrebind(key);

    /// <summary>Stops listening for a key, keeping every binding as it was.</summary>
    public void cancelrebind() => rig.cancelrebind();

    public void RemapButtonClicked(InputAction actionToRebind, int key) => rebinding.RemapButtonClicked(actionToRebind, key);

    public void Saverebind(InputAction actionToRebind, int key, string origin) => rebinding.Saverebind(actionToRebind, key, origin);
}
