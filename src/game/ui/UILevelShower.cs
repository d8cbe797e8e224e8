using System.Globalization;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

/// <summary>The level number the player sees, after a prefix ("Level 3"), shown each time it is enabled.</summary>
public class UILevelShower : Behaviour
{
    [Inject(Optional = true)] public LevelManager? levelManager;
    public string prefix = "Level ";
    public Text? text;

    /// <summary>Each time it is shown: the level number the HUD shows (<see cref="ShownLevelNumber"/>).</summary>
    protected override void OnEnable()
    {
        text ??= GetComponent<Text>();
        if (text == null)
        {
            Host.Log.Error($"UILevelShower on '{SceneObject.Path}' has no text to show the level on.");
            return;
        }
        text.Content = prefix + ShownLevelNumber.Of(Host).ToString(CultureInfo.InvariantCulture);
    }
}
