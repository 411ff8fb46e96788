/*
 * Turns a JSON definition into an InputActionAsset with its maps, actions, bindings and control
 * schemes. Parse walks the maps in order, and ReadMap reads a map's actions before its bindings,
 * because each binding looks up its action. Parts of a composite carry no reference to it; they
 * belong to the composite binding that precedes them, which ReadMap tracks from one binding to the
 * next. One set of ids is shared by maps, actions and bindings, so an id may occur once in the
 * whole definition. The first fault throws InputDefinitionException, and no asset is returned.
 */
using System.Text.Json;

namespace Legwork.Platform.Input;

/// <summary>Reads the JSON action definition; every fault names its map, action or binding and the field.</summary>
internal static class InputDefinitionParser
{
    public static InputActionAsset Parse(string json, InputSystem? system)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new InputDefinitionException("Input definition: the text is empty.");
        JsonDocument doc;
        // Comments and trailing commas are accepted here, unlike in the override text, which is
        // read with the strict defaults.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new InputDefinitionException($"Input definition: not valid JSON ({ex.Message})", ex); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InputDefinitionException("Input definition: the text is not a JSON object.");
            string name = Text(root, "name", "Input definition", required: false);
            string where = $"Input definition '{name}'";
            var asset = new InputActionAsset(name, system);
            var ids = new HashSet<Guid>();

            var maps = Array(root, "maps", where, required: true);
            int mi = 0;
            foreach (var m in maps.EnumerateArray()) ReadMap(asset, m, where, mi++, ids);

