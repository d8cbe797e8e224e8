using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// Development aid: a small text field showing the game's time scale; a number submitted there
/// (with a point or a comma, whatever the machine's number format) becomes the time scale at once,
/// past the time controller. Outside development builds its object switches itself off.
/// </summary>
public sealed class TimescaleField : Behaviour
{
    // Editor-set.
    public TextField? inputField;

    private readonly Action<string> _submit;
    private float _shown = float.NaN;

    public TimescaleField() => _submit = Submit;

    /// <summary>Once, when the object appears: gone outside development builds; the field below it when none is set.</summary>
    protected override void OnCreate()
    {
        if (!Host.IsDevelopmentBuild)
        {
            SceneObject.SetActive(false);
            return;
        }
        inputField ??= GetComponentInChildren<TextField>(includeInactive: true);
        if (inputField == null) Host.Log.Error($"TimescaleField on '{SceneObject.Path}' has no text field.");
    }

    /// <summary>Each time it is shown: the current time scale in the field, and the field's submit heard.</summary>
    protected override void OnEnable()
    {
        if (inputField == null) return;
        ShowScale();
        inputField.OnSubmit.AddListener(_submit);
    }

    /// <summary>Each time it is hidden or switched off: the field's submit is no longer heard.</summary>
    protected override void OnDisable() => inputField?.OnSubmit.RemoveListener(_submit);

    /// <summary>Every frame while nobody edits it: the field follows the time scale (time blockers change it).</summary>
    protected override void OnUpdate()
    {
        if (inputField != null && !inputField.IsFocused && Host.Time.TimeScale != _shown) ShowScale();
    }

    /// <summary>The submitted text as the time scale; a text that is not a number is ignored.</summary>
    public void Submit(string text)
    {
        if (TryParseScale(text, out float scale)) Host.Time.TimeScale = scale;
        ShowScale();
    }

    /// <summary>
    /// A time scale from "1.5" or "1,5" alike, on any machine: the one separator is read as the decimal
    /// point (reading it in the machine's own format would turn "1,5" into 15 where a point is the
    /// separator). Text with two separators, or a negative or endless value, is not a time scale.
    /// </summary>
    public static bool TryParseScale(string? text, out float scale)
    {
        scale = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var normalised = text.Trim().Replace(',', '.');
        if (normalised.IndexOf('.') != normalised.LastIndexOf('.')) return false;
        if (!float.TryParse(normalised, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value)) return false;
        if (!float.IsFinite(value) || value < 0f) return false;
        scale = value;
        return true;
    }

    private void ShowScale()
    {
        _shown = Host.Time.TimeScale;
        inputField?.SetValueWithoutNotify(_shown.ToString("0.###", CultureInfo.CurrentCulture));
    }
}
