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
        e.Services.Clear(a);
        Assert.Same(b, e.Services.Find<Counter>());
        e.Services.Clear(b);
        Assert.Null(e.Services.Find<Counter>());
    }

    [Fact]
    public void A_disposed_engine_is_current_nowhere_and_the_one_made_before_it_is_current_again()
    {
        var host = new Engine();
        var client = new Engine();
        client.Dispose();
        Assert.Same(host, Engine.Current);
        var third = new Engine();
        host.Dispose();
        Assert.Same(third, Engine.Current); // disposing one that is not current leaves the current one alone
        third.Dispose();
        Assert.NotSame(third, Engine.CurrentOrNull);
        Assert.NotSame(host, Engine.CurrentOrNull); // not back to a disposed one
    }

    [Fact]
    public void A_definition_built_between_steps_binds_to_the_current_engine_not_the_last_one_stepped()
    {
        using var host = new Engine();
        using var client = new Engine();
        host.Step(1f / 60f);
        var asset = Legwork.Platform.Input.InputActionAsset.FromJson(Legwork.Platform.Tests.Input.TestDefinition.Json);
        asset.FindActionMap("Play")!.Enable();
        bool pressed = false;
        asset.FindAction("Jump")!.Performed += _ => pressed = true;
        host.Input.Devices.Press("<Keyboard>/q");
        host.Step(1f / 60f);
        Assert.False(pressed);
        client.Input.Devices.Press("<Keyboard>/q");
        client.Step(1f / 60f);
        Assert.True(pressed);
    }
}
