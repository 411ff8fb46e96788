using Legwork.chair;
using Legwork.frontend;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.levels;

/// <summary>
/// A small map of the chair's four legs seen from above for newcomers: a leg lights while one of its keys is held,
/// and the diagonal pair to press next (w+r, then q+e) is marked with its keys as the player has bound them.
/// Shown in the first two levels; F1 shows or hides it in any level, and that choice then holds for the session.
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
    readonly string?[] _shownTexts = new string?[4];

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
        }
        var control = _control;
        bool visible = shown && control != null && lc is { ended: false };
        panel?.SetActive(visible);
        if (!visible) return;

        var stage = control!.legsStage;
        if (LegStack.Top(stage[1]) == 1 && LegStack.Top(stage[3]) == 1) lastpair = 0;
        else if (LegStack.Top(stage[0]) == 1 && LegStack.Top(stage[2]) == 1) lastpair = 1;
        int nextpair = 1 - lastpair;
        for (int leg = 0; leg < 4 && leg < legs.Length; leg++)
        {
            int top = LegStack.Top(stage[leg]);
            bool inNext = (leg is 1 or 3) == (nextpair == 0);
            legs[leg].Color = top == 1 ? Forward : top == 2 ? Backward : inNext ? Next : Idle;
        }
        refreshKeys(nextpair);
    }

    /// <summary>Key names follow the stored bindings; they are rebuilt only when a binding text changes.</summary>
    void refreshKeys(int nextpair)
    {
        var remapping = PlayerDataControl.playerdata.remapping;
        bool changed = false;
        for (int leg = 0; leg < 4 && leg < keys.Length; leg++)
        {
            var text = remapping != null && leg < remapping.Length ? remapping[leg] : null;
            if (ReferenceEquals(text, _shownTexts[leg])) continue;
            _shownTexts[leg] = text;
            keys[leg].Text = KeyRebinding.keyname(text) ?? "";
            changed = true;
        }
        if (nextkeys == null || keys.Length < 4) return;
        if (changed || _shownPair != nextpair)
        {
            _shownPair = nextpair;
            // Left-hand key first: w with r, then q with e.
            nextkeys.Text = nextpair == 0 ? keys[1].Text + " + " + keys[3].Text : keys[0].Text + " + " + keys[2].Text;
        }
    }

    int _shownPair = -1;
}
