/*
 * Checks calls that a component schedules by name, once or repeatedly, in game time or real time.
 * Each test makes its own engine with one component, registers callbacks, advances with RunSeconds
 * and reads the counters or flags they changed.
 */
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Time;

public class SchedulerTests
{
    /// <summary>
    /// Adds no behaviour; it exists so that the calls have a component to belong to.
    /// </summary>
    sealed class Host : Component { }

    static (Engine, Host) Make()
    {
        var e = new Engine();
        return (e, e.CreateObject("h").AddComponent<Host>());
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        var (e, h) = Make();
        int n = 0;
        h.Invoke("ping", () => n++, 0.5f);
        e.RunSeconds(0.45f, 0.05f);
        Assert.Equal(0, n);
        // Brings the total from 0.45 s to 0.55 s, past the 0.5 s delay.
        e.RunSeconds(0.1f, 0.05f);
        Assert.Equal(1, n);
        e.RunSeconds(1f, 0.05f);
        Assert.Equal(1, n);
        Assert.False(h.IsInvoking("ping"));
    }

    [Fact]
    public void Repeating_call_repeats_until_cancelled_by_name()
    {
        var (e, h) = Make();
        int a = 0, b = 0;
        h.InvokeRepeating("a", () => a++, 0.1f, 0.1f);
        h.InvokeRepeating("b", () => b++, 0.1f, 0.1f);
        e.RunSeconds(0.5f, 0.05f);
        // Calls fall due at 0.1, 0.2, 0.3, 0.4 and 0.5 s; the last lies on the edge of the run, so
        // rounding may leave it out.
        Assert.InRange(a, 4, 5);
        h.CancelInvoke("a");
        int aAt = a;
        e.RunSeconds(0.5f, 0.05f);
        Assert.Equal(aAt, a);
        Assert.InRange(b, 9, 10);
        h.CancelInvoke();
        Assert.False(h.IsInvoking("b"));
    }

    [Fact]
    public void Game_time_calls_wait_while_paused_and_real_time_calls_do_not()
    {
        var (e, h) = Make();
        bool game = false, real = false;
        h.Invoke("g", () => game = true, 0.2f);
        h.Invoke("r", () => real = true, 0.2f, realTime: true);
        e.Time.TimeScale = 0;
        e.RunSeconds(1f);
        Assert.False(game);
        Assert.True(real);
        e.Time.TimeScale = 1;
        // The paused second added nothing to game time, so the 0.2 s delay still has to pass here.
        e.RunSeconds(0.3f);
        Assert.True(game);
    }

    [Fact]
    public void Calls_of_a_destroyed_component_are_dropped()
    {
        var (e, h) = Make();
        bool ran = false;
        h.Invoke("x", () => ran = true, 0.1f);
        e.Destroy(h.Object);
        e.RunSeconds(0.5f);
        Assert.False(ran);
        // An empty scheduler shows that the call was removed, not merely skipped when due.
        Assert.Equal(0, e.Scheduler.Count);
    }
}
