/// <summary>
/// The enemies' upgrades: the spawner sets a level per enemy kind from its spawn rules and the enemies'
/// upgrade modules read them. Its levels belong to the level being played and are never saved, nor read
/// from the player's saved levels.
/// </summary>
public class EnemyUpgrades : UpgradesContainer
{
}
