/*
 * Covers the one-line text field: typing and its limit, caret movement, the start and end of an
 * edit, and clicks that place the caret. Most tests get a selected field from the Field helper,
 * put text or keys into the simulated input and run a frame to have them handled. Lengths and
 * caret steps count characters as the player sees them, not UTF-16 units. Selecting a field starts
 * the edit at once with the caret at the end, which several tests rely on.
 */
using Legwork.Platform.Interface;

namespace Legwork.Platform.Tests.Interface;

public class InputFieldTests
{
    static (UiFixture f, InputField field) Field(int limit = 0, string text = "")
    {
        var f = new UiFixture();
        // The limit is set before the text because initializers run in order, so a starting text
        // is held to it too. Zero means no limit.
        var field = f.Canvas.Add(new InputField("Name") { CharacterLimit = limit, Text = text });
        f.Ui.SetSelected(field);
        return (f, field);
    }

    [Theory]
    [InlineData(0, "Chair walker", "Chair walker")]
    [InlineData(5, "abcdefgh", "abcde")]
    [InlineData(4, "你好世界和平", "你好世界")]
    [InlineData(3, "椅子を歩く", "椅子を")]
    [InlineData(3, "a👍🏽b🇯🇵", "a👍🏽b")]     // an emoji with its skin tone, a flag: one character each
    [InlineData(2, "e\u0301e\u0301e\u0301", "e\u0301e\u0301")] // a letter with its accent counts once
    [InlineData(10, "line\none\ttab", "lineonetab")]          // a one-line field drops control characters
    [InlineData(10, "a\u202Eb", "ab")]                        // and hidden direction overrides
    public void Typing_respects_the_limit_in_characters_the_player_sees(int limit, string typed, string expected)
    {
        var (f, field) = Field(limit);
        f.Input.Type(typed);
        f.Frame();
        Assert.Equal(expected, field.Text);
        // Zero has to be let through, because an unlimited field is longer than its limit as soon
        // as it holds text.
        Assert.True(limit == 0 || field.Length <= limit);
    }

    [Fact]
    public void Typing_at_the_limit_adds_nothing_and_paste_is_cut()
    {
        var (f, field) = Field(6, "名前");
        f.Input.Clipboard = "名前です\r\nほか";
        f.Tap(UiKey.Paste);
        // Two characters are present and the limit is 6, so four of the pasted ones fit. The line
        // break and the rest are dropped.
        Assert.Equal("名前名前です", field.Text);
        f.Input.Type("x");
        f.Frame();
        Assert.Equal("名前名前です", field.Text);
    }

