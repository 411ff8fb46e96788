/*
 * Drives interactive rebinding frame by frame and checks which press ends up bound, when, and
 * which callbacks run. Setup loads the shared definition and Rebind starts an operation on Jump's
 * binding 1, the Q key, writing its outcome into a list of events. The tests then press simulated
 * controls through Devices and step the engine, since a press is seen only when a frame runs. The
 * engine is a field, but xUnit creates a new instance of the class for each test, so nothing
 * carries over.
 */
using Legwork.Platform.Input;

namespace Legwork.Platform.Tests.Input;

public class RebindingTests
{
    const float Frame = 1 / 60f;
    readonly Engine _engine = new();
    InputDevices Devices => _engine.Input.Devices;

    (InputAction Jump, List<string> Events) Setup()
    {
        // The asset is left disabled here; rebinding works without it, and tests that need live
        // actions enable it themselves.
        var jump = _engine.Input.Load(TestDefinition.Json).FindAction("Play/Jump")!;
        return (jump, new List<string>());
    }

    /// <summary>
    /// Start is called last, so the exclusion, the wait and the callbacks are in place before
    /// listening begins. The wait of 0.1 s equals six frames of 1/60 s.
    /// </summary>
    RebindingOperation Rebind(InputAction jump, List<string> events) => jump.PerformInteractiveRebinding(1)
        .WithControlsExcluding("Mouse")
        .OnMatchWaitForAnother(0.1f)
        .OnComplete(op => events.Add("complete " + op.SelectedControl!.Path))
        .OnCancel(_ => events.Add("cancel"))
        .Start();

    [Fact]
    public void Next_key_pressed_is_bound_after_the_wait_and_mouse_is_ignored()
    {
        var (jump, events) = Setup();
        using var op = Rebind(jump, events);

        Devices.Tap("<Mouse>/leftButton");
        _engine.Step(Frame);
        Assert.Null(op.SelectedControl);

        Devices.Press("<Keyboard>/w");
        _engine.Step(Frame);
        Assert.Equal("<Keyboard>/w", op.SelectedControl?.Path);
        // Four frames after the match make about 0.067 s, short of the 0.1 s wait, so the
        // candidate is known but the binding still reads Q.
        _engine.Run(4, Frame);
        Assert.Empty(events);
        Assert.Equal("<Keyboard>/q", jump.Bindings[1].EffectivePath);

        // Two more frames bring it to six after the match, which is 0.1 s, and the operation
        // completes.
        _engine.Run(2, Frame);
        Assert.Equal(["complete <Keyboard>/w"], events);
        Assert.True(op.Completed);
        Assert.Equal("<Keyboard>/w", jump.Bindings[1].EffectivePath);
        Assert.Contains("\"path\":\"<Keyboard>/w\"", jump.SaveBindingOverridesAsJson());

        Devices.Release("<Keyboard>/w");
        // A finished operation no longer listens, so this tap must add no second event.
        Devices.Tap("<Keyboard>/e");
        _engine.Run(10, Frame);
        Assert.Single(events);
    }

    [Fact]
    public void A_fuller_press_within_the_wait_wins_and_the_wait_runs_on_real_time()
    {
        var (jump, events) = Setup();
        // With game time stopped, the wait can only end if it counts unscaled time.
        _engine.Time.TimeScale = 0;
        using var op = Rebind(jump, events);

        Devices.SetAxis("<Gamepad>/leftTrigger", 0.6f);
        _engine.Step(Frame);
        Devices.Press("<Gamepad>/buttonNorth");
        // The button is matched in the first of these six frames, leaving five, about 0.083 s.
        // Counted from the trigger it would already be six frames, so the empty list shows that
        // the fuller press restarted the wait.
        _engine.Run(6, Frame);
        Assert.Empty(events);
        _engine.Step(Frame);
        Assert.Equal(["complete <Gamepad>/buttonNorth"], events);
    }

    [Fact]
    public void Press_in_the_same_frame_as_the_start_is_not_taken()
    {
        var (jump, events) = Setup();
        var asset = jump.Map.Asset;
        RebindingOperation? op = null;
        // The operation is started from inside the Save callback, while the Space press that
        // performed Save is still being handled.
        asset.FindAction("Play/Save")!.Performed += _ => op = Rebind(jump, events);
        asset.Enable();

        Devices.Press("<Keyboard>/space");
        // Both keys go down before the first step, yet E is bound: only the press that led to the
        // start is passed over.
        Devices.Press("<Keyboard>/e");
        _engine.Run(10, Frame);
        Assert.Equal(["complete <Keyboard>/e"], events);
        Assert.DoesNotContain(events, e => e.Contains("space"));
        op!.Dispose();
    }

    [Fact]
    public void Cancel_and_dispose_stop_listening()
    {
        var (jump, events) = Setup();
        var op = Rebind(jump, events);
        op.Cancel();
        Assert.Equal(["cancel"], events);
        Devices.Tap("<Keyboard>/w");
        _engine.Run(10, Frame);
        Assert.Equal(["cancel"], events);

        var second = Rebind(jump, events);
        // Disposing ends the listening without raising OnCancel, so the list still holds the
        // single entry from the first operation.
        second.Dispose();
        Devices.Tap("<Keyboard>/e");
        _engine.Run(10, Frame);
        Assert.Equal(["cancel"], events);
        Assert.Equal("<Keyboard>/q", jump.Bindings[1].EffectivePath);
        Assert.Throws<ObjectDisposedException>(() => second.Start());
    }

    [Fact]
    public void Canceling_control_cancels_instead_of_binding()
    {
        var (jump, events) = Setup();
        using var op = jump.PerformInteractiveRebinding(1).WithCancelingThrough("<Keyboard>/escape")
            .OnComplete(_ => events.Add("complete")).OnCancel(_ => events.Add("cancel")).Start();
        Devices.Tap("<Keyboard>/escape");
        _engine.Step(Frame);
        Assert.Equal(["cancel"], events);
    }

    [Fact]
    public void The_press_that_cancels_reaches_no_action_and_later_presses_do()
    {
        var asset = _engine.Input.Load(TestDefinition.Json);
        var jump = asset.FindAction("Play/Jump")!;
        var save = asset.FindAction("Play/Save")!;
        int saves = 0;
        save.Performed += _ => saves++;
        asset.Enable();
        var events = new List<string>();
        // Space is also bound to Save, and the asset is enabled, so the same press could both
        // cancel the operation and perform Save.
        using var op = jump.PerformInteractiveRebinding(1).WithCancelingThrough("<Keyboard>/space")
            .OnComplete(_ => events.Add("complete")).OnCancel(_ => events.Add("cancel")).Start();
        Devices.Tap("<Keyboard>/space");
        _engine.Step(Frame);
        Assert.Equal(["cancel"], events);
        Assert.Equal(0, saves);
        Assert.Equal("<Keyboard>/q", jump.Bindings[1].EffectivePath);
        // The press is withheld only once: with the operation over, the same key performs Save
        // again.
        Devices.Tap("<Keyboard>/space");
        _engine.Step(Frame);
        Assert.Equal(1, saves);
    }
}
