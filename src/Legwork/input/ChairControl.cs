/*
 * Parses its own asset from the built-in definition and looks up the two maps and their actions
 * once, in the constructor. The Chair and Menu views read those cached fields and keep their
 * receivers in the lists stored here. The remaining members pass straight through to the asset and
 * so act on both maps together. Dispose ends the life of the asset.
 */
using System.Collections;
using Legwork.Platform;
using Legwork.Platform.Input;

namespace Legwork.input;

/// <summary>
/// The game's input actions: one parsed copy of "ChairControl" with its "Chair" and "Menu" maps. Every consumer
/// builds its own, so enabling, disabling and overrides act on that copy only. No map is enabled at first.
/// </summary>
public sealed class ChairControl : IEnumerable<InputAction>, IDisposable
{
    /// <param name="input">Engine input that feeds these actions (a component passes <c>Engine.Input</c>); when null, the
    /// input of the engine last made or stepped on this thread.</param>
    public ChairControl(Engine engine) : this(engine.Input) { }

    /// <summary>
    /// Field initializers run before this body, so both receiver lists already exist. A failed
    /// parse or lookup leaves the constructor by exception, and no half-filled wrapper is handed
    /// out.
    /// </summary>
    public ChairControl(InputSystem? input = null)
    {
        // The JSON text is read once and shared, but each call parses it into a separate asset. A
        // definition fault comes out as an InputDefinitionException whose message starts with the
        // file name.
        asset = ChairControlDefinition.parse(ChairControlDefinition.json, ChairControlDefinition.File, input);
        // Chair
        m_Chair = asset.FindActionMap("Chair", throwIfNotFound: true)!;
        // The lookups go by the exact name in the JSON, so renaming an action there means changing
        // the string here too. Asking for a throw on a missing name is what justifies the
        // null-forgiving mark.
        m_Chair_LBF = m_Chair.FindAction("LBF", throwIfNotFound: true)!;
        m_Chair_LFF = m_Chair.FindAction("LFF", throwIfNotFound: true)!;
        m_Chair_RFF = m_Chair.FindAction("RFF", throwIfNotFound: true)!;
        m_Chair_RBF = m_Chair.FindAction("RBF", throwIfNotFound: true)!;
        m_Chair_LBB = m_Chair.FindAction("LBB", throwIfNotFound: true)!;
        m_Chair_LFB = m_Chair.FindAction("LFB", throwIfNotFound: true)!;
        m_Chair_RFB = m_Chair.FindAction("RFB", throwIfNotFound: true)!;
        m_Chair_RBB = m_Chair.FindAction("RBB", throwIfNotFound: true)!;
        m_Chair_Ability1 = m_Chair.FindAction("Ability1", throwIfNotFound: true)!;
        m_Chair_Ability2 = m_Chair.FindAction("Ability2", throwIfNotFound: true)!;
        // This is the action called Menu inside the Chair map, distinct from the Menu map looked
        // up below.
        m_Chair_Menu = m_Chair.FindAction("Menu", throwIfNotFound: true)!;
        m_Chair_LockCam = m_Chair.FindAction("LockCam", throwIfNotFound: true)!;
        m_Chair_SavePoint = m_Chair.FindAction("SavePoint", throwIfNotFound: true)!;
        // Menu
        m_Menu = asset.FindActionMap("Menu", throwIfNotFound: true)!;
        m_Menu_left = m_Menu.FindAction("left", throwIfNotFound: true)!;
        m_Menu_right = m_Menu.FindAction("right", throwIfNotFound: true)!;
        // back123 and Back are two separate actions, each with its own handler in IMenuActions.
        m_Menu_back123 = m_Menu.FindAction("back123", throwIfNotFound: true)!;
        m_Menu_Back = m_Menu.FindAction("Back", throwIfNotFound: true)!;
        m_Menu_StartMenu = m_Menu.FindAction("StartMenu", throwIfNotFound: true)!;
        m_Menu_Confirm = m_Menu.FindAction("Confirm", throwIfNotFound: true)!;
    }

    // Chair
    internal readonly InputActionMap m_Chair;
    /// <summary>
    /// Kept here and not in ChairActions, because a new view is made on each access to Chair; a
    /// receiver added through one view can therefore be removed through another.
    /// </summary>
    internal readonly List<IChairActions> m_ChairActionsCallbackInterfaces = new();
    internal readonly InputAction m_Chair_LBF;
    internal readonly InputAction m_Chair_LFF;
    internal readonly InputAction m_Chair_RFF;
    internal readonly InputAction m_Chair_RBF;
    internal readonly InputAction m_Chair_LBB;
    internal readonly InputAction m_Chair_LFB;
    internal readonly InputAction m_Chair_RFB;
    internal readonly InputAction m_Chair_RBB;
    internal readonly InputAction m_Chair_Ability1;
    internal readonly InputAction m_Chair_Ability2;
    internal readonly InputAction m_Chair_Menu;
    internal readonly InputAction m_Chair_LockCam;
    internal readonly InputAction m_Chair_SavePoint;

    // Menu
    internal readonly InputActionMap m_Menu;
    internal readonly List<IMenuActions> m_MenuActionsCallbackInterfaces = new();
    internal readonly InputAction m_Menu_left;
    internal readonly InputAction m_Menu_right;
    internal readonly InputAction m_Menu_back123;
    internal readonly InputAction m_Menu_Back;
    internal readonly InputAction m_Menu_StartMenu;
    internal readonly InputAction m_Menu_Confirm;

    /// <summary>The parsed definition, owned by this wrapper.</summary>
    public InputActionAsset asset { get; }

    /// <summary>
    /// Each access makes a new small struct around this wrapper, with no lookup, so callers need
    /// not store it.
    /// </summary>
    public ChairActions Chair => new(this);
    public MenuActions Menu => new(this);

    /// <summary>
    /// Set on the asset, so it covers the Chair and Menu maps alike.
    /// </summary>
    public string? bindingMask { get => asset.BindingMask; set => asset.BindingMask = value; }
    public IReadOnlyList<string>? devices { get => asset.Devices; set => asset.Devices = value; }
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;
    public IEnumerable<InputBinding> bindings => asset.Bindings;

    public bool Contains(InputAction action) => asset.Contains(action);
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Switches the whole asset; use Chair.Enable or Menu.Enable to switch one map, as the level
    /// menu does with Menu.
    /// </summary>
    public void Enable() => asset.Enable();
    public void Disable() => asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);
    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>
    /// Only the asset parsed by this wrapper is disposed; other wrappers hold their own.
    /// </summary>
    public void Dispose() => asset.Dispose();
}
