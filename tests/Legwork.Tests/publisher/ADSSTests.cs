using Legwork.Platform;
using Legwork.publisher;

namespace Legwork.Tests.publisher;

public sealed class ADSSTests : IDisposable
{
    sealed class RecordingHost : IHostActivity
    {
        public readonly List<string> Calls = new();
        public bool Fail;
        public void Call(string method, string[] args)
        {
            Calls.Add(string.Join(" ", [method, .. args]));
            if (Fail) throw new InvalidOperationException("no such method");
        }
    }

    readonly Engine _engine = new();

    public void Dispose()
    {
        ADSS.activity = null;
        ADSS.iscanshow = false;
        _engine.Dispose();
    }

    [Fact]
    public void Without_a_host_every_request_is_a_no_op()
    {
        ADSS.activity = null;
        var bridge = ADSS.Ins(_engine);
        bridge.ShowCustomAd();
        bridge.StartGame();
        bridge.RVCallBack();
        Assert.Same(bridge, ADSS.Ins(_engine));
        Assert.True(bridge.Object.KeepAcrossScenes);
        Assert.Equal(ADSS.objectname, bridge.Object.Name);
    }

    [Fact]
    public void Requests_go_to_the_host_by_name_and_a_failing_host_is_ignored()
    {
        var host = new RecordingHost();
        ADSS.activity = host;
        var bridge = ADSS.Ins(_engine);
        bridge.ShowCustomAd();
        bridge.StartGame();
        host.Fail = true;
        bridge.ShowAD_Panel();
        ADSS.request("SetEmail", "EmailLabel", "setEmail", "-1");
        Assert.Equal(new[] { "ShowAD_YS", "StartGame", "ShowAD_Panel", "SetEmail EmailLabel setEmail -1" }, host.Calls);
    }

    [Fact]
    public void A_reward_runs_the_last_registered_callback()
    {
        var bridge = ADSS.Ins(_engine);
        int rewards = 0;
        bridge.ShowRewardVideoAd(() => rewards++);
        bridge.RVCallBack();
        bridge.ShowRewardVideoAd(() => { });
        bridge.RVCallBack();
        Assert.Equal(1, rewards);
        Assert.False(bridge.canShowAd());
        bridge.CanShowSp();
        Assert.True(bridge.canShowAd());
    }
}
