/// <summary>One step of a player upgrade: the value it gives and the dna price of reaching it.</summary>
public struct UpgradeDataFloatAndCost
{
    public float value;
    public int cost;

    public UpgradeDataFloatAndCost(float value, int cost)
    {
        this.value = value;
        this.cost = cost;
    }
}
