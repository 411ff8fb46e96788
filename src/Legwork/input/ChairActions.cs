/*
 * Gives access to the Chair map's actions and connects receivers to them. The struct holds only a
 * reference to its wrapper, so copies made from one ChairControl share its actions and its list of
 * registered receivers. AddCallbacks and RemoveCallbacks keep that list in step with the event
 * subscriptions, and SetCallbacks replaces the whole set. Subscribing and unsubscribing both walk
 * the table from Handlers, so an action missing there reaches no receiver.
 */
using Legwork.Platform.Input;

namespace Legwork.input;

/// <summary>View of the "Chair" map of one <see cref="ChairControl"/>; holds only the wrapper.</summary>
public readonly struct ChairActions
{
    readonly ChairControl m_Wrapper;

    /// <summary>
    /// A default value of this struct skips this constructor and has a null wrapper, so its members
    /// would throw when used.
    /// </summary>
    public ChairActions(ChairControl wrapper) => m_Wrapper = wrapper;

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

    /// <summary>
    /// The whole map; Enable, Disable and enabled go through it and leave the Menu map alone.
    /// </summary>
    public InputActionMap Get() => m_Wrapper.m_Chair;
    public void Enable() => Get().Enable();
    public void Disable() => Get().Disable();
    public bool enabled => Get().Enabled;

    public static implicit operator InputActionMap(ChairActions set) => set.Get();

    /// <summary>Registers a receiver for the started, performed and canceled phases of every action; null or already registered is ignored.</summary>
    public void AddCallbacks(IChairActions? instance)
    {
        // Without the Contains check a second registration would subscribe the handlers again, and
        // each phase would call the receiver twice.
        if (instance == null || m_Wrapper.m_ChairActionsCallbackInterfaces.Contains(instance)) return;
        m_Wrapper.m_ChairActionsCallbackInterfaces.Add(instance);
        foreach (var (action, handler) in Handlers(instance))
        {
            // One handler serves all three phases, so the receiver has to tell them apart from the
            // context.
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }
    }

    /// <summary>Each action with the receiver's handler for it, in slot order.</summary>
    (InputAction action, Action<InputCallbackContext> handler)[] Handlers(IChairActions r) =>
    [
        (LBF, r.OnLBF),
        (LFF, r.OnLFF),
        (RFF, r.OnRFF),
        (RBF, r.OnRBF),
        (LBB, r.OnLBB),
        (LFB, r.OnLFB),
        (RFB, r.OnRFB),
        (RBB, r.OnRBB),
        (Ability1, r.OnAbility1),
        (Ability2, r.OnAbility2),
        (Menu, r.OnMenu),
        (LockCam, r.OnLockCam),
        (SavePoint, r.OnSavePoint),
    ];

    void UnregisterCallbacks(IChairActions instance)
    {
        // Handlers builds new delegates here, yet -= finds the old ones because delegates with the
        // same target and method compare equal.
        foreach (var (action, handler) in Handlers(instance))
        {
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }
    }

    /// <summary>Unregisters a receiver that was registered; any other is ignored.</summary>
    public void RemoveCallbacks(IChairActions instance)
    {
        // Remove returns false for a receiver that is not in the list, and then no event is
        // touched.
        if (m_Wrapper.m_ChairActionsCallbackInterfaces.Remove(instance)) UnregisterCallbacks(instance);
    }

    /// <summary>Unregisters every receiver, then registers <paramref name="instance"/>.</summary>
    public void SetCallbacks(IChairActions? instance)
    {
        // UnregisterCallbacks leaves the list alone, which this loop needs: calling
        // RemoveCallbacks here would change the list while it is being enumerated and throw.
        foreach (var item in m_Wrapper.m_ChairActionsCallbackInterfaces) UnregisterCallbacks(item);
        m_Wrapper.m_ChairActionsCallbackInterfaces.Clear();
        // The list is empty by now, so a receiver that was registered before is subscribed afresh;
        // null leaves no receiver at all.
        AddCallbacks(instance);
    }
}
