/*
 * Drives InputField through a headless host, with real clicks, key presses and typed text, and
 * checks the text, caret, focus and events that result. Build places two fields on a canvas and
 * records the first one's change and end-of-edit events in a Fixture; Focused also clicks that
 * field, since typing reaches only the focused one. An edit runs from gaining focus to Enter,
 * Escape, a click elsewhere, hiding or a call from code, and each of these must report its end
 * once. The clipboard is a static provider that tests replace.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.UIControls;

public class InputFieldTests : IDisposable
{
    private const string NamePath = "Canvas/Name";

    /// <summary>
    /// ClipboardProvider is static, so a fake left in place would reach other tests. xUnit creates
    /// and disposes the class for each test, so this runs after every one.
    /// </summary>
    public void Dispose() => InputField.ClipboardProvider = () => "";

    private sealed class Fixture
    {
        public required HeadlessHost Host { get; init; }
        public required InputField Field { get; init; }
        public required InputField Other { get; init; }
        public List<string> Changes { get; } = new();
        public List<string> Ends { get; } = new();
    }

    /// <summary>
    /// setup runs while the scene is built, before the event handlers are attached, so text it sets
    /// does not appear in Changes.
    /// </summary>
    private static Fixture Build(Action<InputField>? setup = null)
    {
        InputField? field = null, other = null;
        var host = ControlScene.Build(c =>
        {
            field = Controls.InputField(c, "Name", "Your name");
            // Fixed positions keep the two fields apart and leave points such as (900, 1500) free,
            // which tests click to leave a field.
            field.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), field.Node.SizeDelta);
            other = Controls.InputField(c, "Other");
            other.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 400), other.Node.SizeDelta);
            setup?.Invoke(field);
        });
        var f = new Fixture { Host = host, Field = field!, Other = other! };
        f.Field.OnValueChanged += f.Changes.Add;
        f.Field.OnEndEdit += f.Ends.Add;
        return f;
    }

    private static Fixture Focused(Action<InputField>? setup = null)
    {
        var f = Build(setup);
        // Focus comes from a real click, so EventSystem and the field agree on who has it.
        f.Host.Click(NamePath);
        Assert.True(f.Field.IsFocused);
        return f;
    }

    [Fact]
    public void A_click_focuses_the_field_and_the_caret_blinks()
    {
        var f = Build();
        // No field has focus yet, so the typed text goes nowhere.
        f.Host.Type("ignored");
        Assert.Equal("", f.Field.Text);
        Assert.False(f.Field.CaretVisible);

        f.Host.Click(NamePath);
        Assert.True(f.Field.IsFocused);
        Assert.Same(f.Field, EventSystem.Focused);
        Assert.True(f.Field.CaretVisible);
        Assert.True(f.Host.IsShown(NamePath + "/Text Area/Text/Caret"));

        // The caret is on right after the click, off at 0.55 seconds and on again at 1.05, so both
        // checks sit just past a half-second switch.
        f.Host.Run(0.55);
        Assert.False(f.Field.CaretVisible);
        Assert.False(f.Host.IsShown(NamePath + "/Text Area/Text/Caret"));
        f.Host.Run(0.5);
        Assert.True(f.Field.CaretVisible);
    }

    [Fact]
    public void Typing_fills_the_label_hides_the_placeholder_and_reports_each_change()
    {
        var f = Focused();
        Assert.True(f.Field.Placeholder!.Enabled);

        f.Host.Type("Ana");
        f.Host.Type(" Ko");
        Assert.Equal("Ana Ko", f.Field.Text);
        Assert.Equal("Ana Ko", f.Host.Label(NamePath + "/Text Area/Text"));
        Assert.False(f.Field.Placeholder.Enabled);
        // One event for each Type call that changes the text, not one per character.
        Assert.Equal(new[] { "Ana", "Ana Ko" }, f.Changes);
        Assert.Equal(6, f.Field.CaretIndex);
        Assert.Empty(f.Ends);
    }

    [Fact]
    public void Typed_tags_are_shown_as_text()
    {
        var f = Focused();
        f.Host.Type("<b>x</b>");
        var drawn = f.Host.Get<Label>(NamePath + "/Text Area/Text").Arrange();
        // Joins the runs as drawn. Had the tags been read as markup, the result would be a bold x
        // alone.
        Assert.Equal("<b>x</b>", string.Concat(drawn.Select(r => r.Text)));
        Assert.DoesNotContain(drawn, r => r.Bold);
    }

    [Theory]
    [InlineData(InputContentType.Standard, 0, "Zażółć\tgęślą\n", "Zażółćgęślą")]
    [InlineData(InputContentType.Standard, 5, "abcdefgh", "abcde")]
    [InlineData(InputContentType.IntegerNumber, 0, "12a3.4", "1234")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12-3", "-123")]
    [InlineData(InputContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(InputContentType.Alphanumeric, 0, "ab c!1_Ż", "abc1")]
    public void Typing_keeps_only_what_the_field_accepts(InputContentType type, int limit, string typed, string expected)
    {
        var f = Focused(x => { x.ContentType = type; x.CharacterLimit = limit; });
        // Types one character at a time, so a refused character can be told from an accepted one
        // by the number of events. For "-12-3" the second minus is refused, which leaves "-123"
        // and 4 changes.
        foreach (var ch in typed) f.Host.Type(ch.ToString());
        Assert.Equal(expected, f.Field.Text);
        Assert.Equal(expected.Length, f.Changes.Count);
    }

    [Fact]
    public void A_number_field_takes_no_digit_in_front_of_its_minus()
    {
        var f = Focused(x => x.ContentType = InputContentType.IntegerNumber);
        f.Host.Type("-5");
        f.Host.Press(Key.Home);
        // With the caret at 0, the 7 would make "7-5" and the minus "--5"; neither is a whole
        // number, so both are refused.
        f.Host.Type("7-");
        Assert.Equal("-5", f.Field.Text);
    }

    [Fact]
    public void Backspace_delete_and_the_caret_keys_edit_at_the_caret()
    {
        var f = Focused();
        f.Host.Type("abcd");
        f.Host.Press(Key.Left);
        f.Host.Press(Key.Left);
        f.Host.Press(Key.Backspace);
        // The caret went from 4 to 2, and Backspace took the b before it, which also moves the
        // caret to 1. Delete then takes the c after the caret and leaves it in place.
        Assert.Equal(("acd", 1), (f.Field.Text, f.Field.CaretIndex));
        f.Host.Press(Key.Delete);
        Assert.Equal(("ad", 1), (f.Field.Text, f.Field.CaretIndex));
        f.Host.Press(Key.Home);
        f.Host.Press(Key.Backspace);         // nothing before the caret
        f.Host.Type("x");
        f.Host.Press(Key.End);
        f.Host.Press(Key.Delete);            // nothing after it
        f.Host.Type("y");
        f.Host.Press(Key.Right);
        Assert.Equal(("xady", 4), (f.Field.Text, f.Field.CaretIndex));
        // Backspace at the start, Delete at the end and the caret keys change no text and so raise
        // no event.
        Assert.Equal(new[] { "abcd", "acd", "ad", "xad", "xady" }, f.Changes);
    }

    [Fact]
    public void Backspace_removes_a_whole_character_outside_the_basic_plane()
    {
        var f = Focused();
        // The emoji is two chars in a .NET string. Removing only one would leave half a surrogate
        // pair behind.
        f.Host.Type("a😀");
        f.Host.Press(Key.Backspace);
        Assert.Equal("a", f.Field.Text);
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboard_filtered_and_cut_to_the_limit()
    {
        InputField.ClipboardProvider = () => "12x345";
        // The order matters: filtering first gives "12345", then the limit cuts it to "1234".
        // Cutting first would keep "12x3" and end as "123".
        var f = Focused(x => { x.ContentType = InputContentType.IntegerNumber; x.CharacterLimit = 4; });
        f.Host.Press(Key.V);                 // without Ctrl it is no paste
        Assert.Equal("", f.Field.Text);

        f.Host.Press(Key.V, ctrl: true);
        Assert.Equal("1234", f.Field.Text);
        // A paste is a single change, however many characters it brings.
        Assert.Equal(new[] { "1234" }, f.Changes);
    }

    [Fact]
    public void A_failing_clipboard_is_logged_and_changes_nothing()
    {
        InputField.ClipboardProvider = () => throw new InvalidOperationException("no display");
        var f = Focused();
        // Opened after the focus click, so the line found below comes from the paste.
        using var log = new ControlScene.LogCapture();
        f.Host.Press(Key.V, ctrl: true);
        // The exception from the provider stays inside the field: the text is unchanged and the
        // edit goes on.
        Assert.Equal("", f.Field.Text);
        Assert.True(f.Field.IsFocused);
        Assert.True(log.Sink.Contains("clipboard"));
    }

    [Fact]
    public void Enter_ends_the_edit_once()
    {
        var f = Focused();
        f.Host.Type("42");
        f.Host.Press(Key.Enter);
        Assert.Equal(new[] { "42" }, f.Ends);
        Assert.False(f.Field.IsFocused);
        Assert.Null(EventSystem.Focused);
        Assert.False(f.Field.CaretVisible);

        // The edit is over, so another Enter, a click elsewhere and more typing must neither end
        // it again nor change the text.
        f.Host.Press(Key.Enter);
        f.Host.ClickAt(new Vector2(900, 1500));
        f.Host.Type("more");
        Assert.Equal(new[] { "42" }, f.Ends);
        Assert.Equal("42", f.Field.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var f = Focused();
        f.Host.Type("Ana");
        f.Host.ClickAt(new Vector2(900, 1500));
        Assert.Equal(new[] { "Ana" }, f.Ends);
        Assert.False(f.Field.IsFocused);
    }

    [Fact]
    public void Clicking_another_field_moves_the_focus_there()
    {
        var f = Focused();
        f.Host.Type("a");
        f.Host.Click("Canvas/Other");
        // The first field reports its end as the focus leaves it, and later typing goes only to
        // the second.
        Assert.Equal(new[] { "a" }, f.Ends);
        Assert.True(f.Other.IsFocused);
        f.Host.Type("b");
        Assert.Equal(("a", "b"), (f.Field.Text, f.Other.Text));
    }

    [Fact]
    public void Clicking_the_focused_field_again_keeps_the_edit_going()
    {
        var f = Focused();
        f.Host.Type("abc");
        f.Host.Click(NamePath);
        Assert.True(f.Field.IsFocused);
        // A click inside the focused field may move the caret but is not a loss of focus.
        Assert.Empty(f.Ends);
    }

    [Fact]
    public void A_click_at_the_start_of_the_text_puts_the_caret_there()
    {
        var f = Focused();
        f.Host.Type("abcdef");
        // The field starts at x 100, so 126 is just inside its left edge, near the first letter.
        // The caret has to move there from 6.
        f.Host.ClickAt(new Vector2(126, f.Field.Node.WorldRect.Center.Y));
        Assert.Equal(0, f.Field.CaretIndex);
        f.Host.Type("x");
        Assert.Equal("xabcdef", f.Field.Text);
    }

    [Fact]
    public void Escape_puts_back_the_text_from_before_the_edit()
    {
        var f = Build(x => x.Text = "old");
        f.Host.Click(NamePath);
        f.Host.Type("er");
        // Escape still ends the edit and raises the end event, but with the text held when focus
        // was gained.
        f.Host.Press(Key.Escape);
        Assert.Equal("old", f.Field.Text);
        Assert.Equal(new[] { "old" }, f.Ends);
    }

    [Fact]
    public void A_read_only_field_takes_focus_but_not_edits()
    {
        // Gives the clipboard some text, so that an unchanged field shows the paste was refused
        // and not merely empty.
        InputField.ClipboardProvider = () => "zzz";
        var f = Build(x => { x.Text = "fixed"; x.ReadOnly = true; });
        f.Host.Click(NamePath);
        f.Host.Type("x");
        f.Host.Press(Key.Backspace);
        f.Host.Press(Key.V, ctrl: true);
        Assert.Equal("fixed", f.Field.Text);
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void Text_set_in_code_is_filtered_like_typing_and_logged_when_cut()
    {
        var f = Build(x => { x.ContentType = InputContentType.IntegerNumber; x.CharacterLimit = 6; });
        using var log = new ControlScene.LogCapture();
        // Dropping the spaces leaves 8 digits, and the limit of 6 cuts them to "123456". The cut
        // is logged with the path of the field.
        f.Field.Text = "12 345 678";
        Assert.Equal("123456", f.Field.Text);
        Assert.True(log.Sink.Contains("Canvas/Name"));

        f.Field.SetTextWithoutNotify("7");
        // SetTextWithoutNotify updates the label but adds nothing to Changes.
        Assert.Equal(new[] { "123456" }, f.Changes);
        Assert.Equal("7", f.Host.Label(NamePath + "/Text Area/Text"));
    }

    [Fact]
    public void Hiding_the_focused_field_ends_the_edit()
    {
        var f = Focused();
        f.Host.Type("a");
        f.Field.Node.SetActive(false);
        // Checked with no frame in between: hiding the node ends the edit at once.
        Assert.Equal(new[] { "a" }, f.Ends);
        Assert.Null(EventSystem.Focused);
    }

    [Fact]
    public void Code_can_start_and_end_an_edit()
    {
        var f = Build(x => x.Text = "abc");
        f.Field.ActivateInputField();
        Assert.True(f.Field.IsFocused);
        // Activation from code puts the caret after the last character, so the d below is
        // appended.
        Assert.Equal(3, f.Field.CaretIndex);
        f.Host.Type("d");
        f.Field.DeactivateInputField();
        // A second call finds no edit to end, so Ends gets a single entry.
        f.Field.DeactivateInputField();
        Assert.Equal(new[] { "abcd" }, f.Ends);

        f.Field.Interactable = false;
        f.Field.ActivateInputField();
        Assert.False(f.Field.IsFocused);
    }
}
