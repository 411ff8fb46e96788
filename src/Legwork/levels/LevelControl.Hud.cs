using System.Globalization;
using Legwork.chair;
using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

// The heads-up extras: the save points left beside the timer, a sign when the camera mode changes, and the
// finish panel's lines besides the time.
public sealed partial class LevelControl
{
    /// <summary>One mark per save point of an attempt; the first <see cref="savepointleft"/> are lit (scene data).</summary>
    public List<Image> savepointmarks = new();
    public UiColor savepointlit = new(1f, 0.66f, 0.25f, 1f);
    public UiColor savepointused = new(1f, 1f, 1f, 0.16f);

    /// <summary>Shown for <see cref="camerasigntime"/> seconds after the camera starts or stops turning with the chair.</summary>
    public UiElement? camerasign;
    public Label? cameratext;
    public const float camerasigntime = 2.5f;

    /// <summary>The finish notice now shown; it stays until the level starts again.</summary>
    public SceneObject? finishnotice;

    public UiColor fastercolor = new(0.55f, 0.92f, 0.5f, 1f);
    public UiColor slowercolor = new(1f, 0.62f, 0.55f, 1f);

    int _shownsavepoints = -1;
    float _camerasignleft;
    SceneObject? _camchair;
    ChairData? _camdata;
    int _camframes;
    bool _camlock;

    void hudUpkeep()
    {
        if (savepointleft != _shownsavepoints) showsavepoints();
        watchcamera();
        if (_camerasignleft > 0f)
        {
            _camerasignleft -= Engine.Time.UnscaledDeltaTime;
            if (_camerasignleft <= 0f) camerasign?.SetActive(false);
        }
    }

    void showsavepoints()
    {
        _shownsavepoints = savepointleft;
        for (int i = 0; i < savepointmarks.Count; i++)
            savepointmarks[i].Color = i < savepointleft ? savepointlit : savepointused;
    }

    // The chair body owns the camera switch; the sign follows what it did, a new chair giving a new start state.
    void watchcamera()
    {
        if (!ReferenceEquals(_camchair, currentChair))
        {
            _camchair = currentChair;
            _camdata = chairData();
            _camframes = 0;
        }
        if (_camdata == null) return;
        // A new chair sets its starting state when it first runs: that is no change of the player's.
        if (_camframes < 2)
        {
            _camframes++;
            _camlock = _camdata.lockcam;
            return;
        }
        if (_camdata.lockcam == _camlock) return;
        _camlock = _camdata.lockcam;
        showcamerasign(_camlock);
    }

    void showcamerasign(bool locked)
    {
        if (camerasign == null) return;
        if (cameratext != null) cameratext.Text = Translation.of(Engine).getstring(locked ? "camfree" : "camfollow");
        camerasign.SetActive(true);
        _camerasignleft = camerasigntime;
    }

    /// <summary>Fills the finish panel's lines under the time: the previous best and the difference to it.</summary>
    void showfinishdetails(float previous)
    {
        var root = finishnotice?.GetComponent<Canvas>()?.Root;
        if (root == null) return;
        var best = root.Find("Best") as Label;
        var difference = root.Find("Difference") as Label;
        bool hadbest = float.IsFinite(previous) && previous > 0f;
        if (best != null)
            best.Text = hadbest ? Translation.of(Engine).getstring("previousbest") + "  " + timetoString(previous) : Translation.of(Engine).getstring("firstfinish");
        if (difference == null) return;
        if (!hadbest)
        {
            difference.Text = Translation.of(Engine).getstring("newbest");
            difference.Color = fastercolor;
            return;
        }
        // In the milliseconds the two times show, so the difference agrees with them.
        long delta = millis(time) - millis(previous);
        bool faster = delta < 0;
        difference.Text = difftext(delta) + (faster ? "  " + Translation.of(Engine).getstring("newbest") : "");
        difference.Color = faster ? fastercolor : slowercolor;
    }

    static long millis(float t) => (long)MathF.Floor(1000f * t);

    /// <summary>A signed time difference, for example "−00:02.500" or "+01:00.020".</summary>
    public static string difftext(long deltaMillis)
    {
        long a = Math.Abs(deltaMillis);
        long m = a / 60000, s = a / 1000 % 60, ms = a % 1000;
        return (deltaMillis < 0 ? "−" : "+") + m.ToString("00", CultureInfo.InvariantCulture) + ":"
            + s.ToString("00", CultureInfo.InvariantCulture) + "." + ms.ToString("000", CultureInfo.InvariantCulture);
    }

    void clearfinishnotice()
    {
        if (finishnotice != null && !finishnotice.IsDestroyed) Engine.Destroy(finishnotice);
        finishnotice = null;
    }
}
