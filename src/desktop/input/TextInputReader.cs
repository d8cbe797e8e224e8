using Engine.UI;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// While a text field has the keyboard focus: the characters typed this frame (Raylib's character
/// queue) and the editing keys pressed or repeating this frame go to it through the event system.
/// </summary>
internal static class TextInputReader
{
    private static readonly (KeyboardKey Key, TextFieldKey As)[] Keys =
    {
        (KeyboardKey.Backspace, TextFieldKey.Backspace),
        (KeyboardKey.Delete, TextFieldKey.Delete),
        (KeyboardKey.Left, TextFieldKey.Left),
        (KeyboardKey.Right, TextFieldKey.Right),
        (KeyboardKey.Home, TextFieldKey.Home),
        (KeyboardKey.End, TextFieldKey.End),
        (KeyboardKey.Enter, TextFieldKey.Enter),
        (KeyboardKey.KpEnter, TextFieldKey.Enter),
        (KeyboardKey.Escape, TextFieldKey.Escape),
    };

    /// <summary>Feeds the focused field, if any; true when one had the focus (its keys are then not the game's).</summary>
    public static bool Feed(EventSystem events)
    {
        if (events.FocusedTextField == null) return false;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x20 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            events.TypeText(char.ConvertFromUtf32(c));
        }
        // Presses from the window's queue, so a tap shorter than a frame counts; holding a key repeats it.
        for (int k = Raylib.GetKeyPressed(); k != 0 && events.FocusedTextField != null; k = Raylib.GetKeyPressed())
            if (Editing((KeyboardKey)k) is { } key) events.PressKey(key);
        foreach (var (key, asKey) in Keys)
        {
            if (events.FocusedTextField == null) break; // Enter or Escape ended the editing
            if (Raylib.IsKeyPressedRepeat(key)) events.PressKey(asKey);
        }
        return true;
    }

    private static TextFieldKey? Editing(KeyboardKey key)
    {
        foreach (var (k, asKey) in Keys)
            if (k == key) return asKey;
        return null;
    }
}
