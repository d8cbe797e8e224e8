/// <summary>Saved state of one egg location: egg placed, waves cleared.</summary>
public sealed class EggLocationData
{
    public bool IsEggPlaced;
    public bool IsWavesCleared;

    public EggLocationData()
    {
    }

    public EggLocationData(bool isEggPlaced, bool isWavesCleared)
    {
        IsEggPlaced = isEggPlaced;
        IsWavesCleared = isWavesCleared;
    }
}
