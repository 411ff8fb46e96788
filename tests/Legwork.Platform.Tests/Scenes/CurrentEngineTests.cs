/*
 * Checks that several engines can live side by side, with services held per engine and
 * Engine.Current naming the one whose code is running. Probe records the current engine from
 * inside its callbacks, and the test compares that with what the caller sees after the step. Both
 * engines stay open to the end, since the last assertion still expects client to be current.
 */
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Scenes;

public class CurrentEngineTests
{
    sealed class Counter { public int Value; }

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
        Assert.Same(client, Engine.Current); // the newest engine

        host.Services.Get<Counter>().Value = 1;
        client.Services.Get<Counter>().Value = 2;
        Assert.Equal(1, host.Services.Get<Counter>().Value);
        // Find gives null for a type nobody registered, while Get above makes a Counter on first
        // use.
        Assert.Null(host.Services.Find<string>());

        var p = host.CreateObject("probe").AddComponent<Probe>();
        host.Step(1f / 60f);
        Assert.Same(host, p.SeenAtCreate);
        Assert.Same(host, p.SeenAtFrame);
        Assert.Same(client, Engine.Current); // restored after the step

        using (host.Enter()) Assert.Same(host, Engine.Current);
        Assert.Same(client, Engine.Current);
    }

    [Fact]
    public void Clear_leaves_a_slot_that_another_value_took_over()
    {
        using var e = new Engine();
        var a = new Counter();
        var b = new Counter();
        e.Services.Set(a);
        e.Services.Set(b);
        // Clear acts only while the slot still holds the given value, so clearing a after b
        // replaced it changes nothing.
        e.Services.Clear(a);
        Assert.Same(b, e.Services.Find<Counter>());
        e.Services.Clear(b);
        Assert.Null(e.Services.Find<Counter>());
    }
}
