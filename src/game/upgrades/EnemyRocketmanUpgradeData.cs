/// <summary>One level of the rocketmen: damage, rocket speed, shot pauses, and the dna and healing the cell gets for eating one.</summary>
public struct EnemyRocketmanUpgradeData
{
    public float dmg;
    public float rocketSpeed;
    public float delayBeforeFirstShot;
    public float delayAfterShot;
    public int dna;
    public int healOnConsume;
}
