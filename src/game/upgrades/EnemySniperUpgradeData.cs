/// <summary>One level of the snipers: damage, aiming times, and the dna and healing the cell gets for eating one.</summary>
public struct EnemySniperUpgradeData
{
    public float dmg;
    public float prepareAttackTime;
    public float followTargetTime;
    public int dna;
    public int healOnConsume;
}
