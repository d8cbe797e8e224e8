/// <summary>Switches the cell between its movement styles; the style values are saved as integers.</summary>
public partial class CellMovementStyleSwitcher
{
    public enum MovementStyle
    {
        Walker = 0,
        Medusae = 1,
        Dolphin = 2,
    }
}
