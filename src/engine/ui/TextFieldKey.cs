namespace Engine.UI;

/// <summary>The editing keys a focused <see cref="TextField"/> understands.</summary>
public enum TextFieldKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    /// <summary>Submits the text and ends editing.</summary>
    Enter,
    /// <summary>Ends editing without submitting.</summary>
    Escape,
}
