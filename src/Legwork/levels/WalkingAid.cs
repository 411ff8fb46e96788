using Legwork.chair;
using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// A small map of the chair's four legs seen from above for newcomers: a leg lights while one of its keys is held,
/// and the diagonal pair to press next (w+r, then q+e) is marked with its keys as the player has bound them.
/// Shown in the first two levels; F1 shows or hides it in any level, and that choice then holds for the session.
/// When the chair's heading strays from the path's (the facing of the last save plate), it shows the turning step
/// instead: the legs to move lit in their direction's colour, their keys, and which way the step turns.
/// </summary>
public sealed class WalkingAid : Component
{
    /// <summary>Levels (by index) that show the aid until the player chooses otherwise.</summary>
    public const int ShownUpToLevel = 1;
    public const string ToggleKey = "<Keyboard>/f1";

    public LevelControl? lc;
    public UiElement? panel;
    /// <summary>Leg tiles by leg id: 0 left-back, 1 left-front, 2 right-front, 3 right-back.</summary>
    public Image[] legs = Array.Empty<Image>();
    public Label[] keys = Array.Empty<Label>();
    public Label? nextkeys;
    /// <summary>"Next" over the pair, "Turn" over a turning step.</summary>
    public TextCode? nexttitle;
    /// <summary>Which way the turning step swings the chair; hidden while the heading is on the path.</summary>
    public TextCode? turnline;

    /// <summary>The heading has strayed and the turning step is shown (<see cref="SteerHint"/>).</summary>
    public bool steering;
    /// <summary>The chair's heading off the path's direction, degrees, positive to the right.</summary>
    public float headingerror;

    /// <summary>The player's choice by F1, or null while the level decides.</summary>
    public bool? chosen;
    /// <summary>Pair pressed last: 0 for legs 1 and 3 (w+r), 1 for legs 0 and 2 (q+e).</summary>
    public int lastpair = 1;

    static readonly UiColor Idle = new(1f, 1f, 1f, 0.14f);
    static readonly UiColor Forward = new(1f, 0.66f, 0.25f, 0.95f);
    static readonly UiColor Backward = new(0.35f, 0.65f, 1f, 0.95f);
    static readonly UiColor Next = new(1f, 1f, 1f, 0.42f);

    bool _f1Down;
    SceneObject? _chair;
    MC_Control? _control;
    ChairData? _body;
    readonly string?[] _shownTexts = new string?[8];

    public bool shown => chosen ?? (lc != null && lc.level <= ShownUpToLevel);

    protected override void OnFrame()
    {
        bool f1 = Engine.Input.Devices.Control(ToggleKey).IsPressed;
        if (f1 && !_f1Down) chosen = !shown;
        _f1Down = f1;

        var chair = lc?.currentChair is { IsDestroyed: false } c ? c : null;
        if (chair != _chair)
        {
            _chair = chair;
            _control = chair?.GetComponentInChildren<MC_Control>();
            _body = chair?.GetComponentInChildren<ChairData>();
            steering = false;
        }
        var control = _control;
        bool visible = shown && control != null && lc is { ended: false, levelmissing: false };
        panel?.SetActive(visible);
        if (!visible) return;

        var stage = control!.legsStage;
        if (LegStack.Top(stage[1]) == 1 && LegStack.Top(stage[3]) == 1) lastpair = 0;
        else if (LegStack.Top(stage[0]) == 1 && LegStack.Top(stage[2]) == 1) lastpair = 1;
        int nextpair = 1 - lastpair;
        updateSteering();
        var step = steering ? SteerHint.StepFor(control.ChairID, headingerror) : null;
        for (int leg = 0; leg < 4 && leg < legs.Length; leg++)
        {
            int top = LegStack.Top(stage[leg]);
            bool inNext = (leg is 1 or 3) == (nextpair == 0);
            legs[leg].Color = top == 1 ? Forward : top == 2 ? Backward
                : step != null ? (step[leg] == 1 ? StepForward : step[leg] == 2 ? StepBackward : Idle)
                : inNext ? Next : Idle;
        }
        refreshKeys(nextpair, step);
    }

    static readonly UiColor StepForward = new(1f, 0.66f, 0.25f, 0.45f);
    static readonly UiColor StepBackward = new(0.35f, 0.65f, 1f, 0.45f);

    /// <summary>The heading against the path's direction, with the hint's hysteresis; only while the chair stands upright.</summary>
    void updateSteering()
    {
        var body = _body;
        if (body == null || System.Numerics.Vector3.Dot(-body.Object.Up, System.Numerics.Vector3.UnitY) < 0.5f)
        {
            steering = false;
        }
        else
        {
            // Until a save plate or a reset gives a facing, the path runs the way the chair stood at the start.
            var path = body.saveForward != System.Numerics.Vector3.Zero ? body.saveForward : SteerHint.Facing(body.forwardDir2);
            headingerror = SteerHint.Error(SteerHint.Facing(body.Object.Forward), path);
            steering = SteerHint.Wanted(headingerror, steering);
        }
        string title = steering ? "aidturn" : "aidnext", turn = headingerror > 0 ? "aidturnleft" : "aidturnright";
        turnline?.label.SetActive(steering);
        if (title == _title && turn == _turn) return;
        _title = title;
        _turn = turn;
        nexttitle?.settextname(title);
        nexttitle?.LanguageChange();
        turnline?.settextname(turn);
        turnline?.LanguageChange();
    }

    string? _title = "aidnext", _turn;

    /// <summary>Key names follow the stored bindings; they are rebuilt only when a binding text changes.</summary>
    void refreshKeys(int nextpair, int[]? step)
    {
        var remapping = PlayerDataControl.of(Engine).playerdata.remapping;
        bool changed = false;
        for (int k = 0; k < 8; k++)
        {
            var text = remapping != null && k < remapping.Length ? remapping[k] : null;
            if (ReferenceEquals(text, _shownTexts[k])) continue;
            _shownTexts[k] = text;
            _keynames[k] = KeyRebinding.keyname(text) ?? "";
            changed = true;
        }
        // A tile names the key its leg needs now: the backward key where the turning step steps back.
        if (!changed && _shownPair == nextpair && ReferenceEquals(_shownStep, step)) return;
        _shownPair = nextpair;
        _shownStep = step;
        for (int leg = 0; leg < 4 && leg < keys.Length; leg++)
            keys[leg].Text = _keynames[step != null && step[leg] == 2 ? leg + 4 : leg];
        if (nextkeys == null || keys.Length < 4) return;
        if (step != null)
        {
            var pressed = new List<string>();
            for (int leg = 0; leg < 4; leg++)
                if (step[leg] != 0) pressed.Add(keys[leg].Text);
            nextkeys.Text = string.Join(" + ", pressed);
        }
        // Left-hand key first: w with r, then q with e.
        else nextkeys.Text = nextpair == 0 ? keys[1].Text + " + " + keys[3].Text : keys[0].Text + " + " + keys[2].Text;
    }

    int _shownPair = -1;
    int[]? _shownStep;
    readonly string[] _keynames = new string[8];
}