            // The member may be absent, but when present it must be an array; an explicit null is
            // refused.
            if (root.TryGetProperty("controlSchemes", out var schemes))
            {
                if (schemes.ValueKind != JsonValueKind.Array) throw Fault(where, "controlSchemes", "is not an array");
                int si = 0;
                foreach (var s in schemes.EnumerateArray()) asset.SchemeList.Add(ReadScheme(s, $"{where}, control scheme {si++}"));
            }
            return asset;
        }
    }

    static void ReadMap(InputActionAsset asset, JsonElement m, string assetWhere, int index, HashSet<Guid> ids)
    {
        // Faults name the map by its zero-based index until its name is known, then by name.
        string where = $"{assetWhere}, map {index}";
        if (m.ValueKind != JsonValueKind.Object) throw new InputDefinitionException($"{where}: not an object.");
        string name = Text(m, "name", where, required: true);
        if (name.Length == 0) throw Fault(where, "name", "is empty");
        where = $"{assetWhere}, map '{name}'";
        // The lookup ignores case, so "Game" and "game" clash. It must run before the map joins
        // the list, or the map would find itself.
        if (asset.FindActionMap(name) != null) throw Fault(where, "name", "is used by another map");
        var map = new InputActionMap(asset, name, Id(m, where, ids));
        asset.MapList.Add(map);

        int ai = 0;
        // Each action is added before the next is read, because ReadAction finds duplicate names
        // by searching the map.
        foreach (var a in Array(m, "actions", where, required: true).EnumerateArray())
            map.ActionList.Add(ReadAction(map, a, where, ai++, ids));

        int bi = 0;
        // The composite still open for parts, or null. It is local to the map, so parts cannot
        // continue a composite from an earlier map.
        InputBinding? composite = null;
        foreach (var b in Array(m, "bindings", where, required: false).EnumerateArray())
        {
            var binding = ReadBinding(map, b, $"{where}, binding {bi++}", ids, ref composite);
            // ReadBinding has already put the binding in its action's list; this adds the same
            // object to the map's list.
            map.BindingList.Add(binding);
        }
        // A composite is otherwise checked when the next non-part binding arrives; one that ends
        // the list has no such successor.
        if (composite != null) CheckParts(composite, $"{where}, composite '{composite.Name}'");
    }

    static InputAction ReadAction(InputActionMap map, JsonElement a, string mapWhere, int index, HashSet<Guid> ids)
    {
        string where = $"{mapWhere}, action {index}";
        if (a.ValueKind != JsonValueKind.Object) throw new InputDefinitionException($"{where}: not an object.");
        string name = Text(a, "name", where, required: true);
        if (name.Length == 0) throw Fault(where, "name", "is empty");
        where = $"{mapWhere}, action '{name}'";
        if (map.FindAction(name) != null) throw Fault(where, "name", "is used by another action of the map");
        string typeText = Text(a, "type", where, required: false);
        InputActionType type = InputActionType.Button;
        // Case matters here: "button" is refused. A missing or empty type leaves Button.
        if (typeText.Length > 0 && !Enum.TryParse(typeText, ignoreCase: false, out type))
            throw Fault(where, "type", $"'{typeText}' is not Button, Value or PassThrough");
        var id = Id(a, where, ids);
        string expected = Text(a, "expectedControlType", where, required: false);
        string processors = Unsupported(a, "processors", where);
        string interactions = Unsupported(a, "interactions", where);
        bool initial = Bool(a, "initialStateCheck", where);
        return new InputAction(map, name, type, id, expected, processors, interactions, initial);
    }

    /// <summary>
    /// Reads one binding, adds it to its action and updates the open composite. Bindings must
    /// therefore be read in definition order.
    /// </summary>
    static InputBinding ReadBinding(InputActionMap map, JsonElement b, string where, HashSet<Guid> ids, ref InputBinding? composite)
    {
        if (b.ValueKind != JsonValueKind.Object) throw new InputDefinitionException($"{where}: not an object.");
        string name = Text(b, "name", where, required: false);
        var id = Id(b, where, ids);
        where = $"{where} (id {id:D})";
        string path = Text(b, "path", where, required: true);
        string interactions = Unsupported(b, "interactions", where);
        string processors = Unsupported(b, "processors", where);
        string groups = Text(b, "groups", where, required: false);
        string actionName = Text(b, "action", where, required: true);
        bool isComposite = Bool(b, "isComposite", where);
        bool isPart = Bool(b, "isPartOfComposite", where);
        if (isComposite && isPart) throw Fault(where, "isPartOfComposite", "is set on a composite");

        // The lookup takes the name in any case, or the action's id. The binding stores
        // action.Name, so the comparison between part and composite below doesn't depend on the
        // spelling used.
        var action = map.FindAction(actionName) ?? throw Fault(where, "action", $"'{actionName}' is not an action of map '{map.Name}'");

        var kind = CompositeKind.None;
        if (isComposite)
        {
            // Enum.TryParse also accepts numbers, so "1" would pass as a kind; the letter check
            // stops that. "None" does parse and is refused separately.
            if (path.Length == 0 || !char.IsLetter(path[0]) || !Enum.TryParse(path, ignoreCase: true, out kind) || kind == CompositeKind.None)
                throw Fault(where, "path", $"'{path}' is not a known composite (ButtonWithOneModifier, ButtonWithTwoModifiers)");
        }
        else if (path.Length > 0 && !ControlPath.IsValid(path))
            throw Fault(where, "path", $"'{path}' is not a control path like \"<Keyboard>/q\"");

        var binding = new InputBinding(id, name, path, interactions, processors, groups, action.Name, isComposite, isPart, kind);
        if (isPart)
        {
            if (composite == null) throw Fault(where, "isPartOfComposite", "is set but no composite binding precedes it");
            if (composite.Action != action.Name)
                throw Fault(where, "action", $"'{actionName}' differs from its composite's action '{composite.Action}'");
            // Covers "modifier", "modifier1" and "modifier2". EvaluateComposite needs every
            // flagged part held and treats the others as the button.
            binding.IsModifier = name.StartsWith("modifier", StringComparison.OrdinalIgnoreCase);
            if (!IsPartName(composite.Composite, name))
                throw Fault(where, "name", $"'{name}' is not a part of {composite.Composite}");
            // Parts keep definition order, which matters: the asset's device filter judges a
            // composite by the device of its first part.
            composite.Parts = [.. composite.Parts, binding];
        }
        else
        {
            // Any binding that isn't a part closes the open composite. For example, composite,
            // modifier, plain binding fails here with "part 'button' is missing".
            if (composite != null) CheckParts(composite, $"{where}: composite '{composite.Name}' before it");
            composite = isComposite ? binding : null;
        }
        // Parts land directly behind their composite in this list, because they share its action
        // and nothing may come between; GetBindingDisplayString relies on that run.
        action.BindingList.Add(binding);
        return binding;
    }

    static bool IsPartName(CompositeKind kind, string name) => kind switch
    {
        CompositeKind.ButtonWithOneModifier => name.Equals("modifier", StringComparison.OrdinalIgnoreCase) || name.Equals("button", StringComparison.OrdinalIgnoreCase),
        CompositeKind.ButtonWithTwoModifiers => name.Equals("modifier1", StringComparison.OrdinalIgnoreCase) || name.Equals("modifier2", StringComparison.OrdinalIgnoreCase) || name.Equals("button", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };

    /// <summary>
    /// Checks that each needed name is present, in any case and any order. Unknown names were
    /// already refused by IsPartName.
    /// </summary>
    static void CheckParts(InputBinding composite, string where)
    {
        string[] needed = composite.Composite == CompositeKind.ButtonWithOneModifier ? ["modifier", "button"] : ["modifier1", "modifier2", "button"];
        // System.Array is written in full because the Array method of this class hides the short
        // name.
        foreach (var n in needed)
            if (!System.Array.Exists(composite.Parts, p => p.Name.Equals(n, StringComparison.OrdinalIgnoreCase)))
                throw new InputDefinitionException($"{where}: part '{n}' is missing.");
    }

    static InputControlScheme ReadScheme(JsonElement s, string where)
    {
        if (s.ValueKind != JsonValueKind.Object) throw new InputDefinitionException($"{where}: not an object.");
        string name = Text(s, "name", where, required: true);
        // Without a binding group the scheme gets "", and a scheme without devices gets an empty
        // list.
        string group = Text(s, "bindingGroup", where, required: false);
        var devices = new List<string>();
        int di = 0;
        foreach (var d in Array(s, "devices", where, required: false).EnumerateArray())
        {
            string dw = $"{where}, device {di++}";
            if (d.ValueKind != JsonValueKind.Object) throw new InputDefinitionException($"{dw}: not an object.");
            devices.Add(Text(d, "devicePath", dw, required: true));
        }
        return new InputControlScheme(name, group, devices);
    }

    // ---- fields ----

    static InputDefinitionException Fault(string where, string field, string what)
        => new($"{where}: field '{field}' {what}.");

    /// <summary>
    /// Missing and null both read as "" when the field is optional. A required field may still be
    /// "", so callers that need content check the length: a map name must not be empty, while an
    /// empty binding path means no control.
    /// </summary>
    static string Text(JsonElement o, string field, string where, bool required)
    {
        if (!o.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
            return required ? throw Fault(where, field, "is missing") : "";
        if (v.ValueKind != JsonValueKind.String) throw Fault(where, field, $"is a {v.ValueKind}, not a text");
        return v.GetString()!;
    }

    /// <summary>
    /// Missing and null read as false; the text "true" is a fault, not a true.
    /// </summary>
    static bool Bool(JsonElement o, string field, string where)
    {
        if (!o.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(where, field, $"is a {v.ValueKind}, not true or false"),
        };
    }

    static JsonElement Array(JsonElement o, string field, string where, bool required)
    {
        if (!o.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            if (required) throw Fault(where, field, "is missing");
            using var empty = JsonDocument.Parse("[]");
            // The clone outlives the document that is disposed on return; enumerating the uncloned
            // element would throw.
            return empty.RootElement.Clone();
        }
        if (v.ValueKind != JsonValueKind.Array) throw Fault(where, field, $"is a {v.ValueKind}, not an array");
        return v;
    }

    // A missing id is made up (the definition still works, but overrides cannot name the binding across runs).
    static Guid Id(JsonElement o, string where, HashSet<Guid> ids)
    {
        string text = Text(o, "id", where, required: false);
        Guid id;
        if (text.Length == 0) id = Guid.NewGuid();
        else if (!Guid.TryParseExact(text, "D", out id)) throw Fault(where, "id", $"'{text}' is not an identifier in 8-4-4-4-12 form");
        // Add returns false for an id already seen, even if the first use was on another kind of
        // item, such as a map and a binding.
        if (!ids.Add(id)) throw Fault(where, "id", $"{text} is used twice");
        return id;
    }

    // Interactions and processors are not evaluated here: refusing them beats silently ignoring them.
    static string Unsupported(JsonElement o, string field, string where)
    {
        // Whatever gets past the check is "", so the action or binding stores an empty text.
        string v = Text(o, field, where, required: false);
        if (v.Length > 0) throw Fault(where, field, $"'{v}' is not supported (only empty {field})");
        return v;
    }
}
