/*
 * Checks the input wrapper ChairControl from device event to action event. A test builds a wrapper
 * on the engine's input, subscribes a log or a callback receiver, enables one or both maps, feeds
 * control paths to the virtual devices and runs one engine step. Only then does it compare what
 * was heard, because the step is what turns queued input into callbacks. The remaining tests cover
 * separate copies, lookups through the wrapper and what Dispose leaves behind.
 */
using Legwork.chair;
using Legwork.input;
using Legwork.Platform;
using Legwork.Platform.Input;

namespace Legwork.Tests.chair;

public class ChairControlTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so held buttons and enabled
    /// maps do not carry over from one case to the next.
    /// </summary>
    readonly Engine _engine = new();

    /// <summary>
    /// Subscribes to the actions found by enumerating the wrapper and returns the list the handlers
    /// go on filling. Call it before the input is stepped. "+" stands for Performed and "-" for
    /// Canceled; Started is not logged.
    /// </summary>
    static List<string> Record(ChairControl c)
    {
        var log = new List<string>();
        foreach (var a in c)
        {
            a.Performed += x => log.Add("+" + x.Action);
            a.Canceled += x => log.Add("-" + x.Action);
        }
        return log;
    }

    /// <summary>
    /// A row gives a control and the actions it must fire with both maps enabled, so a control
    /// bound in both maps lists names from both. A row without actions demands silence: dpad/down
    /// alone fires nothing because its save point binding needs dpad/right held first.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/q", "Chair/LBF")]
    [InlineData("<Keyboard>/w", "Chair/LFF")]
    [InlineData("<Keyboard>/e", "Chair/RFF")]
    [InlineData("<Keyboard>/r", "Chair/RBF")]
    [InlineData("<Keyboard>/a", "Chair/LBB")]
    [InlineData("<Keyboard>/s", "Chair/LFB")]
    [InlineData("<Keyboard>/d", "Chair/RFB")]
    [InlineData("<Keyboard>/f", "Chair/RBB")]
    [InlineData("<Keyboard>/g", "Chair/Ability1")]
    [InlineData("<Keyboard>/h", "Chair/Ability2")]
    [InlineData("<Mouse>/leftButton", "Chair/Ability1")]
    [InlineData("<Mouse>/rightButton", "Chair/Ability2")]
    [InlineData("<Mouse>/middleButton", "Chair/LockCam")]
    [InlineData("<Keyboard>/space", "Chair/SavePoint")]
    [InlineData("<Keyboard>/escape", "Chair/Menu", "Menu/StartMenu")]
    [InlineData("<Gamepad>/start", "Chair/Menu", "Menu/StartMenu")]
    [InlineData("<Gamepad>/leftTrigger", "Chair/LBF")]
    [InlineData("<Gamepad>/rightShoulder", "Chair/RFF")]
    [InlineData("<Gamepad>/rightStickPress", "Chair/LockCam")]
    [InlineData("<Gamepad>/buttonEast", "Chair/RBB", "Menu/back123", "Menu/Back")]
    [InlineData("<Gamepad>/buttonSouth", "Chair/Ability2", "Menu/Confirm")]
    [InlineData("<Gamepad>/dpad/left", "Chair/LBB", "Menu/left")]
    [InlineData("<Gamepad>/dpad/right", "Menu/right")]
    [InlineData("<Gamepad>/dpad/down")]
    [InlineData("<Keyboard>/leftArrow", "Menu/left")]
    [InlineData("<Keyboard>/rightArrow", "Menu/right")]
    [InlineData("<Keyboard>/enter", "Menu/Confirm")]
    [InlineData("<Keyboard>/backspace", "Menu/Back")]
    [InlineData("<Keyboard>/x")]
    public void Default_controls_press_and_release_their_actions(string path, params string[] actions)
    {
        var c = new ChairControl(_engine.Input);
        var log = Record(c);
        c.Enable();
        _engine.Input.Devices.Tap(path);
        _engine.Step(1 / 60f);
        // Presses and releases are sorted separately, so the order among actions sharing a control
        // is left open while a missing or doubled event still fails. Escape must give +Chair/Menu,
        // +Menu/StartMenu, -Chair/Menu, -Menu/StartMenu.
        Assert.Equal([.. actions.Select(a => "+" + a).Order(), .. actions.Select(a => "-" + a).Order()],
            [.. log.Where(l => l[0] == '+').Order(), .. log.Where(l => l[0] == '-').Order()]);
    }

    [Fact]
    public void Gamepad_save_point_needs_dpad_right_held_before_dpad_down()
    {
        var c = new ChairControl(_engine.Input);
        var log = Record(c);
        // Only the Chair map is enabled; otherwise dpad/right would also log Menu/right.
        c.Chair.Enable();
        var pad = _engine.Input.Devices;
        pad.Tap("<Gamepad>/dpad/down");
        _engine.Step(1 / 60f);
        pad.Press("<Gamepad>/dpad/right");
        pad.Press("<Gamepad>/dpad/down");
        _engine.Step(1 / 60f);
        // One check covers both steps: the lone tap must have logged nothing, and the held pair
        // must log one press. There is no "-" entry because neither button has been released.
        Assert.Equal(["+Chair/SavePoint"], log);
    }

    [Fact]
    public void Each_consumer_has_its_own_copy()
    {
        var chair = new ChairControl(_engine);
        var menu = new ChairControl(_engine);
        var chairLog = Record(chair);
        var menuLog = Record(menu);
        chair.Chair.Enable();
        menu.Menu.Enable();
        // Index 1 is the keyboard binding of LBF. Overriding it on one wrapper must leave the
        // other wrapper's path at q, which is checked below.
        menu.Chair.LBF.ApplyBindingOverride(1, "<Keyboard>/z");

        // This button is bound in both maps, so each log shows which map its own wrapper has
        // enabled. The q tap must stay out of menuLog, since that wrapper's Chair map is off.
        _engine.Input.Devices.Tap("<Gamepad>/buttonSouth");
        _engine.Input.Devices.Tap("<Keyboard>/q");
        _engine.Step(1 / 60f);

        // Order counts here: a tap yields its press and release within the one step, and the taps
        // come out in the order they were made.
        Assert.Equal(["+Chair/Ability2", "-Chair/Ability2", "+Chair/LBF", "-Chair/LBF"], chairLog);
        Assert.Equal(["+Menu/Confirm", "-Menu/Confirm"], menuLog);
        Assert.Equal("<Keyboard>/q", chair.Chair.LBF.Bindings[1].EffectivePath);
        Assert.NotSame(chair.Chair.LBF, menu.Chair.LBF);
    }

    sealed class ChairReceiver : IChairActions
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The name is written out by hand in each handler, so an action wired to the wrong
        /// interface method shows up under the wrong name.
        /// </summary>
        void Add(string name, InputCallbackContext c) => Calls.Add($"{name}:{c.Phase}");
        public void OnLBF(InputCallbackContext c) => Add("LBF", c);
        public void OnLFF(InputCallbackContext c) => Add("LFF", c);
        public void OnRFF(InputCallbackContext c) => Add("RFF", c);
        public void OnRBF(InputCallbackContext c) => Add("RBF", c);
        public void OnLBB(InputCallbackContext c) => Add("LBB", c);
        public void OnLFB(InputCallbackContext c) => Add("LFB", c);
        public void OnRFB(InputCallbackContext c) => Add("RFB", c);
        public void OnRBB(InputCallbackContext c) => Add("RBB", c);
        public void OnAbility1(InputCallbackContext c) => Add("Ability1", c);
        public void OnAbility2(InputCallbackContext c) => Add("Ability2", c);
        public void OnMenu(InputCallbackContext c) => Add("Menu", c);
        public void OnLockCam(InputCallbackContext c) => Add("LockCam", c);
        public void OnSavePoint(InputCallbackContext c) => Add("SavePoint", c);
    }

    sealed class MenuReceiver : IMenuActions
    {
        public readonly List<string> Calls = new();
        public void OnLeft(InputCallbackContext c) => Calls.Add("left:" + c.Phase);
        public void OnRight(InputCallbackContext c) => Calls.Add("right:" + c.Phase);
        public void OnBack123(InputCallbackContext c) => Calls.Add("back123:" + c.Phase);
        public void OnBack(InputCallbackContext c) => Calls.Add("Back:" + c.Phase);
        public void OnStartMenu(InputCallbackContext c) => Calls.Add("StartMenu:" + c.Phase);
        public void OnConfirm(InputCallbackContext c) => Calls.Add("Confirm:" + c.Phase);
    }

    [Fact]
    public void Callback_receivers_hear_every_phase_once_and_can_be_removed_or_replaced()
    {
        var c = new ChairControl(_engine.Input);
        var first = new ChairReceiver();
        var second = new ChairReceiver();
        c.Chair.AddCallbacks(first);
        // Adding the same receiver again must not double its calls, and null must be accepted
        // without effect. Three entries after the tap, not six, prove the first point.
        c.Chair.AddCallbacks(first);
        c.Chair.AddCallbacks(null);
        c.Chair.Enable();

        _engine.Input.Devices.Tap("<Keyboard>/g");
        _engine.Step(1 / 60f);
        Assert.Equal(["Ability1:Started", "Ability1:Performed", "Ability1:Canceled"], first.Calls);

        // SetCallbacks drops the receivers registered so far, so the removal that follows concerns
        // one that is already gone and must do no harm. The count of 3 for first shows it heard
        // nothing more.
        c.Chair.SetCallbacks(second);
        c.Chair.RemoveCallbacks(first);
        _engine.Input.Devices.Tap("<Mouse>/middleButton");
        _engine.Step(1 / 60f);
        Assert.Equal(3, first.Calls.Count);
        Assert.Equal(["LockCam:Started", "LockCam:Performed", "LockCam:Canceled"], second.Calls);

        c.Chair.RemoveCallbacks(second);
        _engine.Input.Devices.Tap("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Assert.Equal(3, second.Calls.Count);
        // The wrapper's own registration list must be empty too, or a later AddCallbacks could
        // take a removed receiver for one still registered.
        Assert.Empty(c.m_ChairActionsCallbackInterfaces);
    }

    [Fact]
    public void Menu_receiver_gets_its_slots()
    {
        var c = new ChairControl(_engine.Input);
        var r = new MenuReceiver();
        c.Menu.AddCallbacks(r);
        c.Menu.Enable();
        foreach (var key in new[] { "<Keyboard>/leftArrow", "<Keyboard>/rightArrow", "<Keyboard>/backspace", "<Keyboard>/escape", "<Keyboard>/enter" })
            _engine.Input.Devices.Tap(key);
        _engine.Input.Devices.Tap("<Gamepad>/buttonEast");
        _engine.Step(1 / 60f);
        // Six taps give seven performed entries, because buttonEast fires both back123 and Back,
        // in that order. Cutting at the colon turns "left:Performed" into "left".
        Assert.Equal(["left", "right", "Back", "StartMenu", "Confirm", "back123", "Back"],
            r.Calls.Where(x => x.EndsWith(":Performed")).Select(x => x[..x.IndexOf(':')]));
    }

    [Fact]
    public void Wrapper_forwards_to_its_definition_and_dispose_ends_it()
    {
        var c = new ChairControl(_engine.Input);
        // FindAction takes a bare action name or the action's id as text, and gives null for an
        // unknown name. The lookups must return the very objects the wrapper exposes, hence Same
        // and not Equal.
        Assert.Same(c.Chair.LBF, c.FindAction("LBF"));
        Assert.Same(c.Menu.Confirm, c.FindAction("0af5692b-d0ea-4f77-8997-3953aa831073"));
        Assert.True(c.Contains(c.Menu.left));
        Assert.Null(c.FindAction("Jump"));
        // The result is the index of the matching binding within its action, and the action itself
        // comes back through the out parameter.
        Assert.Equal(1, c.FindBinding(InputActionAsset.MaskByPath("<Keyboard>/q"), out var action));
        Assert.Same(c.Chair.LBF, action);
        // Relies on the implicit conversion from the wrapper's Chair view to the underlying map.
        InputActionMap map = c.Chair;
        Assert.Same(c.m_Chair, map);

        c.Enable();
        Assert.True(c.Chair.enabled && c.Menu.enabled);
        c.Dispose();
        // The maps are still readable after Dispose, but must be off and cannot be enabled again.
        Assert.False(c.Chair.enabled || c.Menu.enabled);
        Assert.Throws<ObjectDisposedException>(() => c.Enable());
    }
}
