/*
 * Runs small scenes through the engine and checks when component callbacks fire and in what order.
 * Recorder writes a word per callback into Calls, which the tests compare as a whole and clear
 * between phases, while Thrower fails in its frame callback. Steps are given in seconds, and their
 * length decides whether a physics step falls inside the frame.
 */
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Scenes;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnabled() => Calls.Add("enable");
        protected internal override void OnFirstActive() => Calls.Add("first");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnAfterFrame() => Calls.Add("after");
        protected internal override void OnDisabled() => Calls.Add("disable");
        protected internal override void OnDestroyed() => Calls.Add("destroy");
    }

    sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Moments_run_in_loop_order()
    {
        var e = new Engine();
        var r = e.CreateObject("a").AddComponent<Recorder>();
        e.Step(0.02f);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "after" }, r.Calls);

        r.Calls.Clear();
        e.Destroy(r.Object);
        Assert.False(r.Object.IsDestroyed);
        // Destroy only marks the object, so it still gets this frame before disable and destroy
        // run. At 50 physics steps a second, 0.01 s is half an interval, so no "physics" appears.
        e.Step(0.01f);
        Assert.Equal(new[] { "frame", "after", "disable", "destroy" }, r.Calls);
        Assert.True(r.Object.IsDestroyed);
        Assert.Empty(e.Roots);
    }

    [Fact]
    public void Inactive_object_creates_its_components_when_first_activated()
    {
        var e = new Engine();
        var parent = e.CreateObject("p");
        parent.SetActive(false);
        var r = e.CreateObject("c", parent).AddComponent<Recorder>();
        e.Step(0.02f);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        e.Step(0.02f);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "after" }, r.Calls);
        r.Calls.Clear();
        parent.SetActive(false);
        // Disabling runs at once inside SetActive, with no step in between.
        Assert.Equal(new[] { "disable" }, r.Calls);
    }

    [Fact]
    public void Failing_callback_is_logged_and_others_go_on()
    {
        var e = new Engine();
        e.Log.Keep = true; e.Log.Echo = false;
        e.CreateObject("bad").AddComponent<Thrower>();
        var r = e.CreateObject("good").AddComponent<Recorder>();
        // Thrower was added first and fails in all three frames, yet Recorder must still get its
        // three.
        e.Run(3);
        Assert.Equal(3, r.Calls.Count(c => c == "frame"));
        Assert.Contains(e.Log.Lines, l => l.Contains("Thrower on 'bad' failed in OnFrame") && l.Contains("boom"));
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0f, 0)]
    [InlineData(4f, 200)]
    public void Time_scale_sets_physics_steps_per_real_second(float scale, int steps)
    {
        var e = new Engine();
        e.Time.TimeScale = scale;
        e.RunSeconds(1f);
        // The expected count is 50 times the scale, so 4 gives 200; one step either way is
        // accepted.
        Assert.InRange(e.Time.PhysicsStepCount, steps - 1, steps + 1);
    }
}
