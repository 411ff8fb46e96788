/*
 * Checks how device input turns into action events. A test parses the shared definition, records
 * events as "Map/Action:phase" strings, enables a map or the whole asset, queues device changes
 * and steps the engine, which delivers them. The order of the recorded strings is the main result.
 * Recording starts before enabling, because enabling and disabling can raise events themselves.
 */
using Legwork.Platform.Input;

namespace Legwork.Platform.Tests.Input;

public class InputActionTests
{
    readonly Engine _engine = new();
    InputDevices Devices => _engine.Input.Devices;

    /// <summary>
    /// Parses a new copy on each call, with its own enabled state and overrides.
    /// </summary>
    InputActionAsset Load() => _engine.Input.Load(TestDefinition.Json);

    /// <summary>
    /// The "this frame" queries hold for a single step, while IsPressed lasts as long as the key is
    /// down. The second step, with no input, separates the two.
    /// </summary>
    [Fact]
    public void Press_and_release_give_started_performed_then_canceled()
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);
        asset.FindActionMap("Play")!.Enable();

        Devices.Press("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Assert.Equal(["Play/Jump:started", "Play/Jump:performed"], log);
        var jump = asset.FindAction("Play/Jump")!;
        Assert.True(jump.IsPressed() && jump.WasPressedThisFrame());

        _engine.Step(1 / 60f);
        Assert.True(jump.IsPressed());
        Assert.False(jump.WasPressedThisFrame());

        Devices.Release("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Assert.Equal(["Play/Jump:started", "Play/Jump:performed", "Play/Jump:canceled"], log);
        Assert.True(jump.WasReleasedThisFrame());
        Assert.False(jump.IsPressed());
    }

    /// <summary>
    /// Changes queued between steps are replayed in order, not reduced to their final state: two
    /// taps give six events. Afterwards the action counts as pressed this frame, though it is no
    /// longer down.
    /// </summary>
    [Fact]
    public void Press_and_release_within_one_frame_both_arrive()
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);
        asset.Enable();

        Devices.Tap("<Keyboard>/q");
        Devices.Tap("<Keyboard>/q");
        _engine.Step(1 / 60f);

        string[] once = ["Play/Jump:started", "Play/Jump:performed", "Play/Jump:canceled"];
        Assert.Equal([.. once, .. once], log);
        Assert.True(asset.FindAction("Jump")!.WasPressedThisFrame());
        Assert.False(asset.FindAction("Jump")!.IsPressed());
    }

    /// <summary>
    /// The second press must not perform the action again, and releasing Q must not cancel it while
    /// the mouse button is still down.
    /// </summary>
    [Fact]
    public void Second_control_keeps_the_action_pressed_until_both_are_up()
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);
        asset.Enable();

        Devices.Press("<Keyboard>/q");
        Devices.Press("<Mouse>/leftButton");
        Devices.Release("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Assert.Equal(["Play/Jump:started", "Play/Jump:performed"], log);

        Devices.Release("<Mouse>/leftButton");
        _engine.Step(1 / 60f);
        Assert.Equal("Play/Jump:canceled", log[^1]);
    }

    /// <summary>
    /// A key already down when the map is enabled does not start the action, so its release has
    /// nothing to cancel either. The device-level query still reports the release, as it does not
    /// depend on maps.
    /// </summary>
    [Fact]
    public void Disabled_map_delivers_nothing_and_a_later_enable_ignores_held_keys()
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);

        Devices.Press("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Assert.Empty(log);

        asset.FindActionMap("Play")!.Enable();
        Devices.Release("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Assert.Empty(log);
        Assert.True(_engine.Input.WasReleasedThisFrame("<Keyboard>/q"));
    }

    /// <summary>
    /// Disable raises the cancel at once, without a step, so a listener is not left with a pressed
    /// action. Later input adds nothing to the three entries.
    /// </summary>
    [Fact]
    public void Disabling_a_map_releases_its_pressed_actions()
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);
        var play = asset.FindActionMap("Play")!;
        play.Enable();
        Devices.Press("<Keyboard>/q");
        _engine.Step(1 / 60f);

        play.Disable();
        Assert.Equal("Play/Jump:canceled", log[^1]);
        Assert.Equal(InputActionPhase.Disabled, asset.FindAction("Jump")!.Phase);

        Devices.Release("<Keyboard>/q");
        Devices.Tap("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// In a step, "+" presses and "-" releases the control named after it. D-pad right is the
    /// modifier and down the button: right then down fires, but down first, down alone, or right
    /// released before down does not.
    /// </summary>
    [Theory]
    [InlineData(new[] { "+<Gamepad>/dpad/right", "+<Gamepad>/dpad/down" }, true)]
    [InlineData(new[] { "+<Gamepad>/dpad/down", "+<Gamepad>/dpad/right" }, false)]
    [InlineData(new[] { "+<Gamepad>/dpad/down" }, false)]
    [InlineData(new[] { "+<Gamepad>/dpad/right", "-<Gamepad>/dpad/right", "+<Gamepad>/dpad/down" }, false)]
    public void Modifier_composite_fires_only_when_the_modifier_is_held_first(string[] steps, bool fires)
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);
        asset.Enable();
        foreach (var s in steps)
        {
            Devices.SetButton(s[1..], s[0] == '+');
            // Stepping after every change spreads the sequence over separate frames.
            _engine.Step(1 / 60f);
        }
        Assert.Equal(fires, log.Contains("Play/Save:performed"));
    }

    /// <summary>
    /// Both presses fall in one frame, yet their queue order still counts, with the modifier first.
    /// Down stays held, so the cancel comes from the modifier alone.
    /// </summary>
    [Fact]
    public void Releasing_the_modifier_releases_the_composite()
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);
        asset.Enable();
        Devices.Press("<Gamepad>/dpad/right");
        Devices.Press("<Gamepad>/dpad/down");
        _engine.Step(1 / 60f);
        Devices.Release("<Gamepad>/dpad/right");
        _engine.Step(1 / 60f);
        Assert.Equal(["Play/Save:started", "Play/Save:performed", "Play/Save:canceled"], log);
    }

    /// <summary>
    /// The south button is bound in both maps: copy a hears it through Play, copy b through Menu.
    /// Together with the Q tap that makes two full cycles, six entries, for a and three for b.
    /// </summary>
    [Fact]
    public void Each_parse_is_a_separate_copy_and_one_press_reaches_every_enabled_one()
    {
        var a = Load();
        var b = Load();
        var logA = TestDefinition.Record(a);
        var logB = TestDefinition.Record(b);
        a.FindActionMap("Play")!.Enable();
        b.FindActionMap("Menu")!.Enable();
        b.FindAction("Play/Jump")!.ApplyBindingOverride(1, "<Keyboard>/w");

        Devices.Tap("<Gamepad>/buttonSouth");
        Devices.Tap("<Keyboard>/q");
        _engine.Step(1 / 60f);

        Assert.Equal(6, logA.Count);
        Assert.All(logA, l => Assert.StartsWith("Play/Jump", l));
        Assert.Equal(["Menu/Confirm:started", "Menu/Confirm:performed", "Menu/Confirm:canceled"], logB);
        // The override on b must not leak into a, which would show if parses shared their
        // bindings.
        Assert.Equal("<Keyboard>/q", a.FindAction("Play/Jump")!.Bindings[1].EffectivePath);
    }

    [Fact]
    public void Trigger_presses_at_half_travel_and_releases_below_the_release_point()
    {
        // Replace changes nothing if the text is absent, so this relies on the exact path spelling
        // in the definition.
        var asset = _engine.Input.Load(TestDefinition.Json.Replace("<Gamepad>/buttonSouth", "<Gamepad>/leftTrigger"));
        var log = TestDefinition.Record(asset);
        asset.FindActionMap("Play")!.Enable();
        // 0.3 is too little to press and 0.6 presses. 0.45 is above the release point, so the
        // action stays down and 0.7 is no second press; 0.1 releases. The gap between the points
        // stops a trigger held near half travel from flickering.
        foreach (var v in new[] { 0.3f, 0.6f, 0.45f, 0.7f, 0.1f })
        {
            Devices.SetAxis("<Gamepad>/leftTrigger", v);
            _engine.Step(1 / 60f);
        }
        Assert.Equal(["Play/Jump:started", "Play/Jump:performed", "Play/Jump:canceled"], log);
    }

    /// <summary>
    /// The throwing handler is subscribed first, so the counter can reach 1 only if the later
    /// handler still runs after the exception.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        _engine.Log.Keep = true;
        _engine.Log.Echo = false;
        var asset = Load();
        var jump = asset.FindAction("Jump")!;
        int calls = 0;
        jump.Performed += _ => throw new InvalidOperationException("boom");
        jump.Performed += _ => calls++;
        asset.Enable();
        Devices.Tap("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Assert.Equal(1, calls);
        Assert.True(_engine.Log.Contains("boom"));
    }

    /// <summary>
    /// Motions within a frame add up and are scaled by 0.1: 10 + 5 gives 1.5. Vertically 4 - 2
    /// gives -0.2, so the axis has the opposite sign to the mouse coordinate. The next frame starts
    /// from zero, and an unknown axis name throws.
    /// </summary>
    [Fact]
    public void Mouse_axes_follow_this_frames_motion()
    {
        Devices.MoveMouse(10, 4);
        Devices.MoveMouse(5, -2);
        Devices.SetStick("<Gamepad>/rightStick", new(0.5f, -1f));
        _engine.Step(1 / 60f);
        Assert.Equal(1.5f, _engine.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.2f, _engine.Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(new System.Numerics.Vector2(0.5f, -1f), _engine.Input.RightStick);

        _engine.Step(1 / 60f);
        Assert.Equal(0f, _engine.Input.GetAxis("Mouse X"));
        Assert.Throws<ArgumentException>(() => _engine.Input.GetAxis("Horizontal2"));
    }

    /// <summary>
    /// Lets a test supply its input from inside the engine's update, instead of queuing it
    /// beforehand.
    /// </summary>
    sealed class ScriptedSource(Action<InputDevices> poll) : IInputSource
    {
        public void Poll(InputDevices devices) => poll(devices);
    }

    /// <summary>
    /// The tap is made during the poll and must still be delivered in that same step, giving three
    /// entries. Paths match regardless of letter case and are reported in one spelling.
    /// </summary>
    [Fact]
    public void Source_is_polled_first_in_the_update_and_paths_take_their_canonical_spelling()
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);
        asset.Enable();
        _engine.Input.Source = new ScriptedSource(d => d.Tap("<keyboard>/Q"));
        _engine.Step(1 / 60f);
        Assert.Equal(3, log.Count);
        Assert.Equal("<Keyboard>/q", Devices.Control("<KEYBOARD>/q").Path);
    }

    /// <summary>
    /// The recorder subscribes before the disabling handler, so "started" is written before the
    /// cancel that Disable raises. "performed" must not follow, and the rest of the queued input is
    /// dropped for this map.
    /// </summary>
    [Fact]
    public void Disabling_the_map_from_a_handler_ends_delivery_in_order()
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);
        var play = asset.FindActionMap("Play")!;
        asset.FindAction("Jump")!.Started += _ => play.Disable();
        play.Enable();
        Devices.Tap("<Keyboard>/q");
        Devices.Tap("<Keyboard>/space");
        _engine.Step(1 / 60f);
        Assert.Equal(["Play/Jump:started", "Play/Jump:canceled"], log);
    }

    /// <summary>
    /// A null filter lets bindings of all devices count; a list restricts them to the devices it
    /// names.
    /// </summary>
    [Theory]
    [InlineData(null, "<Keyboard>/q", true)]
    [InlineData(new[] { "Gamepad" }, "<Keyboard>/q", false)]
    [InlineData(new[] { "Gamepad" }, "<Gamepad>/buttonSouth", true)]
    public void Device_filter_limits_the_bindings_that_count(string[]? devices, string path, bool fires)
    {
        var asset = Load();
        var log = TestDefinition.Record(asset);
        asset.Devices = devices;
        asset.FindActionMap("Play")!.Enable();
        Devices.Tap(path);
        _engine.Step(1 / 60f);
        Assert.Equal(fires, log.Contains("Play/Jump:performed"));
    }

    /// <summary>
    /// Counterpart to the held-key case above: with the check switched on in the definition,
    /// enabling the map raises both events immediately, with no further step.
    /// </summary>
    [Fact]
    public void Initial_state_check_presses_an_action_whose_key_is_held_at_enable()
    {
        // The replacement depends on the exact spacing in the definition; if that text changed,
        // the flag would stay false and the test would fail.
        var asset = _engine.Input.Load(TestDefinition.Json.Replace("\"initialStateCheck\": false", "\"initialStateCheck\": true"));
        var log = TestDefinition.Record(asset);
        Devices.Press("<Keyboard>/q");
        _engine.Step(1 / 60f);
        asset.FindActionMap("Play")!.Enable();
        Assert.Equal(["Play/Jump:started", "Play/Jump:performed"], log);
    }
}
