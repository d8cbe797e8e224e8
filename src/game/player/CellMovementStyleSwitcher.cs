using Engine.Content;
using Engine.Core;

/// <summary>
/// Switches the cell between its movement styles: exactly one is enabled. The saved style is applied
/// on the first frame and every switch is written to the save file at once.
/// </summary>
public class CellMovementStyleSwitcher : Behaviour
{
    /// <summary>The movement styles; saved as their integer values.</summary>
    public enum MovementStyle
    {
        Walker = 0,
        Medusae = 1,
        Dolphin = 2,
    }

    public MovementStyle curStyle;
    public SerializableDictionary<MovementStyle, CellMovementStyleBase> stylesDict = new();
    public CellMovementStyleBase[] availableStyles = Array.Empty<CellMovementStyleBase>();

    /// <summary>At creation: collect the style components of the dictionary.</summary>
    protected override void OnCreate() => availableStyles = stylesDict.Values.ToArray();

    /// <summary>First frame: the saved style.</summary>
    protected override void OnStart() => SwitchTo(GameSaverEntity.Save.movementStyle);

    public void SwitchTo(MovementStyle style)
    {
        if (!stylesDict.TryGetValue(style, out var chosen))
            throw new KeyNotFoundException($"Movement style {style} has no component on '{SceneObject.Path}'.");
        foreach (var s in availableStyles) s.Enabled = false;
        chosen.Enabled = true;
        curStyle = style;
        GameSaverEntity.Save.movementStyle = style;
        GameSaverEntity.SaveChanged();
    }
}
