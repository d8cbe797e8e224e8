using Engine.UI;

/// <summary>An on/off switch of the settings: an icon and a switch picture for each state, and a label.</summary>
public class Switch : SwitchableComponent
{
    // Editor-set pictures (names under content/textures) and the parts that show them.
    public string? spriteIconOn;
    public string? spriteIconOff;
    public string? spriteSwitchableOn;
    public string? spriteSwitchableOff;
    public Image? icon;
    public Text? text;
    public Image? switchable;

    protected override void SetStateInternal(bool state)
    {
        if (icon != null) icon.Sprite = state ? spriteIconOn : spriteIconOff;
        if (switchable != null) switchable.Sprite = state ? spriteSwitchableOn : spriteSwitchableOff;
    }

    public void SetText(string newText)
    {
        if (text != null) text.Content = newText;
    }
}
