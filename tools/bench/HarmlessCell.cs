namespace Bench;

/// <summary>
/// The level's cell made a bystander for a benchmark: it neither strikes nor eats and cannot be hurt, so
/// what is measured stays in the scene for the whole run.
/// </summary>
public static class HarmlessCell
{
    public static PlayerEntity Of(Engine.Core.GameHost host, string level)
    {
        var cell = host.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException($"{level} has no cell");
        cell.GetComponent<CellAttacker>()!.Enabled = false;
        cell.GetComponent<EnemyDetectorOverlapSphere>()!.Enabled = false;
        cell.Eater!.CanEat = false;
        cell.Health!.CanBeDamaged = false;
        return cell;
    }
}
