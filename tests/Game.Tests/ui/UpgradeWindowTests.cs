/*
 * Drives the upgrade window as a player would and checks the purse, the stored levels, the row
 * texts and the live cell after a purchase. ScreensRig holds the running game and opens windows,
 * presses buttons and steps time, while Price and Value read the expected numbers from the loaded
 * ladders, so few of them are written out here. A level lives both in CurrentLevels and in
 * GameSaverEntity.Save, and the tests compare the two after a buy. Levels count from 0, the first
 * step, and a row's price and greying refer to the step after the current one.
 */
using Engine.Core;
using HealthSystemLogic;

namespace Game.Tests.Ui;

public class UpgradeWindowTests
{
    /// <summary>
    /// The order matters: the first test compares this array with the window's rows as a sequence,
    /// so moving an entry fails it even when the same four rows exist.
    /// </summary>
    private static readonly string[] Ids = { "player_attack_range", "player_movespeed", "player_hp_decay", "player_hp" };

    /// <summary>
    /// Single throws when the id has no row or more than one, so a missing or doubled row fails
    /// here at once.
    /// </summary>
    private static UpgradeRow Row(UpgradeWindow w, string id) => w.UpgradeUiRows.Single(r => r.Upgrade!.ID == id);

    // The price of reaching a level, as the real ladder has it.
    private static int Price(ScreensRig rig, string id, int level) => ((UpgradeLevelValueFloatAndCost)rig.Upgrades.Datas[id]).Values[level].cost;

    /// <summary>
    /// The level is a zero-based index into the ladder, so asking for one step above the top
    /// throws. Callers must rule out the last level first.
    /// </summary>
    private static float Value(ScreensRig rig, string id, int level) => ((UpgradeLevelValueFloatAndCost)rig.Upgrades.Datas[id]).Values[level].value;

    /// <summary>
    /// Raw text of the save on disk, so comparing two readings shows any change in content, not
    /// only in dna or levels.
    /// </summary>
    private static string SaveFile(ScreensRig rig) => File.ReadAllText(Path.Combine(rig.F.DataDirectory, "Prog", "SData.json"));

