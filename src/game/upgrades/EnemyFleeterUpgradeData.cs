/// <summary>One level of the fleeing food: speed, and the dna and healing the cell gets for eating one.</summary>
public struct EnemyFleeterUpgradeData
{
    public float moveSpeed;
    public int dna;
    public int healOnConsume;
}
