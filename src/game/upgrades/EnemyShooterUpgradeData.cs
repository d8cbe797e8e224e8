/// <summary>One level of the shooters: speed, damage, and the dna and healing the cell gets for eating one.</summary>
public struct EnemyShooterUpgradeData
{
    public float moveSpeed;
    public float dmg;
    public int dna;
    public int healOnConsume;
}