    // stored level (-1: none stored, the cell reads the first step), dna, then what the buy leaves.
    [Theory]
    [InlineData(0, 15, 1, 0)]       // exactly the price
    [InlineData(0, 14, 0, 14)]      // one short: nothing changes
    [InlineData(5, 1600, 6, 100)]   // up to the last level (1500)
    [InlineData(6, 1600, 6, 1600)]  // already at the last level
    [InlineData(-1, 15, 1, 0)]      // nothing stored yet: listed at its first step, buying gives the second
    public void A_buy_spends_the_price_and_raises_the_level_only_when_both_can_be_done(int stored, int dna, int level, int dnaLeft)
    {
        // The level and the dna go into the save before the scene loads, because the upgrades and
        // the window are to start from them.
        using var rig = new ScreensRig(beforeLoad: () =>
        {
            if (stored >= 0) GameSaverEntity.Save.SetUpgradeLevel("player_hp", stored);
            GameSaverEntity.Save.SetResourceValue(ResourceKeys.DNA, dna);
        });
        // With no saved level the loaded upgrades could still hold an entry, so it is taken out to
        // make the window meet a missing key. Remove does nothing when there is none.
        if (stored < 0) rig.Upgrades.CurrentLevels.Remove("player_hp");
        var window = rig.OpenUpgrades();
        Assert.Equal(Ids, window.UpgradeUiRows.Select(r => r.Upgrade!.ID));
        var row = Row(window, "player_hp");
        Assert.Equal(UpgradeRow.prefixLevel + Math.Max(stored, 0), row.TextLevel!.Content);
        // Taken after the window is open, so that only writes made by the two presses below can
        // make a difference.
        string before = SaveFile(rig);

        // The second call goes round the button to the window's own check. From level 0 with 15
        // dna the click leaves 0, so the repeat fails on price; from level 5 with 1600 it reaches
        // level 6, so the repeat fails at the top despite the 100 left.
        bool clicked = row.BuyButton!.Click();
        window.TryUpgrade("player_hp"); // a second press, or one on a button that should not have been pressable

        // Worked out from the expected level alone, not from the click: 0 to 1 is a buy, 6 to 6 is
        // not, and -1 counts as 0, so ending at 1 is a buy too.
        bool bought = level != Math.Max(stored, 0);
        Assert.Equal(bought, clicked);
        Assert.Equal(dnaLeft, rig.Dna);
        Assert.Equal(level, rig.Upgrades.CurrentLevels["player_hp"]);
        if (!bought) Assert.Equal(before, SaveFile(rig));
        else
        {
            Assert.Equal(level, GameSaverEntity.Save.upgradeLevels["player_hp"]);
            Assert.Equal(dnaLeft, GameSaverEntity.Save.resources[ResourceKeys.DNA]);
        }
        // The row shows what is now true.
        row = Row(window, "player_hp");
        Assert.Equal(UpgradeRow.prefixLevel + level, row.TextLevel!.Content);
        // GetMaxLvl is a count of steps, so the highest level is one less: 7 steps end at level 6.
        // At the top the conditionals below never index level + 1, which would be out of range.
        bool last = level == rig.Upgrades.GetMaxLvl("player_hp") - 1;
        Assert.Equal(last ? UpgradeRow.NoPrice : Price(rig, "player_hp", level + 1).ToString(), row.TextCost!.Content);
        // What the level gives and, below the top, what the next would.
        string V(int l) => Value(rig, "player_hp", l).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(last ? $"{V(level)} hp" : $"{V(level)} \u00BB {V(level + 1)} hp", row.TextEffect!.Content);
        // At level 0 with 14 dna the next cost is 15, so the button must be grey; at the last
        // level it is grey whatever the purse holds.
        Assert.Equal(!last && dnaLeft >= row.NextCost, row.BuyButton!.Interactable);
        rig.NoErrors();
    }

    [Fact]
    public void Spending_the_last_dna_greys_out_every_row_the_rest_cannot_pay()
    {
        using var rig = new ScreensRig();
        // Just the dearest first step: every first step is covered, and buying that one leaves nothing.
        string dearest = Ids.OrderBy(id => Price(rig, id, 1)).Last();
        // The purse equals the highest first price exactly, so the check below also covers a row
        // whose price is the whole purse.
        rig.Dna = Price(rig, dearest, 1);
        var window = rig.OpenUpgrades();
        Assert.All(window.UpgradeUiRows, r => Assert.True(r.BuyButton!.Interactable));
        Row(window, dearest).BuyButton!.Click();
        Assert.Equal(0, rig.Dna);
        Assert.All(window.UpgradeUiRows, r => Assert.False(r.BuyButton!.Interactable));
        Assert.Equal(Price(rig, dearest, 2).ToString(), Row(window, dearest).TextCost!.Content);
    }

