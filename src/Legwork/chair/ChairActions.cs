/*
 * Gives access to the "Chair" actions of a ChairControl and connects IChairActions receivers to
 * them. All state lives in the wrapper: the actions, their map and the list of registered
 * receivers, so copies of this struct made from one wrapper share the same registrations.
 * AddCallbacks subscribes a receiver to every action, while RemoveCallbacks and SetCallbacks undo
 * that through UnregisterCallbacks. The list must always agree with the event subscriptions,
 * because it alone decides who is subscribed or unsubscribed.
 */
using Legwork.Platform.Input;

namespace Legwork.chair;

/// <summary>View of the "Chair" map of one <see cref="ChairControl"/>; holds only the wrapper.</summary>
public readonly struct ChairActions
{
    /// <summary>
    /// A default ChairActions, made without the constructor, holds null here, and its members then
    /// throw when used.
    /// </summary>
    readonly ChairControl m_Wrapper;

    public ChairActions(ChairControl wrapper) => m_Wrapper = wrapper;

    /// <summary>
    /// An action takes part in three places: its property here, three subscriptions in AddCallbacks
    /// and the same three in UnregisterCallbacks. A new action needs all of them.
    /// </summary>
    public InputAction LBF => m_Wrapper.m_Chair_LBF;
    public InputAction LFF => m_Wrapper.m_Chair_LFF;
    public InputAction RFF => m_Wrapper.m_Chair_RFF;
    public InputAction RBF => m_Wrapper.m_Chair_RBF;
    public InputAction LBB => m_Wrapper.m_Chair_LBB;
    public InputAction LFB => m_Wrapper.m_Chair_LFB;
    public InputAction RFB => m_Wrapper.m_Chair_RFB;
    public InputAction RBB => m_Wrapper.m_Chair_RBB;
    public InputAction Ability1 => m_Wrapper.m_Chair_Ability1;
    public InputAction Ability2 => m_Wrapper.m_Chair_Ability2;
    public InputAction Menu => m_Wrapper.m_Chair_Menu;
    public InputAction LockCam => m_Wrapper.m_Chair_LockCam;
    public InputAction SavePoint => m_Wrapper.m_Chair_SavePoint;

    public InputActionMap Get() => m_Wrapper.m_Chair;
    /// <summary>
    /// Switches the whole map, so all thirteen actions go on or off together, for every holder of
    /// the same wrapper.
    /// </summary>
    public void Enable() => Get().Enable();
    public void Disable() => Get().Disable();
    public bool enabled => Get().Enabled;

    /// <summary>
    /// Lets the struct be passed directly wherever an InputActionMap is expected.
    /// </summary>
    public static implicit operator InputActionMap(ChairActions set) => set.Get();

    /// <summary>Registers a receiver for the started, performed and canceled phases of every action; null or already registered is ignored.</summary>
    public void AddCallbacks(IChairActions? instance)
    {
        // Without the Contains test, a receiver added twice would be subscribed twice and get each
        // event twice.
        if (instance == null || m_Wrapper.m_ChairActionsCallbackInterfaces.Contains(instance)) return;
        m_Wrapper.m_ChairActionsCallbackInterfaces.Add(instance);
        // The same method receives all three phases, so one run through started, performed and
        // canceled calls OnLBF three times, and the receiver must tell the phases apart itself.
        LBF.Started += instance.OnLBF;
        LBF.Performed += instance.OnLBF;
        LBF.Canceled += instance.OnLBF;
        LFF.Started += instance.OnLFF;
        LFF.Performed += instance.OnLFF;
        LFF.Canceled += instance.OnLFF;
        RFF.Started += instance.OnRFF;
        RFF.Performed += instance.OnRFF;
        RFF.Canceled += instance.OnRFF;
        RBF.Started += instance.OnRBF;
        RBF.Performed += instance.OnRBF;
        RBF.Canceled += instance.OnRBF;
        LBB.Started += instance.OnLBB;
        LBB.Performed += instance.OnLBB;
        LBB.Canceled += instance.OnLBB;
        LFB.Started += instance.OnLFB;
        LFB.Performed += instance.OnLFB;
        LFB.Canceled += instance.OnLFB;
        RFB.Started += instance.OnRFB;
        RFB.Performed += instance.OnRFB;
        RFB.Canceled += instance.OnRFB;
        RBB.Started += instance.OnRBB;
        RBB.Performed += instance.OnRBB;
        RBB.Canceled += instance.OnRBB;
        Ability1.Started += instance.OnAbility1;
        Ability1.Performed += instance.OnAbility1;
        Ability1.Canceled += instance.OnAbility1;
        Ability2.Started += instance.OnAbility2;
        Ability2.Performed += instance.OnAbility2;
        Ability2.Canceled += instance.OnAbility2;
        Menu.Started += instance.OnMenu;
        Menu.Performed += instance.OnMenu;
        Menu.Canceled += instance.OnMenu;
        LockCam.Started += instance.OnLockCam;
        LockCam.Performed += instance.OnLockCam;
        LockCam.Canceled += instance.OnLockCam;
        SavePoint.Started += instance.OnSavePoint;
        SavePoint.Performed += instance.OnSavePoint;
        SavePoint.Canceled += instance.OnSavePoint;
    }

    /// <summary>
    /// Exact mirror of AddCallbacks. It leaves the receiver list alone, since SetCallbacks calls it
    /// while looping over that list and a change there would break the loop; the callers update the
    /// list.
    /// </summary>
    void UnregisterCallbacks(IChairActions instance)
    {
        // Delegates are equal when target and method are equal, so this removes the handler added
        // earlier for the same receiver. An action left out here would go on calling a receiver
        // that had been removed.
        LBF.Started -= instance.OnLBF;
        LBF.Performed -= instance.OnLBF;
        LBF.Canceled -= instance.OnLBF;
        LFF.Started -= instance.OnLFF;
        LFF.Performed -= instance.OnLFF;
        LFF.Canceled -= instance.OnLFF;
        RFF.Started -= instance.OnRFF;
        RFF.Performed -= instance.OnRFF;
        RFF.Canceled -= instance.OnRFF;
        RBF.Started -= instance.OnRBF;
        RBF.Performed -= instance.OnRBF;
        RBF.Canceled -= instance.OnRBF;
        LBB.Started -= instance.OnLBB;
        LBB.Performed -= instance.OnLBB;
        LBB.Canceled -= instance.OnLBB;
        LFB.Started -= instance.OnLFB;
        LFB.Performed -= instance.OnLFB;
        LFB.Canceled -= instance.OnLFB;
        RFB.Started -= instance.OnRFB;
        RFB.Performed -= instance.OnRFB;
        RFB.Canceled -= instance.OnRFB;
        RBB.Started -= instance.OnRBB;
        RBB.Performed -= instance.OnRBB;
        RBB.Canceled -= instance.OnRBB;
        Ability1.Started -= instance.OnAbility1;
        Ability1.Performed -= instance.OnAbility1;
        Ability1.Canceled -= instance.OnAbility1;
        Ability2.Started -= instance.OnAbility2;
        Ability2.Performed -= instance.OnAbility2;
        Ability2.Canceled -= instance.OnAbility2;
        Menu.Started -= instance.OnMenu;
        Menu.Performed -= instance.OnMenu;
        Menu.Canceled -= instance.OnMenu;
        LockCam.Started -= instance.OnLockCam;
        LockCam.Performed -= instance.OnLockCam;
        LockCam.Canceled -= instance.OnLockCam;
        SavePoint.Started -= instance.OnSavePoint;
        SavePoint.Performed -= instance.OnSavePoint;
        SavePoint.Canceled -= instance.OnSavePoint;
    }

    /// <summary>Unregisters a receiver that was registered; any other is ignored.</summary>
    public void RemoveCallbacks(IChairActions instance)
    {
        // Remove returns false for a receiver that is not in the list, and then no events are
        // touched.
        if (m_Wrapper.m_ChairActionsCallbackInterfaces.Remove(instance)) UnregisterCallbacks(instance);
    }

    /// <summary>Unregisters every receiver, then registers <paramref name="instance"/>.</summary>
    public void SetCallbacks(IChairActions? instance)
    {
        // The order matters: clearing the list first would lose track of the old receivers and
        // leave them subscribed.
        foreach (var item in m_Wrapper.m_ChairActionsCallbackInterfaces) UnregisterCallbacks(item);
        m_Wrapper.m_ChairActionsCallbackInterfaces.Clear();
        // The list is empty by now, so a receiver that was registered before is subscribed afresh.
        // Null adds nothing, so SetCallbacks(null) simply detaches everyone.
        AddCallbacks(instance);
    }
}
