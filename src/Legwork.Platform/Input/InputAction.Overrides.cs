/*
 * Lets a player's choice of controls replace an action's defined bindings, and turns those choices
 * into JSON text and back. Overrides live on the bindings themselves, where null means none is set
 * and an empty path is an override that leaves the binding without a control. Changes made here
 * end in Rebuild, which looks up the controls again and releases the action if it was pressed.
 * Loading runs in two passes: ReadOverrides checks the whole text and only collects entries, then
 * the caller applies them, so a refused text changes nothing. Interactive rebinding is only
 * prepared here, once an input system is known.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Legwork.Platform.Input;

// Binding overrides and interactive rebinding of one action.
public sealed partial class InputAction
{
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Gives binding <paramref name="bindingIndex"/> another control; "" leaves it without one.</summary>
    public void ApplyBindingOverride(int bindingIndex, string path)
    {
        var b = BindingAt(bindingIndex);
        if (b.IsComposite) throw new InvalidOperationException($"Binding {bindingIndex} of {this} is a composite; override its parts.");
        // The empty path skips the check because it is a legal override, though not a valid
        // control path.
        if (path.Length > 0) ControlPath.Check(path, nameof(path));
        b.OverridePath = path;
        // If the map is enabled and the action pressed, this raises Canceled, so handlers can run
        // before the call returns.
        Rebuild();
    }

    public void RemoveBindingOverride(int bindingIndex)
    {
        var b = BindingAt(bindingIndex);
        // Null, not "", is what brings the defined path back.
        b.OverridePath = b.OverrideInteractions = b.OverrideProcessors = null;
        Rebuild();
    }

    public void RemoveAllBindingOverrides()
    {
        foreach (var b in _bindings) b.OverridePath = b.OverrideInteractions = b.OverrideProcessors = null;
        // Runs once, after the loop, so a pressed action is canceled a single time, with all its
        // overrides already gone.
        Rebuild();
    }

    /// <summary>
    /// The overrides of this action as {"bindings":[{"action":"Map/Action","id":…,"path":…,"interactions":…,"processors":…}]},
    /// one entry per overridden binding; {"bindings":[]} when there are none.
    /// </summary>
    public string SaveBindingOverridesAsJson()
    {
        using var ms = new MemoryStream();
        // The writer buffers its output. Leaving this block disposes it and so flushes the last
        // bytes into the stream; reading the stream inside the block could give cut-off JSON.
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("bindings");
            foreach (var b in _bindings)
            {
                if (!b.HasOverride) continue;
                w.WriteStartObject();
                w.WriteString("action", ToString());
                w.WriteString("id", b.Id.ToString("D"));
                w.WriteString("path", b.OverridePath ?? "");
                w.WriteString("interactions", b.OverrideInteractions ?? "");
                w.WriteString("processors", b.OverrideProcessors ?? "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Loads overrides written by <see cref="SaveBindingOverridesAsJson"/> (or a rewrite of that text with the same
    /// members). A text that is not that shape, or names a binding this action does not have, is refused whole: it
    /// is logged, the action keeps its overrides, and the result is false.
    /// </summary>
    public bool LoadBindingOverridesFromJson(string? json, bool removeExisting = true)
    {
        var parsed = new List<(InputBinding Binding, string? Path, string? Interactions, string? Processors)>();
        string? problem = ReadOverrides(json, parsed);
        if (problem != null)
        {
            InputSystem.LogOf(Map.Asset.System).Warn($"Binding overrides for {this} refused: {problem}");
            return false;
        }
        // With removeExisting false, bindings the text does not name keep their overrides.
        if (removeExisting)
            foreach (var b in _bindings) b.OverridePath = b.OverrideInteractions = b.OverrideProcessors = null;
        foreach (var (b, path, interactions, processors) in parsed)
        {
            // A null path (member missing or null) leaves the path as it stands, while "" is
            // stored. If two entries carry the same id, the later path wins: "<Keyboard>/q" then
            // "<Keyboard>/e" ends as e.
            if (path != null) b.OverridePath = path;
            if (interactions != null) b.OverrideInteractions = interactions.Length > 0 ? interactions : null;
            if (processors != null) b.OverrideProcessors = processors.Length > 0 ? processors : null;
        }
        Rebuild();
        return true;
    }

    /// <summary>
    /// Returns null when every entry passed, otherwise the reason for the log. On failure the list
    /// may already hold earlier entries, so the caller must not apply it.
    /// </summary>
    string? ReadOverrides(string? json, List<(InputBinding, string?, string?, string?)> into)
    {
        if (string.IsNullOrWhiteSpace(json)) return "the text is empty";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException ex) { return "not JSON: " + ex.Message; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the text is not a JSON object";
            if (!root.TryGetProperty("bindings", out var list) || list.ValueKind != JsonValueKind.Array)
                return "member 'bindings' is missing or not an array";
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                // Counts from zero and advances before any check, so a fault in the second entry
                // is reported as bindings[1].
                string where = $"bindings[{i++}]";
                if (e.ValueKind != JsonValueKind.Object) return where + " is not an object";
                // TryText also succeeds for a missing member, so the null test is what makes the
                // id required.
                if (!TryText(e, "id", out var idText) || idText == null) return where + ": member 'id' is missing or not a text";
                if (!Guid.TryParseExact(idText, "D", out var id)) return $"{where}: 'id' is not an identifier: '{idText}'";
                var binding = _bindings.Find(b => b.Id == id);
                if (binding == null) return $"{where}: binding id {idText} is not a binding of this action";
                if (!TryText(e, "action", out var actionName)) return where + ": member 'action' is not a text";
                // The action name is optional; if given, it must match "Map/Action", the bare name
                // or the action's id, case included.
                if (!string.IsNullOrEmpty(actionName) && actionName != ToString() && actionName != Name && actionName != Id.ToString("D"))
                    return $"{where}: names action '{actionName}'";
                if (!TryText(e, "path", out var path)) return where + ": member 'path' is not a text";
                if (!string.IsNullOrEmpty(path))
                {
                    if (binding.IsComposite) return $"{where}: binding {idText} is a composite and takes no path";
                    if (!ControlPath.IsValid(path)) return $"{where}: '{path}' is not a control path";
                }
                if (!TryText(e, "interactions", out var interactions)) return where + ": member 'interactions' is not a text";
                if (!TryText(e, "processors", out var processors)) return where + ": member 'processors' is not a text";
                // Only empty interactions and processors get past here, so loading can clear these
                // two overrides but not set them.
                if (!string.IsNullOrEmpty(interactions)) return $"{where}: interactions '{interactions}' are not supported";
                if (!string.IsNullOrEmpty(processors)) return $"{where}: processors '{processors}' are not supported";
                into.Add((binding, path, interactions, processors));
            }
        }
        return null;
    }

    // Missing and null members read as null; any other non-text is a fault.
    static bool TryText(JsonElement e, string name, out string? value)
    {
        value = null;
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.String) return false;
        value = v.GetString();
        return true;
    }

    /// <summary>Prepares an interactive rebinding of one binding; configure it, then call <see cref="RebindingOperation.Start"/>.</summary>
    public RebindingOperation PerformInteractiveRebinding(int bindingIndex = 0)
    {
        var b = BindingAt(bindingIndex);
        if (b.IsComposite) throw new InvalidOperationException($"Binding {bindingIndex} of {this} is a composite; rebind its parts.");
        // The asset's own system takes precedence over the current engine's; with neither, this
        // throws before anything is bound.
        var system = Map.Asset.System ?? Engine.CurrentOrNull?.Input
            ?? throw new InvalidOperationException($"Rebinding {this} needs an input system; build the definition with one.");
        Map.Asset.BindTo(system);
        return new RebindingOperation(this, bindingIndex, system);
    }
}
