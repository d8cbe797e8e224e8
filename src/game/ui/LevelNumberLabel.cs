using Engine.Core;
using Engine.UI;

/// <summary>Shows the level number the player sees ("LEVEL 3") on a text each time it is shown.</summary>
public class LevelNumberLabel : Behaviour
{
    private Text? label = null;
    private string format = "LEVEL {0}";

    /// <summary>Each time it is shown: the level number the HUD shows (<see cref="ShownLevelNumber"/>).</summary>
    protected override void OnEnable()
    {
        label ??= GetComponent<Text>();
        if (label != null) label.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, ShownLevelNumber.Of(Host));
    }
}
