using System.Globalization;
using Engine.Core;
using Engine.UI;
using TweenComponents;

/// <summary>
/// A task line ("Eat <color>3</color> soldiers") whose marked part is drawn in the highlight colour, and a
/// checkmark that pops in when the task is done and out again.
/// </summary>
public class EatEnemiesText : Behaviour
{
    public Text? _eatText;
    public Color _highlightColor = new(0.49f, 0.95f, 0.69f);
    public ChangeScaleTween? _checkmarkTween;

    /// <summary>Shows <paramref name="text"/> with every "&lt;color&gt;" turned into the highlight colour's tag.</summary>
    public void SetText(string text)
    {
        _eatText ??= GetComponent<Text>();
        if (_eatText == null) return;
        _eatText.Content = text.Replace("<color>", "<color=#" + Hex(_highlightColor) + ">", StringComparison.Ordinal);
    }

    public void SetCheckmarkState(bool isEnabled) => _checkmarkTween?.Execute(isEnabled);

    private static string Hex(Color c) =>
        Byte(c.R).ToString("X2", CultureInfo.InvariantCulture) + Byte(c.G).ToString("X2", CultureInfo.InvariantCulture) +
        Byte(c.B).ToString("X2", CultureInfo.InvariantCulture);

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
