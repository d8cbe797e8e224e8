namespace Levels;

/// <summary>What a map square marks besides its height: the start, the win zone, a place kept for later content, or a prop.</summary>
public enum LevelMarker
{
    None,
    Start,
    Win,
    Enemy,
    Egg,
    Hazard,
    Food,
    Crate,
    Morsel,
    Barrel,
    // Props that show what a place is (PropPlacement).
    Stack,
    Drums,
    Sandbags,
    Machine,
    Lamp,
    Rubble,
    Tree,
    Pipes,
    Landmark,
    Gate,
}
