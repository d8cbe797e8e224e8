/*
 * Checks text editing, focus and caret of a text field as driven by the host's EventSystem. xUnit
 * makes a new instance of the class for each case, so each has its own host and canvas, disposed
 * after it. Field builds the control, focus comes from a tap or from Focus, and typed text and
 * keys then go through the EventSystem to the field that holds the focus. TypeText and PressKey
 * return whether a field took the input, which the tests use to see that focus has gone.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextFieldTests : IDisposable
{
    private readonly UiFixture _ui = new(1000, 1000);
    private readonly Canvas _canvas;

    public TextFieldTests() => _canvas = _ui.Canvas();

    public void Dispose() => _ui.Dispose();

    // A field 300x60 with a label and a placeholder; its centre is at (500 + x, 500).
    private TextField Field(string name = "field", float x = 0f)
    {
        var box = _ui.Panel(_canvas, name, new Vector2(x, 0), new Vector2(300, 60));
        // The label and the hint hang below the box as siblings. Only the box has an image, so
        // that is what a tap hits.
        var label = _ui.Element(box.GetComponent<RectTransform>()!, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        var hint = _ui.Element(box.GetComponent<RectTransform>()!, "Hint", Vector2.Zero, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        var field = box.AddComponent<TextField>();
        field.TextComponent = label;
        field.Placeholder = hint;
        return field;
    }

    // Plain text is typed; [B]ackspace, [D]elete, [L]eft, [R]ight, [H]ome, [E]nd.
    private static void Play(EventSystem events, string script)
    {
        // Splits the script into one-letter keys in brackets and runs of anything else, each run
        // typed in a single call. A '[' that does not open such a key matches neither pattern and
        // is skipped, so a script cannot type one.
        foreach (Match m in Regex.Matches(script, @"\[(\w)\]|[^\[]+"))
        {
            if (!m.Groups[1].Success) { events.TypeText(m.Value); continue; }
            events.PressKey(m.Groups[1].Value switch
            {
                "B" => TextFieldKey.Backspace,
                "D" => TextFieldKey.Delete,
                "L" => TextFieldKey.Left,
                "R" => TextFieldKey.Right,
                "H" => TextFieldKey.Home,
                _ => TextFieldKey.End,
            });
        }
    }

    /// <summary>
    /// In "abc[L][L]X" the caret goes from 3 to 1, X lands between a and b, and the caret ends
    /// after it at 2. A limit of 0 means none. With a limit of 4, "abcdef" stops at "abcd" and the
    /// later "zz" is refused without moving the caret from 0.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, "abc", 3)]
    [InlineData("abc[L][L]X", 0, "aXbc", 2)]
    [InlineData("abc[H][D]", 0, "bc", 0)]
    [InlineData("abc[L][B]", 0, "ac", 1)]
    [InlineData("[B][D][L][H]x[R][R]y", 0, "xy", 2)]          // nothing to delete or pass at the ends
    [InlineData("ab[H][R][E]c", 0, "abc", 3)]
    [InlineData("abcdef[H]zz", 4, "abcd", 0)]                 // the limit holds for typing in the middle too
    [InlineData("a\tb\nc\u0007", 0, "abc", 3)]                // control characters are not text
    [InlineData("a\U0001F600[L]b", 0, "ab\U0001F600", 2)]     // a surrogate pair is one character for the caret
    [InlineData("a\U0001F600[B]", 0, "a", 1)]                 // ... and for Backspace
    [InlineData("\U0001F600x[H][D]", 0, "x", 0)]              // ... and for Delete
    public void Typing_and_editing_keys_change_the_text_at_the_caret(string script, int limit, string text, int caret)
    {
        var field = Field();
        field.CharacterLimit = limit;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        Assert.True(field.Focus());

        Play(_ui.Host.EventSystem, script);

        Assert.Equal((text, caret), (field.Value, field.CaretPosition));
        Assert.Equal(text, field.TextComponent!.Content);
        Assert.False(field.TextComponent.RichText); // typed '<' shows as it is
        // The last notice must carry the final text; keys that change nothing may follow it.
        if (text.Length > 0) Assert.Equal(text, changes[^1]);
    }

    [Fact]
    public void A_press_focuses_typing_goes_in_and_a_press_elsewhere_ends_the_editing()
    {
        var field = Field();
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        var events = _ui.Host.EventSystem;
        // No field has the focus yet, so the text is refused, not kept for later.
        Assert.False(events.TypeText("lost"));
        Assert.True(field.Placeholder!.Enabled);

        _ui.Tap(new Vector2(500, 500));
        Assert.True(field.IsFocused);
        // The value is still empty here: gaining the focus is enough to hide the placeholder.
        Assert.False(field.Placeholder.Enabled);
        Assert.True(field.CaretVisible);
        Assert.True(events.TypeText("2.5"));
        _ui.Host.Time.TimeScale = 0f; // the caret blinks on real time
        _ui.Host.Step(0.3f);
        // Together 0.6 seconds without a key, enough for the caret to be in the hidden part of its
        // blink.
        _ui.Host.Step(0.3f);
        Assert.False(field.CaretVisible);
        events.PressKey(TextFieldKey.Left); // moving the caret shows it at once
        Assert.True(field.CaretVisible);

        _ui.Tap(new Vector2(100, 100)); // nothing there
        Assert.False(field.IsFocused);
        Assert.Null(events.FocusedTextField);
        // Losing the focus raises the end of editing once, with the text as it then stands.
        Assert.Equal(new[] { "2.5" }, ends);
        Assert.False(events.TypeText("x"));
        Assert.False(field.CaretVisible);
        Assert.Equal("2.5", field.Value);
    }

    [Fact]
    public void Enter_submits_and_ends_editing_escape_only_ends_it()
    {
        var field = Field();
        var log = new List<string>();
        field.OnSubmit.AddListener(t => log.Add("submit " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        field.Focus();
        _ui.Host.EventSystem.TypeText("1,5");
        _ui.Host.EventSystem.PressKey(TextFieldKey.Enter);
        Assert.False(field.IsFocused);
        // A second session with nothing typed. It still raises the end of editing, which accounts
        // for the second "end" entry.
        field.Focus();
        _ui.Host.EventSystem.PressKey(TextFieldKey.Escape);
        // Enter raises the submit before the end, so a listener of both sees them in that order.
        Assert.Equal(new[] { "submit 1,5", "end 1,5", "end 1,5" }, log);
        Assert.False(_ui.Host.EventSystem.PressKey(TextFieldKey.Enter));
    }

    [Fact]
    public void The_focus_moves_between_fields_and_is_lost_when_a_field_is_switched_off()
    {
        // The fields span x 30 to 330 and 670 to 970, so the taps at 180 and 820 hit their
        // centres.
        var first = Field("first", -320);
        var second = Field("second", 320);
        int firstEnds = 0;
        first.OnEndEdit.AddListener(_ => firstEnds++);

        _ui.Tap(new Vector2(180, 500));
        _ui.Tap(new Vector2(820, 500));
        Assert.False(first.IsFocused);
        Assert.True(second.IsFocused);
        Assert.Equal(1, firstEnds);
        _ui.Host.EventSystem.TypeText("b");
        Assert.Equal(("", "b"), (first.Value, second.Value));

        second.SceneObject.SetActive(false);
        // The focus is dropped as soon as the object is switched off, without a frame being
        // stepped.
        Assert.Null(_ui.Host.EventSystem.FocusedTextField);

        first.Interactable = false;
        _ui.Tap(new Vector2(180, 500));
        Assert.False(first.IsFocused);
    }

    [Fact]
    public void Setting_the_value_from_code_keeps_the_limit_and_the_caret_inside()
    {
        var field = Field();
        field.CharacterLimit = 3;
        field.Focus();
        _ui.Host.EventSystem.TypeText("abc");
        // The limit holds for code as well as typing: "12345" is cut to "123", and the caret at 3
        // still fits.
        field.SetValueWithoutNotify("12345");
        Assert.Equal(("123", 3), (field.Value, field.CaretPosition));
        field.Value = "x";
        // The caret stood at 3, past the end of "x", so it is pulled back to 1; the next letter
        // then lands after x.
        Assert.Equal(1, field.CaretPosition);
        _ui.Host.EventSystem.TypeText("y");
        Assert.Equal("xy", field.TextComponent!.Content);
    }
}
