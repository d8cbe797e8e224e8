using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A one-line text input. A press on it gives it the keyboard focus (a press anywhere else, Escape,
/// Enter, or switching it off takes the focus away); while focused, typed text goes in at the caret,
/// Backspace and Delete remove the character before or after it, the arrows, Home and End move it, and
/// Enter raises <see cref="OnSubmit"/>. The front end feeds keys and characters through the event
/// system (<see cref="EventSystem.TypeText"/>, <see cref="EventSystem.PressKey"/>); tests call the same.
/// <see cref="TextComponent"/> shows the text as typed (no colour tags); <see cref="Placeholder"/> is
/// shown instead while the field is empty and not focused.
/// </summary>
public class TextField : Selectable
{
    /// <summary>Seconds of one caret blink (shown the first half), on real time.</summary>
    public const float CaretBlinkPeriod = 1f;

    public Text? TextComponent;
    public Text? Placeholder;

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Raised with the text after every change by typing or by <see cref="Value"/>.</summary>
    public BoundEvent<string> OnValueChanged = new();

    /// <summary>Raised with the text when Enter is pressed while focused.</summary>
    public BoundEvent<string> OnSubmit = new();

    /// <summary>Raised with the text whenever the field loses the focus.</summary>
    public BoundEvent<string> OnEndEdit = new();

    private string _value = "";
    private int _caret;
    private double _caretShownAt;

    public string Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Index in <see cref="Value"/> the caret stands before (0 .. length).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _value.Length);
            if (_caret > 0 && _caret < _value.Length && char.IsLowSurrogate(_value[_caret])) _caret--; // never inside a pair
            RestartBlink();
        }
    }

    public bool IsFocused => IsAttached && Host.EventSystem.FocusedTextField == this;

    /// <summary>Whether the caret is drawn now: focused, in the shown half of its blink.</summary>
    public bool CaretVisible => IsFocused && (Host.Time.UnscaledTime - _caretShownAt) % CaretBlinkPeriod < CaretBlinkPeriod * 0.5;

    public void SetValueWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Takes the keyboard focus, caret at the end; false when the field is not interactable.</summary>
    public bool Focus()
    {
        if (!IsInteractable()) return false;
        if (IsFocused) return true;
        Host.EventSystem.SetFocus(this);
        CaretPosition = _value.Length;
        Show();
        return true;
    }

    /// <summary>Gives the focus up (if it has it) and raises <see cref="OnEndEdit"/>.</summary>
    public void Unfocus()
    {
        if (IsFocused) Host.EventSystem.SetFocus(null);
    }

    /// <summary>Called by the event system once the focus has gone elsewhere.</summary>
    internal void FocusLost()
    {
        Show();
        OnEndEdit.Invoke(_value);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Focus();
    }

    /// <summary>Inserts typed text at the caret (control characters dropped, up to the limit); false when not focused.</summary>
    public bool TypeText(string text)
    {
        if (!IsFocused || !IsInteractable() || string.IsNullOrEmpty(text)) return false;
        int room = CharacterLimit > 0 ? CharacterLimit - _value.Length : int.MaxValue;
        Span<char> kept = stackalloc char[Math.Min(text.Length, 256)];
        int n = 0;
        for (int i = 0; i < text.Length && n < kept.Length; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) continue;
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            int size = pair ? 2 : 1;
            if (n + size > room || n + size > kept.Length) break;
            if (!pair && char.IsSurrogate(c)) continue; // a lone half is not a character
            kept[n++] = c;
            if (pair) kept[n++] = text[++i];
        }
        if (n == 0) return false;
        int at = _caret;
        Replace(string.Concat(_value.AsSpan(0, at), kept[..n], _value.AsSpan(at)), at + n);
        return true;
    }

    /// <summary>One editing key; false when not focused.</summary>
    public bool PressKey(TextFieldKey key)
    {
        if (!IsFocused) return false;
        switch (key)
        {
            case TextFieldKey.Backspace:
                if (_caret > 0)
                {
                    int from = Step(_caret, -1);
                    Replace(_value.Remove(from, _caret - from), from);
                }
                break;
            case TextFieldKey.Delete:
                if (_caret < _value.Length) Replace(_value.Remove(_caret, Step(_caret, 1) - _caret), _caret);
                break;
            case TextFieldKey.Left: CaretPosition = Step(_caret, -1); break;
            case TextFieldKey.Right: CaretPosition = Step(_caret, 1); break;
            case TextFieldKey.Home: CaretPosition = 0; break;
            case TextFieldKey.End: CaretPosition = _value.Length; break;
            case TextFieldKey.Enter:
                OnSubmit.Invoke(_value);
                Unfocus();
                break;
            case TextFieldKey.Escape:
                Unfocus();
                break;
        }
        return true;
    }

    /// <summary>Once, on first activation: the label below it when none is set, showing the starting text.</summary>
    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (TextComponent == null)
        {
            foreach (var label in GetComponentsInChildren<Text>(includeInactive: true))
                if (label != Placeholder) { TextComponent = label; break; }
        }
        Show();
    }

    /// <summary>Each time the field stops being active and enabled: it loses the focus.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    // The index one character (a surrogate pair counts as one) before or after i.
    private int Step(int i, int direction)
    {
        if (direction < 0)
        {
            if (i <= 0) return 0;
            return i >= 2 && char.IsLowSurrogate(_value[i - 1]) && char.IsHighSurrogate(_value[i - 2]) ? i - 2 : i - 1;
        }
        if (i >= _value.Length) return _value.Length;
        return i + 1 < _value.Length && char.IsHighSurrogate(_value[i]) && char.IsLowSurrogate(_value[i + 1]) ? i + 2 : i + 1;
    }

    private void Replace(string value, int caret)
    {
        _value = value;
        CaretPosition = caret;
        Show();
        OnValueChanged.Invoke(_value);
    }

    private void Set(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _value) return;
        _value = value;
        _caret = Math.Min(_caret, _value.Length);
        Show();
        if (notify) OnValueChanged.Invoke(_value);
    }

    private void RestartBlink()
    {
        if (IsAttached) _caretShownAt = Host.Time.UnscaledTime;
    }

    private void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Content = _value;
        }
        if (Placeholder != null) Placeholder.Enabled = _value.Length == 0 && !IsFocused;
    }
}