    [Fact]
    public void A_bought_level_acts_on_the_cell_at_once_and_the_rows_are_made_afresh_at_the_next_opening()
    {
        using var rig = new ScreensRig();
        // Enough for exactly these two first steps, which is why the reopened window must show a
        // grey button at the end.
        rig.Dna = Price(rig, "player_hp", 1) + Price(rig, "player_movespeed", 1);
        rig.StartPlay();
        var health = PlayerEntity.Instance!.Health!;
        var move = PlayerEntity.Instance.MovementComponent!;
        Assert.Equal(100f, health.MaxHealth);
        float speed = move.speedDragSelf;

        var window = rig.OpenUpgrades();
        // Copied to a list of its own so the old rows can still be examined after the window has
        // closed.
        var first = window.UpgradeUiRows.ToList();
        Row(window, "player_hp").BuyButton!.Click();
        Row(window, "player_movespeed").BuyButton!.Click();
        Assert.Equal(Value(rig, "player_hp", 1), health.MaxHealth);
        Assert.True(health.MaxHealth > 100f);
        Assert.Equal(health.MaxHealth, health.CurrentHealth, 1f); // a full cell stays full
        // The 3 here is a number of decimal places, whereas the 1f on the health check is an
        // absolute tolerance.
        Assert.Equal(Value(rig, "player_movespeed", 1), move.speedDragSelf, 3);
        Assert.NotEqual(speed, move.speedDragSelf);

        rig.Click("UpgradeWindow", "Panel/CloseButton");
        Assert.Equal("GameWindow", rig.Front);
        Assert.All(first, r => Assert.True(r.IsDestroyed));
        window = rig.OpenUpgrades();
        Assert.Equal("Lvl. 1", Row(window, "player_hp").TextLevel!.Content);
        Assert.Equal(Price(rig, "player_hp", 2).ToString(), Row(window, "player_hp").TextCost!.Content);
        Assert.False(Row(window, "player_hp").BuyButton!.Interactable); // 0 dna left
        rig.NoErrors();
    }

    [Fact]
    public void Opened_over_the_pre_game_screen_it_leaves_time_stopped_when_it_closes_and_the_first_tap_still_starts_play()
    {
        using var rig = new ScreensRig();
        Assert.Equal("PreGameWindow", rig.Front);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        // The press on the game screen's UPGRADES button is no start tap.
        var button = rig.ButtonOf("GameWindow", "UpgradesButton");
        var at = button.RectTransform.ScreenRect.Center;
        // Press and release go through the event system at the button's place on screen, with a
        // frame after each, so whatever lies there gets the touch. A direct Click would not show
        // whether the pre-game screen took it as a start.
        rig.Host.EventSystem.PointerDown(0, at);
        rig.Host.Step(ScreensRig.Dt);
        rig.Host.EventSystem.PointerUp(0, at);
        rig.Host.Step(ScreensRig.Dt);
        Assert.Equal("UpgradeWindow", rig.Front);
        Assert.False(rig.Windows.GetWindow("PreGameWindow").GetComponent<PreGameWindowLogic>()!.IsHiding);
        Assert.Equal(0f, rig.Host.Time.TimeScale);

        rig.Click("UpgradeWindow", "Panel/CloseButton");
        Assert.Equal("PreGameWindow", rig.Front);
        Assert.Equal(0f, rig.Host.Time.TimeScale); // the pre-game screen still holds it
        // A second of frames is run at time scale 0, so the game clock must not move at all and
        // the doubles are compared exactly.
        double before = rig.Host.Time.Time;
        rig.Host.RunSeconds(1f, ScreensRig.Dt);
        Assert.Equal(before, rig.Host.Time.Time);

        rig.StartPlay();
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        rig.NoErrors();
    }

    [Fact]
    public void In_play_it_stops_game_time_while_open_and_gives_it_back_when_closed()
    {
        using var rig = new ScreensRig();
        rig.StartPlay();
        rig.OpenUpgrades();
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        double before = rig.Host.Time.Time;
        rig.Host.RunSeconds(2f, ScreensRig.Dt);
        Assert.Equal(before, rig.Host.Time.Time);
        // Closes by the escape key's route here, where the tests above use the close button; both
        // must hand time back.
        rig.Escape();
        Assert.Equal("GameWindow", rig.Front);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
    }

    [Fact]
    public void A_ladder_without_player_data_cannot_be_shown()
    {
        using var rig = new ScreensRig();
        var row = rig.Host.Content.Instantiate("upgrade_row").GetComponent<UpgradeRow>()!;
        var enemy = rig.Host.Content.LoadAsset<UpgradeLevelValueEnemyShooter>("enemy_shooter");
        // The row is made without any window, so the refusal has to come from SetData itself, by
        // the type of the ladder.
        var e = Assert.Throws<InvalidOperationException>(() => row.SetData(enemy, 0));
        Assert.StartsWith("non-player upgrade", e.Message);
    }
}
