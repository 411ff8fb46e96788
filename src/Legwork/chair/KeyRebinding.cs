using Legwork.frontend;
using Legwork.input;
using Legwork.Platform.Input;
using Legwork.Platform.Storage;

namespace Legwork.chair;

/// <summary>
/// Key rebinding of the ten leg and ability actions, written once for the single-player and the networked chair
/// controller: each keeps one of these beside its own input copy. Stored texts live in the record's
/// <c>remapping</c>; a key taken from another action is swapped to it; gamepad choices are refused.
/// </summary>
public sealed class KeyRebinding
{
    public const int KeyCount = 10;

    /// <summary>Binding of each action that rebinding replaces: its keyboard binding.</summary>
    public const int KeyboardBinding = 1;

    public static readonly string[] ActionNames = { "LBF", "LFF", "RFF", "RBF", "LBB", "LFB", "RFB", "RBB", "Ability1", "Ability2" };

    public KeyRebinding(ChairControl controls, Action showkey)
    {
        this.controls = controls;
        this.showkey = showkey;
    }

    public readonly ChairControl controls;

    /// <summary>Refreshes the key names shown in the scene's menu.</summary>
    public readonly Action showkey;

    public RebindingOperation? rebindOperation;

    /// <summary>Key index being listened for, or -1.</summary>
    public int listening = -1;

    /// <summary>Key index to action: 9 and anything above 8 mean "Ability2".</summary>
    public InputAction actionOf(int key) => controls.FindAction("Chair/" + ActionNames[Math.Clamp(key, 0, 9)], throwIfNotFound: true)!;

    /// <summary>Loads every non-empty stored text onto its action, replacing that action's overrides.</summary>
    public void applyStored()
    {
        var remapping = PlayerDataControl.playerdata.remapping;
        if (remapping == null) return;
        for (int i = 0; i < KeyCount && i < remapping.Length; i++)
        {
            if (string.IsNullOrEmpty(remapping[i])) continue;
            var action = actionOf(i);
            action.RemoveAllBindingOverrides();
            action.LoadBindingOverridesFromJson(remapping[i]);
        }
    }

    public void keyrebind(int key) => RemapButtonClicked(actionOf(key), Math.Clamp(key, 0, 9));

    /// <summary>The key that gives up listening and keeps the action's key as it was.</summary>
    public const string CancelKey = "<Keyboard>/escape";

    /// <summary>Starts listening for the next key; mouse controls are never taken, Escape gives up.</summary>
    public void RemapButtonClicked(InputAction actionToRebind, int key)
    {
        if (rebindOperation != null)
        {
            rebindOperation.Dispose();
            rebindOperation = null;
            listening = -1;
        }
        var stored = read(storedText(key));
        if (stored == null) return;          // no stored text: nothing to swap back, so no rebinding
        string origin = stored.bindings[0].path;
        var closure = new RebindClosure(this, actionToRebind, key, origin);
        rebindOperation = actionToRebind.PerformInteractiveRebinding(KeyboardBinding)
            .WithControlsExcluding("Mouse")
            .WithCancelingThrough(CancelKey)
            .OnMatchWaitForAnother(0.1f)
            .OnComplete(closure.completed)
            .OnCancel(closure.cancelled)
            .Start();
        listening = key;
        showkey();
    }

    /// <summary>Every rebindable action back on its default key: stored, saved and applied to this chair.</summary>
    public void restoreDefaults(Platform.Engine engine)
    {
        cancelrebind();
        var texts = LanguageSelection.defaultkeybindtexts(engine);
        var record = PlayerDataControl.playerdata;
        if (record.remapping == null || record.remapping.Length < KeyCount) Array.Resize(ref record.remapping, KeyCount);
        for (int i = 0; i < KeyCount && i < texts.Count; i++) record.remapping[i] = texts[i];
        PlayerDataControl.Save();
        applyStored();
        showkey();
    }

    /// <summary>Stops listening without storing anything (Escape, or the menu closing): the key list shows the keys again.</summary>
    public void cancelrebind()
    {
        var op = rebindOperation;
        if (op == null && listening < 0) return;
        rebindOperation = null;
        listening = -1;
        op?.Dispose();
        showkey();
    }

    /// <summary>Stores the new key (swapping it with an action that had it), saves and re-applies all keys.</summary>
    public void Saverebind(InputAction actionToRebind, int key, string origin)
    {
        listening = -1;
        string text = actionToRebind.SaveBindingOverridesAsJson();
        var fresh = read(text);
        var remapping = PlayerDataControl.playerdata.remapping;
        if (fresh != null && remapping != null && !fresh.bindings[0].path.StartsWith("<Gamepad>", StringComparison.Ordinal))
        {
            string p = fresh.bindings[0].path;
            bool swapped = false;
            for (int i = 0; i < KeyCount && i < remapping.Length; i++)
            {
                if (i == key) continue;
                var other = read(remapping[i]);
                if (other == null || other.bindings[0].path != p) continue;
                other.bindings[0].path = origin;
                remapping[key] = JsonText.ToJson(fresh);
                remapping[i] = JsonText.ToJson(other);
                swapped = true;
                break;
            }
            if (!swapped) remapping[key] = text;
        }
        PlayerDataControl.Save();
        applyStored();
        showkey();
    }

    /// <summary>The shown name of a stored text: its first path without "&lt;Keyboard&gt;/", in upper case.</summary>
    public static string? keyname(string? text)
    {
        var k = read(text);
        if (k == null) return null;
        var path = k.bindings[0].path;
        return (path.Length > 11 ? path[11..] : "").ToUpperInvariant();
    }

    /// <summary>Fills missing or empty entries with each action's keyboard binding as it stands in the definition.</summary>
    public static void ensureStored(ChairControl controls)
    {
        var record = PlayerDataControl.playerdata;
        if (record.remapping == null || record.remapping.Length < KeyCount) Array.Resize(ref record.remapping, KeyCount);
        for (int i = 0; i < KeyCount; i++)
        {
            if (!string.IsNullOrEmpty(record.remapping[i])) continue;
            var action = controls.FindAction("Chair/" + ActionNames[i], throwIfNotFound: true)!;
            var b = action.Bindings[KeyboardBinding];
            var k = new keybind();
            k.bindings.Add(new bindings { action = action.ToString(), id = b.Id.ToString("D"), path = b.Path });
            record.remapping[i] = JsonText.ToJson(k);
        }
    }

    string? storedText(int key)
    {
        var remapping = PlayerDataControl.playerdata.remapping;
        return remapping != null && key < remapping.Length ? remapping[key] : null;
    }

    /// <summary>A stored text as a record with at least one binding, or null.</summary>
    static keybind? read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (!JsonText.TryFromJson<keybind>(text, out var k, out _) || k.bindings == null || k.bindings.Count == 0 || k.bindings[0] == null) return null;
        k.bindings[0].path ??= "";
        return k;
    }

    /// <summary>What a finished rebinding needs to store its result.</summary>
    sealed record RebindClosure(KeyRebinding owner, InputAction actionToRebind, int key, string origin)
    {
        public void completed(RebindingOperation op)
        {
            owner.Saverebind(actionToRebind, key, origin);
            op.Dispose();
            if (owner.rebindOperation == op) owner.rebindOperation = null;
        }

        public void cancelled(RebindingOperation op)
        {
            if (owner.rebindOperation == op) owner.cancelrebind();
            else op.Dispose();
        }
    }
}
