using Legwork.Platform.Input;

namespace Legwork.input;

/// <summary>View of the "Menu" map of one <see cref="ChairControl"/>; holds only the wrapper.</summary>
public readonly struct MenuActions
{
    readonly ChairControl m_Wrapper;

    public MenuActions(ChairControl wrapper) => m_Wrapper = wrapper;

    public InputAction left => m_Wrapper.m_Menu_left;
    public InputAction right => m_Wrapper.m_Menu_right;
    public InputAction back123 => m_Wrapper.m_Menu_back123;
    public InputAction Back => m_Wrapper.m_Menu_Back;
    public InputAction StartMenu => m_Wrapper.m_Menu_StartMenu;
    public InputAction Confirm => m_Wrapper.m_Menu_Confirm;

    public InputActionMap Get() => m_Wrapper.m_Menu;
    public void Enable() => Get().Enable();
    public void Disable() => Get().Disable();
    public bool enabled => Get().Enabled;

    public static implicit operator InputActionMap(MenuActions set) => set.Get();

    /// <summary>Registers a receiver for the started, performed and canceled phases of every action; null or already registered is ignored.</summary>
    public void AddCallbacks(IMenuActions? instance)
    {
        if (instance == null || m_Wrapper.m_MenuActionsCallbackInterfaces.Contains(instance)) return;
        m_Wrapper.m_MenuActionsCallbackInterfaces.Add(instance);
        foreach (var (action, handler) in Handlers(instance))
        {
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }
    }

    /// <summary>Each action with the receiver's handler for it, in slot order.</summary>
    (InputAction action, Action<InputCallbackContext> handler)[] Handlers(IMenuActions r) =>
    [
        (left, r.OnLeft),
        (right, r.OnRight),
        (back123, r.OnBack123),
        (Back, r.OnBack),
        (StartMenu, r.OnStartMenu),
        (Confirm, r.OnConfirm),
    ];

    void UnregisterCallbacks(IMenuActions instance)
    {
        foreach (var (action, handler) in Handlers(instance))
        {
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }
    }

    /// <summary>Unregisters a receiver that was registered; any other is ignored.</summary>
    public void RemoveCallbacks(IMenuActions instance)
    {
        if (m_Wrapper.m_MenuActionsCallbackInterfaces.Remove(instance)) UnregisterCallbacks(instance);
    }

    /// <summary>Unregisters every receiver, then registers <paramref name="instance"/>.</summary>
    public void SetCallbacks(IMenuActions? instance)
    {
        foreach (var item in m_Wrapper.m_MenuActionsCallbackInterfaces) UnregisterCallbacks(item);
        m_Wrapper.m_MenuActionsCallbackInterfaces.Clear();
        AddCallbacks(instance);
    }
}
