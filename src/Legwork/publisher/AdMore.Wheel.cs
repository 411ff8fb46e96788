using System.Globalization;
using Legwork.Platform.Interface;

namespace Legwork.publisher;

// The lucky wheel: a weighted draw, an 8 s turn to the drawn sector, the claim 2 s after it stops.
public sealed partial class AdMore
{
    public const float turnseconds = 8f;
    public const float claimdelay = 2f;
    public const int sectors = 8;

    /// <summary>Whole turns before the wheel settles on its sector.</summary>
    const int turns = 5;

    UiElement? _wheel, _claim, _claimed;
    Label? _prize;
    WheelFace? _face;

    /// <summary>Degrees the wheel has turned clockwise; sector k is under the pointer at 45·k (mod 360).</summary>
    public float wheelangle { get; private set; }

    /// <summary>A drawn prize waits to be claimed.</summary>
    public bool prizepending { get; private set; }

    public bool turning => a != null;

    int drawn => Math.Clamp(PublisherState.of(Engine).ra, 0, sectors - 1);

    /// <summary>The sector of a draw 0 to 100: prizes 35, 40, 20, 5, 10, 25, 30, 15 weighted 10, 5, 10, 4, 7, 10, 10, 45.</summary>
    public static int sectorof(int r) => r switch
    {
        >= 96 => 1,
        >= 86 => 0,
        >= 76 => 6,
        >= 66 => 5,
        >= 56 => 2,
        >= 11 => 7,
        >= 4 => 4,
        _ => 3,
    };

    void setupwheel()
    {
        抽奖 ??= need(_panel, "抽奖");
        主抽奖 ??= need(抽奖, "主抽奖");
        _wheel = need(抽奖, "wheelVideo");
        _claim = need(抽奖, "领取");
        _claimed = need(抽奖, "领取成功");
        _prize = need(抽奖, "Text金币") as Label ?? throw missing(抽奖, "Text金币", "a label");
        _face = new WheelFace(_wheel);
        _face.turn(wheelangle);
        _claim.SetActive(false);
        _claimed.SetActive(false);
        _prize.SetActive(false);
        buttonof(need(_claim, "双倍领取")).Clicked.Add(() => claimprize(true));
        buttonof(need(_claim, "单倍领取")).Clicked.Add(() => claimprize(false));
        buttonof(need(抽奖, "关闭")).Clicked.Add(() => 抽奖.SetActive(false));
        optionalbutton(主抽奖, "开始抽奖")?.Clicked.Add(spin);
        optionalbutton(_home, "转盘入口")?.Clicked.Add(() => 抽奖.SetActive(true));
    }

    /// <summary>Draws a sector and turns the wheel to it; nothing while it turns or a prize waits.</summary>
    public void spin()
    {
        if (turning || prizepending) return;
        int sector = sectorof(Engine.Random.Range(0, 101));
        PublisherState.of(Engine).ra = sector;
        prizepending = true;
        _claimed?.SetActive(false);
        _prize?.SetActive(false);
        float from = wheelangle % 360f;
        float to = 360f * turns + sector * 45f;
        float t = 0f;
        a = () =>
        {
            t += Engine.Time.UnscaledDeltaTime;
            float u = Math.Clamp(t / turnseconds, 0f, 1f);
            wheelangle = from + (to - from) * curve(u);
            _face?.turn(wheelangle);
            if (u < 1f) return;
            a = null;
            wheelangle = to % 360f;
            stopped();
        };
    }

    void stopped()
    {
        if (_prize != null)
        {
            _prize.Text = "+" + 抽奖金币[drawn].ToString(CultureInfo.InvariantCulture);
            _prize.SetActive(true);
        }
        Invoke(nameof(InveteFun), InveteFun, claimdelay, realTime: true);
    }

    /// <summary>The claim buttons, 2 s after the wheel stops.</summary>
    public void InveteFun() => _claim?.SetActive(true);

    /// <summary>Adds the drawn prize, doubled or not.</summary>
    public void claimprize(bool doubled)
    {
        if (!prizepending || turning || _claim is not { ActiveSelf: true }) return;
        prizepending = false;
        addcoin(抽奖金币[drawn] * (doubled ? 2 : 1));
        _claim.SetActive(false);
        _claimed?.SetActive(true);
    }
}
