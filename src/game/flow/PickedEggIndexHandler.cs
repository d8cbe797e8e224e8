using Engine.Core;

/// <summary>
/// Remembers which egg spawner's egg the player carries (-1: none) and, once that egg is in a nest,
/// records the spawner as used in the save so it does not offer an egg again.
/// </summary>
public sealed class PickedEggIndexHandler : Behaviour
{
    public int PickedEggIndex = -1;

    /// <summary>The carried egg is in a nest: its spawner is used (saved once), and nothing is carried any more.</summary>
    public void OnEggPutInNest()
    {
        if (PickedEggIndex < 0) return;
        var used = GameSaverEntity.Save.UsedEggSpawners;
        if (!used.Contains(PickedEggIndex))
        {
            used.Add(PickedEggIndex);
            GameSaverEntity.SaveChanged();
        }
        PickedEggIndex = -1;
    }

    public void ResetIndex() => PickedEggIndex = -1;
}
