using System.Numerics;
using Engine.Core;
using Game.Tests.Player;
using HealthSystemLogic;

namespace Game.Tests.Enemies;

/// <summary>Riflemen and grenadiers from the real templates in level 2, shooting at the real cell.</summary>
public class ShooterInLevelTests
{
    private static T TakeFromPool<T>(SoldierArena arena, string data, Vector3 at) where T : EnemyLogic
    {
        var pod = arena.Pool.dataList.Single(d => d.Name == data);
        var o = arena.Pool.GetObject(pod, at);
        o.Transform.Rotation = Quaternion.Identity;
        var soldier = o.GetComponent<T>()!;
        soldier.SetTarget(arena.CellHealth);
        return soldier;
    }

    [Fact]
    public void A_rifleman_from_the_real_template_notices_the_cell_and_its_shots_hurt_it()
    {
        using var arena = new SoldierArena();
        arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, 6f));
        var rifleman = TakeFromPool<EnemyShooterLogic>(arena, "EnemyShooter", SoldierArena.Ground);
        float before = arena.CellHealth.CurrentHealth;
        arena.Seconds(4f);
        Assert.True(rifleman.IsReacting, "the rifleman noticed the cell");
        Assert.True(rifleman.AttackHandler!.ShotsFired >= 2, $"shots fired: {rifleman.AttackHandler.ShotsFired}");
        Assert.True(arena.CellHealth.CurrentHealth < before, "the cell was hurt");
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
