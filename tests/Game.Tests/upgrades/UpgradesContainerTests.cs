/*
 * Tests how an upgrade container reads, raises and remembers levels, both for the player, whose
 * levels come from the save and go back to it, and for the enemies, whose levels stay out of it. A
 * level is a zero-based index into a ladder's values, and an id without an entry has nothing
 * bought yet. The tests build a container through Make, act on it, then check its levels,
 * listeners, warnings or the save. Saved levels must be set before Make runs, because the
 * container takes them in as it comes alive.
 */
using Engine.Content;
using Engine.Core;

namespace Game.Tests.Upgrades;

public class UpgradesContainerTests : IDisposable
{
    private readonly GameFlowFixture _f = new(developmentBuild: true);

    public void Dispose() => _f.Dispose();

    // Three levels of a priced player upgrade: value 1/2/3 for 10/20/30 dna.
    private static UpgradeLevelValueFloatAndCost Hp() => new()
    {
        id = "hp",
        values = new[] { new UpgradeDataFloatAndCost(1f, 10), new UpgradeDataFloatAndCost(2f, 20), new UpgradeDataFloatAndCost(3f, 30) },
    };

    /// <summary>A container made from code the way content makes one: fields first, then brought alive.</summary>
    private T Make<T>(Action<T>? setUp = null, params UpgradeLevelValueBase[] ladders) where T : UpgradesContainer, new()
    {
        var o = _f.NewObject(typeof(T).Name);
        // The object is switched off before the component is added, so the container does not
        // start up until its ladders and levels are set; otherwise it would read empty fields.
        o.SetActive(false);
        var c = o.AddComponent<T>();
        // With no ladders passed, the container gets the single three-step "hp" ladder.
        c.possibleUpgrades = ladders.Length > 0 ? ladders : new UpgradeLevelValueBase[] { Hp() };
        setUp?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>
    /// The query is lazy and reads the log again each time it is enumerated, so it includes
    /// warnings logged after the container was made.
    /// </summary>
    private IEnumerable<string> Warnings => _f.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    [Theory]
    // level before (-1: nothing bought), upgradeable, cost of the next level, level after TryUpgrade
    [InlineData(-1, true, 10, 0)]
    [InlineData(0, true, 20, 1)]
    [InlineData(1, true, 30, 2)]
    [InlineData(2, false, -1, 2)]
    public void Climbing_a_three_step_ladder(int level, bool upgradeable, int cost, int after)
    {
        // For -1 no entry is written at all, which is how "nothing bought" looks; a stored -1
        // would be an illegal level.
        var c = Make<PlayerUpgrades>(p => { if (level >= 0) p.currentLevels["hp"] = level; });

        Assert.Equal(upgradeable, c.IsUpgradeable("hp"));
        // The cost is that of the step above the current one: at level 0 it is values[1], 20 dna,
        // and at the top level 2 there is no next step, so -1 comes back.
        Assert.Equal(cost, c.GetUpgradeCost("hp"));
        Assert.Equal(upgradeable, c.TryUpgrade("hp"));
        Assert.Equal(after, c.CurrentLevels.GetValueOrDefault("hp", -1));
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(3, "Illegal level 3 for upgrade id:\n\"hp\"")]
    [InlineData(-1, "Illegal level -1 for upgrade id:\n\"hp\"")]
    public void Setting_a_level_outside_the_ladder_warns_and_changes_neither_the_level_nor_the_save(int value, string warning)
    {
        // Level 1 is put straight into the container's field, so the save starts empty and any
        // entry found there later must have come from SetUpgradeLevel.
        var c = Make<PlayerUpgrades>(p => p.currentLevels["hp"] = 1);
        int heard = 0;
        c.LevelChangeCallbackAdd("hp", _ => heard++);

        c.SetUpgradeLevel("hp", value);
        // No ladder has the id "speed", so this takes the unknown-id path rather than the
        // illegal-level one.
        c.SetUpgradeLevel("speed", 0);

        Assert.Equal(new[] { warning, "No upgrade data for id:\n\"speed\"" }, Warnings);
        Assert.Equal(1, c.CurrentLevels["hp"]);
        Assert.Equal(0, heard);
        Assert.Empty(GameSaverEntity.Save.upgradeLevels);
        Assert.False(c.IsUpgradeable("speed"));
        Assert.Equal(-1, c.GetUpgradeCost("speed"));
    }

    [Fact]
    public void A_bought_player_level_is_heard_then_written_to_the_save_file()
    {
        var c = Make<PlayerUpgrades>();
        var order = new List<string>();
        // Both handlers write to one list, so the assert checks their order and not only that each
        // ran.
        c.LevelChangeCallbackAdd("hp", l => order.Add("heard " + l));
        GameSaverEntity.OnSavedSave += () => order.Add("saved " + GameSaverEntity.Save.upgradeLevels["hp"]);

        c.TryUpgrade("hp");
        c.TryUpgrade("hp");

        // The first purchase goes from nothing to level 0, the second to 1. Listeners run before
        // the save is written, and by the time "saved" is raised the save already holds the new
        // level.
        Assert.Equal(new[] { "heard 0", "saved 0", "heard 1", "saved 1" }, order);
        string file = File.ReadAllText(Path.Combine(_f.DataDirectory, "Prog", "SData.json"));
        // The level dictionary is stored as parallel arrays, the id in _keys matching the level at
        // the same position in _values.
        Assert.Contains("\"upgradeLevels\":{\"_keyValues\":[\"hp\"],\"_keys\":[\"hp\"],\"_values\":[1]}", file);
    }

    [Fact]
    public void Saved_levels_win_over_defaults_for_the_player_and_never_reach_the_enemies()
    {
        var speed = new UpgradeLevelValueFloat { id = "speed", values = new[] { 1f, 2f, 3f } };
        GameSaverEntity.Save.SetUpgradeLevel("hp", 2);
        GameSaverEntity.Save.SetUpgradeLevel("speed", 1);

        // Both ids have a default of 0 here, so ending at 2 and 1 shows that the saved levels
        // replaced them.
        var player = Make<PlayerUpgrades>(p => { p.defaultLevels["hp"] = 0; p.defaultLevels["speed"] = 0; }, Hp(), speed);
        var enemy = Make<EnemyUpgrades>(e => e.defaultLevels["speed"] = 2, Hp(), speed);
        // Raising the enemy's "hp" must leave the player's saved 2 alone, which the dictionary
        // check at the end confirms.
        enemy.SetUpgradeLevel("hp", 1);

        Assert.Equal(2, player.CurrentLevels["hp"]);
        Assert.Equal(1, player.CurrentLevels["speed"]);
        Assert.Equal(2, enemy.CurrentLevels["speed"]); // its own default, not the player's saved 1
        Assert.Equal(1, enemy.CurrentLevels["hp"]);
        Assert.Equal(new Dictionary<string, int> { ["hp"] = 2, ["speed"] = 1 }, GameSaverEntity.Save.upgradeLevels.ToDictionary());
    }

    [Fact]
    public void Saved_levels_the_ladders_cannot_hold_are_mended_in_the_container_and_kept_in_the_save()
    {
        var speed = new UpgradeLevelValueFloat { id = "speed", values = new[] { 1f, 2f } };
        GameSaverEntity.Save.upgradeLevels["hp"] = 7;     // a ladder shortened since it was bought
        GameSaverEntity.Save.upgradeLevels["speed"] = -2; // damaged
        GameSaverEntity.Save.upgradeLevels["gone"] = 1;   // an upgrade that no longer exists

        var c = Make<PlayerUpgrades>(p => p.defaultLevels["speed"] = 0, Hp(), speed);

        // The ladder has three steps, so the highest index is 2 and the saved 7 is brought down to
        // it; the -2 for "speed" ends at 0.
        Assert.Equal(2, c.CurrentLevels["hp"]);
        Assert.Equal(0, c.CurrentLevels["speed"]);
        Assert.False(c.HasUpgrade("gone"));
        Assert.Equal(3f, c.GetUpgradeValue<UpgradeDataFloatAndCost>("hp").value);
        // One warning for each of the three bad entries.
        Assert.Equal(3, Warnings.Count());
        Assert.Contains(Warnings, w => w.Contains("\"hp\"") && w.Contains("the save") && w.Contains("level 2 is used"));
        // Only the container's copy is mended; the saved number stays 7.
        Assert.Equal(7, GameSaverEntity.Save.upgradeLevels["hp"]);
    }

    [Fact]
    public void The_first_ladder_of_an_id_wins_and_the_editors_levels_give_way_to_the_defaults()
    {
        var other = new UpgradeLevelValueFloatAndCost { id = "hp", values = new[] { new UpgradeDataFloatAndCost(9f, 1) } };
        // The second "hp" ladder has one step and the first has three, so a maximum of 3 shows
        // which was kept. The level set beforehand, 1, is replaced by the default 2.
        var c = Make<EnemyUpgrades>(e => { e.currentLevels["hp"] = 1; e.defaultLevels["hp"] = 2; }, Hp(), other);

        Assert.Equal(3, c.GetMaxLvl("hp"));
        Assert.Equal(2, c.CurrentLevels["hp"]);
        c.SetUpgradeLevel("hp", 0);
        c.ReturnToDefault();
        Assert.Equal(2, c.CurrentLevels["hp"]);
    }

    [Fact]
    public void Reading_an_upgrade_without_a_level_gives_its_first_step_forced_or_not()
    {
        var c = Make<EnemyUpgrades>();

        // No level is stored for "hp", so reading falls back to values[0], whose value is 1, with
        // or without the force argument.
        Assert.Equal(1f, c.GetUpgradeValue<UpgradeDataFloatAndCost>("hp").value);
        Assert.Equal(1f, c.GetUpgradeValue<UpgradeDataFloatAndCost>("hp", true).value);
        c.SetUpgradeLevel("hp", 2);
        Assert.Equal(3f, c.GetUpgradeValue<UpgradeDataFloatAndCost>("hp", false).value);

        var missing = Assert.Throws<KeyNotFoundException>(() => c.GetUpgradeValue<float>("speed"));
        Assert.Contains("\"speed\"", missing.Message);
        // The "hp" ladder holds UpgradeDataFloatAndCost steps, so asking for a plain float is
        // refused and the message names the ladder's type.
        var wrongType = Assert.Throws<InvalidOperationException>(() => c.GetUpgradeValue<float>("hp"));
        Assert.Contains("UpgradeLevelValueFloatAndCost", wrongType.Message);
    }

    [Fact]
    public void A_link_applies_at_once_follows_each_change_and_ends_at_the_first_raise_of_its_event()
    {
        var c = Make<EnemyUpgrades>();
        var reset = new BoundEvent();
        var heard = new List<int>();
        // Kept in a variable so that the very same delegate can be passed to the remove call
        // later.
        Action<int> otherListener = l => heard.Add(100 + l);
        c.LevelChangeCallbackAdd("hp", otherListener);

        c.LinkUpgrade("hp", heard.Add, reset, isApplyImmideately: true);
        c.SetUpgradeLevel("hp", 1);
        c.SetUpgradeLevel("hp", 2);
        reset.Invoke();
        c.SetUpgradeLevel("hp", 0);
        reset.Invoke(); // the link is gone: nothing more to remove
        c.LevelChangeCallbackRemove("hp", otherListener);
        c.SetUpgradeLevel("hp", 1);

        // The link reports 0 at once, as no level is set. Each change then reaches the earlier
        // listener first, giving 101, 1 and 102, 2. After the reset only that listener hears level
        // 0, as 100, and once it is removed the last change adds nothing.
        Assert.Equal(new[] { 0, 101, 1, 102, 2, 100 }, heard);
        Assert.Equal(0, reset.ListenerCount);
    }

    [Fact]
    public void Removing_a_level_listener_added_twice_leaves_the_other()
    {
        var c = Make<EnemyUpgrades>();
        int heard = 0;
        Action<int> twice = _ => heard++;
        c.LevelChangeCallbackAdd("hp", twice);
        c.LevelChangeCallbackAdd("hp", twice);

        c.LevelChangeCallbackRemove("hp", twice);
        c.SetUpgradeLevel("hp", 0);
        // This takes away the second registration; the call after it finds none left and must not
        // throw.
        c.LevelChangeCallbackRemove("hp", twice);
        c.LevelChangeCallbackRemove("hp", twice);
        c.SetUpgradeLevel("hp", 1);

        // Only the change to level 0 is counted, by the one registration still there at that
        // point.
        Assert.Equal(1, heard);
    }
}
