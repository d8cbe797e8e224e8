/*
 * Compares what enemies carry with the ladder assets that define their levels. Values turns a
 * ladder of any tested kind into one tuple, with null for what that kind lacks, while DamageOf and
 * AssertTimings read the matching fields from the enemy. Most tests set levels through the scene's
 * EnemyUpgrades and take enemies from the arena's pool; two use enemies made without a container.
 * Taking an enemy applies the current level, so the order of setting a level and taking or
 * returning the enemy matters throughout.
 */
using Engine.Core;
using Game.Tests.Player;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Enemies;

/// <summary>
/// The enemy upgrade modules on the real templates of level 2's pool: each kind at each level of its
/// ladder, level changes while it lives and while it waits in the pool, the illegal level, an egg's slow
/// through a level change, and the failure without a container.
/// </summary>
public class EnemyUpgradeModuleTests
{
    // Pool entry, ladder id, level.
    public static TheoryData<string, string, int> KindsAndLevels()
    {
        var data = new TheoryData<string, string, int>();
        // The pool's entry name and the ladder's id differ, so each pair is listed. Five kinds at
        // levels 0 to 4 give 25 rows.
        foreach (var (entry, id) in new[] { ("EnemyShooter", "enemy_shooter"), ("EnemyShooterProj", "enemy_shooter_proj"), ("EnemyFleeter", "enemy_fleeter"), ("EnemySniper", "enemy_sniper"), ("EnemyRocketman", "enemy_rocketman") })
            for (int level = 0; level < 5; level++) data.Add(entry, id, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndLevels))]
    public void An_enemy_taken_from_the_pool_carries_its_kinds_values_of_the_current_level(string entry, string id, int level)
    {
        using var arena = new SoldierArena();
        var upgrades = arena.Host.FindObjectOfType<EnemyUpgrades>()!;
        // Level 0 is where a fresh arena starts, so it is tested without any call; higher levels
        // are set before the enemy is taken.
        if (level > 0) upgrades.SetUpgradeLevel(id, level);
        var enemy = Take(arena, entry);
        var move = enemy.MoveHandler!;

        var (speed, dmg, dna, heal) = Values(upgrades, id, level);
        // Speed and damage are compared only where the ladder has them; dna and healing exist for
        // every kind.
        if (speed is { } v) Assert.Equal(v, move.NavAgent!.Speed, 4);
        Assert.Equal(dna, enemy.Eatable!.DnaPoints);
        Assert.Equal(heal, enemy.Eatable.HealAmount);
        if (dmg is { } d) Assert.Equal(d, DamageOf(enemy));
        AssertTimings(upgrades.Datas[id], level, enemy);
        // Passing true also finds a mark on an inactive child.
        var mark = enemy.SceneObject.GetComponentInChildren<EnemyRankMark>(true)!;
        Assert.Equal(level, mark.Level);
        // A first-level enemy has a mark, but its renderer stays off.
        Assert.Equal(level > 0, mark._renderer!.Enabled);
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("enemy_shooter", "enemy_shooter")]
    [InlineData("enemy_shooter_proj", "enemy_shooter_proj")]
    [InlineData("enemy_fleeter", "enemy_fleeter")]
    [InlineData("enemy_sniper", "enemy_sniper")]
    [InlineData("enemy_rocketman", "enemy_rocketman")]
    public void The_first_level_is_the_templates_own_tuning(string template, string id)
    {
        using var fixture = new GameFlowFixture();
        // Made in no level: no container, so the module leaves the template's own values.
        var logic = fixture.Host.Content.Instantiate(template).GetComponent<EnemyLogic>()!;
        // The ladder comes straight from the content, since there is no EnemyUpgrades here to ask.
        var (speed, dmg, dna, heal) = Values(fixture.Host.Content.LoadAsset<UpgradeLevelValueBase>(id), 0);
        if (speed is { } v) Assert.Equal(v, logic.MoveHandler!.NavAgent!.Speed, 4);
        Assert.Equal(dna, logic.Eatable!.DnaPoints);
        Assert.Equal(heal, logic.Eatable.HealAmount);
        if (dmg is { } d) Assert.Equal(d, DamageOf(logic));
        AssertTimings(fixture.Host.Content.LoadAsset<UpgradeLevelValueBase>(id), 0, logic);
        // The failure message proves that the module really went without a container, so the
        // values above are the template's and not an applied level 0.
        Assert.Contains(fixture.Host.Log.Entries, e => e.Text == EnemyUpgradeModuleBase.FAILURE_MESSAGE);
    }

    [Fact]
    public void A_level_change_reaches_a_living_enemy_at_once_an_illegal_one_changes_nothing_and_a_pooled_one_waits()
    {
        using var arena = new SoldierArena();
        var upgrades = arena.Host.FindObjectOfType<EnemyUpgrades>()!;
        var rifleman = Take(arena, "EnemyShooter");
        var module = rifleman.GetComponent<EnemyShooterUpgradeModule>()!;

        upgrades.SetUpgradeLevel("enemy_shooter", 2);
        // Nothing is stepped after the change: a linked module must apply it within the call.
        Assert.Equal(Values(upgrades, "enemy_shooter", 2).dmg, Gun(rifleman)!._damage);
        Assert.Equal(2, module.AppliedLevel);

        // Ladders end at index 4, so 5 is the first illegal level.
        upgrades.SetUpgradeLevel("enemy_shooter", 5);
        var warning = Assert.Single(arena.Host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal("Illegal level 5 for upgrade id:\n\"enemy_shooter\"", warning.Text);
        Assert.Equal(2, module.AppliedLevel);
        // The speed is checked as well as the level number, so a partly applied change would show.
        Assert.Equal(Values(upgrades, "enemy_shooter", 2).speed!.Value, rifleman.MoveHandler!.NavAgent!.Speed, 4);

        // Another kind's level leaves the rifleman alone.
        upgrades.SetUpgradeLevel("enemy_shooter_proj", 4);
        Assert.Equal(2, module.AppliedLevel);

        rifleman.SceneObject.Despawn(false);
        arena.Step();
        Assert.False(module.IsLinked);
        upgrades.SetUpgradeLevel("enemy_shooter", 4);
        Assert.Equal(2, module.AppliedLevel); // back in the pool: not linked
        // Back in the pool the agent has its template speed again, not that of level 2.
        Assert.Equal(rifleman.MoveHandler.BaseMoveSpeed, rifleman.MoveHandler.NavAgent.Speed, 4);

        var again = TakeAgain(arena, "EnemyShooter", rifleman);
        // The level set while the enemy waited is picked up when it is taken out again.
        Assert.Equal(4, module.AppliedLevel);
        Assert.Equal(Values(upgrades, "enemy_shooter", 4).dmg, Gun(again)!._damage);
    }

    [Fact]
    public void An_eggs_slow_holds_through_a_level_change_and_ends_with_the_enemys_life()
    {
        using var arena = new SoldierArena();
        var upgrades = arena.Host.FindObjectOfType<EnemyUpgrades>()!;
        upgrades.SetUpgradeLevel("enemy_fleeter", 1);
        var fleeter = Take(arena, "EnemyFleeter");
        var move = fleeter.MoveHandler!;
        // BaseMoveSpeed is the template's own speed. The slow is reckoned from it and not from the
        // level's speed: a base of 2 at 0.5 gives 1 whatever the level.
        float template = move.BaseMoveSpeed;

        move.SetSpeedCoef(0.5f);
        Assert.Equal(template * 0.5f, move.NavAgent!.Speed, 4);
        move.SetSpeedCoef(0.5f); // a second pulse does not compound
        Assert.Equal(template * 0.5f, move.NavAgent.Speed, 4);

        upgrades.SetUpgradeLevel("enemy_fleeter", 4);
        // While slowed, the new level leaves the speed alone but still changes the other values,
        // as the dna shows.
        Assert.Equal(template * 0.5f, move.NavAgent.Speed, 4);
        Assert.Equal(Values(upgrades, "enemy_fleeter", 4).dna, fleeter.Eatable!.DnaPoints);

        fleeter.SceneObject.Despawn(false);
        arena.Step();
        var again = TakeAgain(arena, "EnemyFleeter", fleeter);
        Assert.False(again.MoveHandler!.IsSlowed);
        // The new life starts without the slow, so the level 4 speed that was held back now
        // applies.
        Assert.Equal(Values(upgrades, "enemy_fleeter", 4).speed!.Value, again.MoveHandler.NavAgent!.Speed, 4);
    }

    [Fact]
    public void Without_the_levels_container_the_enemy_keeps_its_template_values_and_says_so_on_every_enable()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene("level_02");
        host.RunFrames(2, CellTestRig.Dt);
        SceneObject.Destroy(host.FindObjectOfType<EnemyUpgrades>()!.SceneObject);
        // The frame lets the destruction take effect before the enemy looks for the container.
        host.RunFrames(1, CellTestRig.Dt);
        var rifleman = host.Content.Instantiate("enemy_shooter").GetComponent<EnemyShooterLogic>()!;
        // Instantiating enables the enemy once and this switch off and on does so again, which
        // accounts for the two messages expected below.
        rifleman.SceneObject.SetActive(false);
        rifleman.SceneObject.SetActive(true);

        var failures = host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Equal(new[] { "Upgrade system failure! ", "Upgrade system failure! " }, failures);
        Assert.Equal(4, rifleman.AttackHandler!._damage);
        Assert.Equal(rifleman.MoveHandler!.BaseMoveSpeed, rifleman.MoveHandler.NavAgent!.Speed);
    }

    internal static (float? speed, int? dmg, int dna, int heal) Values(EnemyUpgrades upgrades, string id, int level) =>
        Values(upgrades.Datas[id], level);

    /// <summary>
    /// Picks the fields by the ladder's type. Fleeters have no damage, snipers and rocketmen no
    /// speed, and null tells the caller to skip that check. Damage is rounded to a whole number
    /// because the handlers hold an int; MathF.Round takes halves to the even neighbour, so 2.5
    /// gives 2 and 3.5 gives 4. An unknown ladder throws with its id.
    /// </summary>
    internal static (float? speed, int? dmg, int dna, int heal) Values(UpgradeLevelValueBase ladder, int level)
    {
        return ladder switch
        {
            UpgradeLevelValueEnemyShooter s => (s.values[level].moveSpeed, (int)MathF.Round(s.values[level].dmg), s.values[level].dna, s.values[level].healOnConsume),
            UpgradeLevelValueEnemyFleeter f => (f.values[level].moveSpeed, null, f.values[level].dna, f.values[level].healOnConsume),
            UpgradeLevelValueEnemySniper n => (null, (int)MathF.Round(n.values[level].dmg), n.values[level].dna, n.values[level].healOnConsume),
            UpgradeLevelValueEnemyRocketman r => (null, (int)MathF.Round(r.values[level].dmg), r.values[level].dna, r.values[level].healOnConsume),
            _ => throw new InvalidOperationException(ladder.ID),
        };
    }

    /// <summary>
    /// Null for an enemy without a shooter handler, such as a fleeter.
    /// </summary>
    internal static ShooterAttackHandlerBase? Gun(EnemyLogic enemy) => enemy.GetComponent<ShooterAttackHandlerBase>();

    /// <summary>
    /// Snipers and rocketmen are read through their own logic's handler, the rest through Gun. A
    /// fleeter would fail here, so callers ask only when Values gave a damage.
    /// </summary>
    internal static int DamageOf(EnemyLogic enemy) => enemy switch
    {
        EnemySniperLogic s => s.AttackHandler!._damage,
        EnemyRocketmanLogic r => r.AttackHandler!._damage,
        _ => Gun(enemy)!._damage,
    };

    /// <summary>The aiming and firing times the sniper's and rocketman's levels carry.</summary>
    private static void AssertTimings(UpgradeLevelValueBase ladder, int level, EnemyLogic enemy)
    {
        // Ladders of other kinds match neither check and pass without an assertion.
        if (ladder is UpgradeLevelValueEnemySniper n)
        {
            var gun = ((EnemySniperLogic)enemy).AttackHandler!;
            Assert.Equal(n.values[level].prepareAttackTime, gun._prepareAttackTime, 4);
            Assert.Equal(n.values[level].followTargetTime, gun._followTargetTime, 4);
        }
        if (ladder is UpgradeLevelValueEnemyRocketman r)
        {
            var launcher = ((EnemyRocketmanLogic)enemy).AttackHandler!;
            Assert.Equal(r.values[level].rocketSpeed, launcher._rocketSpeed, 4);
            Assert.Equal(r.values[level].delayBeforeFirstShot, launcher._delayBeforeFirstShot, 4);
            Assert.Equal(r.values[level].delayAfterShot, launcher._delayAfterShot, 4);
        }
    }

    private static PoolableObjectData Pool(GameHost host, string entry)
    {
        // Single makes a missing or doubled pool entry fail the test at once.
        return host.FindObjectOfType<ObjectPoolController>()!.dataList.Single(d => d.Name == entry);
    }

    private static EnemyLogic Take(SoldierArena arena, string entry) =>
        arena.Pool.GetObject(Pool(arena.Host, entry), SoldierArena.Ground).GetComponent<EnemyLogic>()!;

    private static EnemyLogic TakeAgain(SoldierArena arena, string entry, EnemyLogic enemy)
    {
        // The pool may hand out others first. Those are not given back, so each try moves on to
        // another object until the wanted one comes, and 16 tries without it fail the test.
        for (int i = 0; i < 16; i++)
        {
            var next = Take(arena, entry);
            if (next == enemy) return next;
        }
        throw new InvalidOperationException("the enemy never came back out of the pool");
    }
}