    [Fact]
    public void Backspace_and_caret_move_by_whole_characters()
    {
        var (f, field) = Field(0, "a𠀋👍🏽中");
        f.Tap(UiKey.Backspace);
        Assert.Equal("a𠀋👍🏽", field.Text);
        // The thumb and its skin tone are four UTF-16 units but one character, so a single
        // Backspace removes both.
        f.Tap(UiKey.Backspace);
        Assert.Equal("a𠀋", field.Text);
        // Left steps over the whole surrogate pair; landing inside it would let the next typed
        // character split it.
        f.Tap(UiKey.Left);
        f.Input.Type("文");
        f.Frame();
        Assert.Equal("a文𠀋", field.Text);
        f.Tap(UiKey.Home);
        f.Tap(UiKey.Delete);
        Assert.Equal("文𠀋", field.Text);
        f.Tap(UiKey.End);
        f.Tap(UiKey.Backspace);
        f.Tap(UiKey.Backspace);
        // Only two characters were left, so this third Backspace meets an empty field and must do
        // nothing.
        f.Tap(UiKey.Backspace);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Enter_submits_then_ends_the_edit_and_confirm_starts_it_again()
    {
        var (f, field) = Field();
        var events = new List<string>();
        field.Submitted.Add(t => events.Add("submit " + t));
        field.EndEdit.Add(t => events.Add("end " + t));
        Assert.True(field.IsEditing);
        Assert.True(f.Ui.TextInputActive);
        f.Input.Type("Bob");
        // The text and the key arrive in the same frame, and the submitted value already includes
        // "Bob", so text is applied before Confirm.
        f.Tap(UiKey.Confirm);
        Assert.Equal(new[] { "submit Bob", "end Bob" }, events);
        Assert.False(field.IsEditing);
        Assert.False(f.Ui.TextInputActive);
        // Ending the edit keeps the selection, and that is why a second Confirm can start the edit
        // again below.
        Assert.Same(field, f.Ui.SelectedElement);

        f.Input.Type("x"); // not editing: ignored
        f.Frame();
        Assert.Equal("Bob", field.Text);
        f.Tap(UiKey.Confirm);
        Assert.True(field.IsEditing);
    }

    [Fact]
    public void Losing_the_selection_or_escape_ends_the_edit_keeping_the_text()
    {
        var (f, field) = Field();
        var other = f.Column(1)[0];
        var ended = new List<string>();
        field.EndEdit.Add(ended.Add);
        f.Input.Type("Ann");
        f.Frame();
        // The edit ends inside this call; no frame is needed before EndEdit has run.
        f.Ui.SetSelected(other);
        Assert.Equal(new[] { "Ann" }, ended);
        Assert.False(field.IsEditing);

        f.Ui.SetSelected(field);
        // Selecting the field again put the caret at the end, so the letter turns "Ann" into
        // "Anna".
        f.Input.Type("a");
        f.Tap(UiKey.Cancel);
        Assert.Equal(new[] { "Ann", "Anna" }, ended);
        Assert.Equal("Anna", field.Text);
    }

    [Fact]
    public void Space_and_arrows_while_editing_type_and_move_the_caret_rather_than_navigate()
    {
        var (f, field) = Field();
        var below = f.Column(1)[0];
        below.Place(UiAnchor.Center, new(0, 200), new(300, 60));
        int clicks = 0;
        below.Clicked.Add(() => clicks++);
        f.Input.Type("a b");
        f.Input.Tap(UiKey.Space); // the backend reports the key as well as the character
        f.Frame();
        f.Tap(UiKey.Left);
        // The Space key must not add a second space to the one that came as text, and Left must
        // move the caret without leaving the field.
        Assert.Equal("a b", field.Text);
        Assert.Same(field, f.Ui.SelectedElement);
        // Up and down have no use in a one-line field, so Down navigates away, which also ends the
        // edit.
        f.Tap(UiKey.Down);
        Assert.Same(below, f.Ui.SelectedElement);
        Assert.False(field.IsEditing);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Disabled_field_takes_no_typing()
    {
        var (f, field) = Field();
        // The helper left the field in an edit, so it is closed first; the test is then about
        // Confirm not opening it again.
        field.DeactivateInput();
        field.Interactable = false;
        f.Tap(UiKey.Confirm);
        f.Input.Type("x");
        f.Frame();
        Assert.Equal("", field.Text);
        Assert.False(field.IsEditing);
    }

    [Fact]
    public void Lowering_the_limit_cuts_the_text()
    {
        var field = new InputField { Text = "长长的名字" };
        field.CharacterLimit = 2;
        Assert.Equal("长长", field.Text);
        Assert.Throws<ArgumentOutOfRangeException>(() => field.CharacterLimit = -1);
    }

    /// <summary>Every character 20 pixels wide at any size: easy to reason about, and not the renderer.</summary>
    sealed class Monospace : ITextMeasure
    {
        /// <summary>
        /// Counts UTF-16 units, which equals characters here because the test text is plain ASCII.
        /// </summary>
        public float MeasureLine(ReadOnlySpan<char> text, UiFont font, float pixelSize) => 20f * text.Length;
    }

    /// <summary>
    /// The caret goes to the boundary nearest to the click. Left: (49 - 12) / 20 = 1.85, so 2.
    /// Centred: the text is 120 wide and starts at 90, so 150 gives 60 / 20 = 3, and 95 gives 0.25,
    /// so 0.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f, 0)]
    [InlineData(TextAlignment.Left, 49f, 2)]      // padding 12 + 2 characters = 52: nearest boundary
    [InlineData(TextAlignment.Left, 290f, 6)]   // past the text: its end
    [InlineData(TextAlignment.Center, 150f, 3)]   // a 300 wide field, six characters centred: 90 to 210
    [InlineData(TextAlignment.Center, 95f, 0)]
    public void A_click_puts_the_caret_where_it_lands(TextAlignment alignment, float xInField, int caret)
    {
        var f = new UiFixture();
        f.Ui.TextMeasure = new Monospace();
        var field = f.Canvas.Add(new InputField("Name") { Text = "abcdef", Alignment = alignment });
        field.Place(UiAnchor.TopLeft, new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(300, 60));
        f.Ui.Layout();
        var at = new System.Numerics.Vector2(field.ScreenRect.X + xInField, field.ScreenRect.Center.Y);
        f.ClickAt(at);
        Assert.True(field.IsEditing);
        Assert.Equal(caret, field.CaretIndex);

        f.ClickAt(new System.Numerics.Vector2(field.ScreenRect.X + 12f + 20f, at.Y)); // a second click while typing moves it again
        // The second click is 32 into the field. Left aligned that is (32 - 12) / 20 = 1; centred
        // it is before the text start at 90, so 0.
        Assert.Equal(alignment == TextAlignment.Left ? 1 : 0, field.CaretIndex);
        f.Input.Type("X");
        f.Frame();
        Assert.Equal(alignment == TextAlignment.Left ? "aXbcdef" : "Xabcdef", field.Text);
    }

    [Fact]
    public void Without_a_measure_a_click_puts_the_caret_at_the_end()
    {
        var f = new UiFixture();
        var field = f.Canvas.Add(new InputField("Name") { Text = "abcdef" });
        f.Ui.SetSelected(field);
        // The caret is moved away from the end first, so finding it at 6 can only come from the
        // click.
        field.MoveCaretToStart();
        f.Click(field);
        Assert.Equal(6, field.CaretIndex);
    }
}
