/*
 * Checks that several engines can live in one process without sharing state. Engine.Current names
 * the engine whose code is running: Enter sets it until the returned scope is disposed, Step sets
 * it for the length of the step, and both then put back what was there before. The tests nest
 * these scopes, step one engine inside another's scope and dispose engines while scopes are open.
 * They also cover Services, which keeps one object per type in each engine, and input definitions,
 * which bind to the engine current when they are built.
 */
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Scenes;

public class CurrentEngineTests
{
    sealed class Counter { public int Value; }

    /// <summary>
    /// Records which engine was current in each callback, so the test can check it after the step
    /// has ended and nothing is current any more.
    /// </summary>
    sealed class Probe : Component
    {
        public Engine? SeenAtCreate, SeenAtFrame;
        protected internal override void OnCreate() => SeenAtCreate = Engine.Current;
        protected internal override void OnFrame() => SeenAtFrame = Engine.Current;
    }

    [Fact]
    public void Each_engine_keeps_its_own_state_and_is_current_while_its_code_runs()
    {
        using var host = new Engine();
        using var client = new Engine();
        Assert.Null(Engine.CurrentOrNull); // making one does not make it current

        host.Services.Get<Counter>().Value = 1;
        client.Services.Get<Counter>().Value = 2;
        Assert.Equal(1, host.Services.Get<Counter>().Value);
        // Find only looks and gives null for a type that has no value, whereas the Get calls above
        // supplied a Counter nobody had set.
        Assert.Null(host.Services.Find<string>());

        var p = host.CreateObject("probe").AddComponent<Probe>();
        host.Step(1f / 60f);
        Assert.Same(host, p.SeenAtCreate);
        Assert.Same(host, p.SeenAtFrame);
        Assert.Null(Engine.CurrentOrNull); // restored after the step

        using (client.Enter())
        {
            using (host.Enter()) Assert.Same(host, Engine.Current);
            Assert.Same(client, Engine.Current);
            // Stepping the host inside the client's scope must end with the client current again,
            // so a step restores the previous engine and does not simply reset to null.
            host.Step(1f / 60f);
            Assert.Same(client, Engine.Current);
        }
        Assert.Null(Engine.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => Engine.Current);
    }

    [Fact]
    public void Clear_leaves_a_slot_that_another_value_took_over()
    {
        using var e = new Engine();
        var a = new Counter();
        var b = new Counter();
        e.Services.Set(a);
        e.Services.Set(b);
        // Clear takes the value it expects to find: the slot holds b by now, so clearing a changes
        // nothing. An owner that shuts down late therefore cannot remove its successor.
        e.Services.Clear(a);
        Assert.Same(b, e.Services.Find<Counter>());
        e.Services.Clear(b);
        Assert.Null(e.Services.Find<Counter>());
    }

    [Fact]
    public void A_holder_made_from_its_engine_is_made_once_per_engine()
    {
        using var a = new Engine();
        using var b = new Engine();
        int made = 0;
        Counter Make(Engine e) { made++; return new Counter { Value = e == a ? 1 : 2 }; }
        var first = a.Services.Get(a, Make);
        Assert.Same(first, a.Services.Get(a, Make));
        Assert.Equal(2, b.Services.Get(b, Make).Value);
        Assert.Equal(1, first.Value);
        // Three calls to Get, but only two makes: the second call on engine a returned the stored
        // object without running Make.
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_disposed_engine_is_current_nowhere_and_leaving_a_scope_never_brings_one_back()
    {
        var host = new Engine();
        var client = new Engine();
        var third = new Engine();
        using (host.Enter())
        {
            using (client.Enter())
            {
                // Disposing the engine that is current leaves none current at once, before its
                // scope ends. Leaving the scope then still goes back to the host, which is alive.
                client.Dispose();
                Assert.Null(Engine.CurrentOrNull);
            }
            Assert.Same(host, Engine.Current);
            using (third.Enter())
            {
                host.Dispose(); // not current: the current one stays
                Assert.Same(third, Engine.Current);
            }
            Assert.Null(Engine.CurrentOrNull); // not back to the disposed host
        }
        Assert.Null(Engine.CurrentOrNull);
        third.Dispose();
    }

    [Fact]
    public void A_definition_built_between_steps_binds_to_the_current_engine_not_the_last_one_stepped()
    {
        using var host = new Engine();
        using var client = new Engine();
        host.Step(1f / 60f);
        Legwork.Platform.Input.InputActionAsset asset;
        // Only the parsing runs inside the client's scope. Enabling the map and subscribing happen
        // with no engine current, so the binding must have been fixed while the definition was
        // built.
        using (client.Enter()) asset = Legwork.Platform.Input.InputActionAsset.FromJson(Legwork.Platform.Tests.Input.TestDefinition.Json);
        asset.FindActionMap("Play")!.Enable();
        bool pressed = false;
        asset.FindAction("Jump")!.Performed += _ => pressed = true;
        // The same key goes down on the host first. Had the definition bound to the host, the last
        // engine stepped before it was built, pressed would turn true here.
        host.Input.Devices.Press("<Keyboard>/q");
        host.Step(1f / 60f);
        Assert.False(pressed);
        client.Input.Devices.Press("<Keyboard>/q");
        client.Step(1f / 60f);
        Assert.True(pressed);
    }
}
