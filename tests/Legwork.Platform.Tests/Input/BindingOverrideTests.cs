/*
 * Checks how a changed key binding is applied, saved as JSON and loaded again. Most tests take the
 * Jump action from a parsed definition, override its binding 1, which is the Q key, and compare
 * the saved text or the effective path. Where real input matters, a recorder collects the action's
 * events while the engine steps. Overrides belong to one parsed copy, so a saved text is the way
 * from one copy to another.
 */
using Legwork.Platform.Input;

namespace Legwork.Platform.Tests.Input;

public class BindingOverrideTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so no log or key
    /// state carries over.
    /// </summary>
    readonly Engine _engine = new();

    public BindingOverrideTests()
    {
        _engine.Log.Keep = true;
        _engine.Log.Echo = false;
    }

    /// <summary>
    /// Without an asset this parses a fresh copy, so two calls give two independent actions. Pass
    /// the asset when the same copy is also enabled or recorded.
    /// </summary>
    InputAction Jump(InputActionAsset? asset = null) => (asset ?? _engine.Input.Load(TestDefinition.Json)).FindAction("Play/Jump")!;

    /// <summary>
    /// Bindings without an override are left out, so an untouched action saves an empty list. The
    /// override shows in the display string, while Path keeps the definition's own value.
    /// </summary>
    [Fact]
    public void Saved_overrides_have_the_documented_shape()
    {
        var jump = Jump();
        Assert.Equal("""{"bindings":[]}""", jump.SaveBindingOverridesAsJson());
        jump.ApplyBindingOverride(1, "<Keyboard>/w");
        Assert.Equal(
            """{"bindings":[{"action":"Play/Jump","id":"33333333-0000-4000-8000-000000000002","path":"<Keyboard>/w","interactions":"","processors":""}]}""",
            jump.SaveBindingOverridesAsJson());
        Assert.Equal("W", jump.GetBindingDisplayString(1));
        Assert.Equal("<Keyboard>/q", jump.Bindings[1].Path);
    }

    /// <summary>
    /// Both copies come from the same definition and so share binding ids, which lets the text from
    /// one fit the other. The old key must fall silent, the new one must work, and removal must
    /// restore the definition's path.
    /// </summary>
    [Fact]
    public void Overrides_round_trip_onto_another_copy_and_drive_it()
    {
        var source = Jump();
        source.ApplyBindingOverride(1, "<Keyboard>/w");
        var asset = _engine.Input.Load(TestDefinition.Json);
        var target = Jump(asset);
        var log = TestDefinition.Record(asset);
        asset.Enable();

        Assert.True(target.LoadBindingOverridesFromJson(source.SaveBindingOverridesAsJson()));
        Assert.Equal("<Keyboard>/w", target.Bindings[1].EffectivePath);
        _engine.Input.Devices.Tap("<Keyboard>/q");
        _engine.Step(1 / 60f);
        // The log is checked between the two taps, so a later event cannot be credited to the old
        // key.
        Assert.Empty(log);
        _engine.Input.Devices.Tap("<Keyboard>/w");
        _engine.Step(1 / 60f);
        Assert.Contains("Play/Jump:performed", log);

        target.RemoveAllBindingOverrides();
        Assert.Equal("<Keyboard>/q", target.Bindings[1].EffectivePath);
        Assert.Equal("""{"bindings":[]}""", target.SaveBindingOverridesAsJson());
    }

    [Fact]
    public void A_rewritten_text_with_other_spacing_and_member_order_loads_too()
    {
        var jump = Jump();
        string text = """
            { "bindings": [ { "path": "<Keyboard>/e", "processors": "", "id": "33333333-0000-4000-8000-000000000002", "interactions": "", "action": "Play/Jump" } ] }
            """;
        Assert.True(jump.LoadBindingOverridesFromJson(text));
        Assert.Equal("<Keyboard>/e", jump.Bindings[1].EffectivePath);
    }

    /// <summary>
    /// The rows cover text that is not JSON, a wrong root or member, a missing, malformed or
    /// unmatched id, an action that does not fit, a bad path and a non-empty interaction. The last
    /// row pairs a valid entry with a foreign one: loading is all or nothing, so the valid part
    /// must not be applied either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"binds":[]}""")]
    [InlineData("""{"bindings":[{"action":"Play/Jump","path":"<Keyboard>/w"}]}""")]
    [InlineData("""{"bindings":[{"action":"Play/Jump","id":"nope","path":"<Keyboard>/w"}]}""")]
    [InlineData("""{"bindings":[{"action":"Play/Jump","id":"33333333-0000-4000-8000-000000000008","path":"<Keyboard>/w"}]}""")]
    [InlineData("""{"bindings":[{"action":"Menu/Confirm","id":"33333333-0000-4000-8000-000000000002","path":"<Keyboard>/w"}]}""")]
    [InlineData("""{"bindings":[{"action":"Play/Jump","id":"33333333-0000-4000-8000-000000000002","path":"w key"}]}""")]
    [InlineData("""{"bindings":[{"action":"Play/Jump","id":"33333333-0000-4000-8000-000000000002","path":5}]}""")]
    [InlineData("""{"bindings":[{"action":"Play/Jump","id":"33333333-0000-4000-8000-000000000002","path":"<Keyboard>/w","interactions":"hold"}]}""")]
    [InlineData("""{"bindings":[{"action":"Play/Jump","id":"33333333-0000-4000-8000-000000000002","path":"<Keyboard>/w"},{"id":"33333333-0000-4000-8000-000000000099","path":"<Keyboard>/x"}]}""")]
    public void Malformed_or_foreign_texts_are_refused_and_leave_the_action_as_it_was(string text)
    {
        var jump = Jump();
        // An existing override makes a partial load visible: an action that was reset or changed
        // to W would no longer save the same text.
        jump.ApplyBindingOverride(1, "<Keyboard>/r");
        string before = jump.SaveBindingOverridesAsJson();

        Assert.False(jump.LoadBindingOverridesFromJson(text));

        Assert.Equal(before, jump.SaveBindingOverridesAsJson());
        Assert.True(_engine.Log.Contains("Binding overrides for Play/Jump refused"));
    }

    /// <summary>
    /// The cancel must arrive during ApplyBindingOverride itself, before another step. Otherwise
    /// the action would stay pressed, since releasing Q no longer concerns it; the count of 3
    /// (started, performed, canceled) confirms that the release adds nothing.
    /// </summary>
    [Fact]
    public void Overriding_a_held_binding_releases_the_action()
    {
        var asset = _engine.Input.Load(TestDefinition.Json);
        var log = TestDefinition.Record(asset);
        asset.Enable();
        _engine.Input.Devices.Press("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Jump(asset).ApplyBindingOverride(1, "<Keyboard>/w");
        Assert.Equal("Play/Jump:canceled", log[^1]);
        _engine.Input.Devices.Release("<Keyboard>/q");
        _engine.Step(1 / 60f);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Composite_display_string_joins_its_parts()
        => Assert.Equal("D-Pad Right+D-Pad Down", _engine.Input.Load(TestDefinition.Json).FindAction("Save")!.GetBindingDisplayString(1));

    /// <summary>
    /// The field names repeat the JSON member names exactly, because nothing else maps them for the
    /// serializer.
    /// </summary>
    sealed class Entry
    {
        public string action = "", id = "", path = "", interactions = "", processors = "";
    }

    sealed class Overrides
    {
        public List<Entry> bindings = new();
    }

    /// <summary>
    /// Passes a saved text through the general serializer and back. The path is changed from T to Y
    /// in between, so the final check proves that the rewritten text was the one loaded.
    /// </summary>
    [Fact]
    public void The_text_serializers_rewrite_of_a_saved_text_loads_alike()
    {
        var jump = Jump();
        jump.ApplyBindingOverride(1, "<Keyboard>/t");
        var record = Legwork.Platform.Storage.JsonText.FromJson<Overrides>(jump.SaveBindingOverridesAsJson());
        Assert.Equal("<Keyboard>/t", record.bindings[0].path);
        record.bindings[0].path = "<Keyboard>/y";

        var other = Jump();
        Assert.True(other.LoadBindingOverridesFromJson(Legwork.Platform.Storage.JsonText.ToJson(record)));
        Assert.Equal("<Keyboard>/y", other.Bindings[1].EffectivePath);
    }
}
