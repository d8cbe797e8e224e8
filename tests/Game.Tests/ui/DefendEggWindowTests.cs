/*
 * Drives the egg defence window through a real level, from laying the egg to picking an ability,
 * starting the waves and buying upgrades. The nested Defence class builds the level run and offers
 * the tests player-like actions along with access to the waves, the window and the abilities.
 * LayEgg has to come before the cards are used, because it brings the cell to the place and waits
 * for the window; Pick and Start then click the buttons, and Granted shows what the clicks
 * activated. Ability levels live in the static save, so each Defence clears them first.
 */
using EggAbilities;
using Engine.Core;
using Game.Tests.Eggs;
using Game.Tests.Player;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.UI;

/// <summary>The egg defence window at level 3's egg location, opened by laying the egg there.</summary>
public class DefendEggWindowTests
{
    public sealed class Defence : IDisposable
    {
        private readonly GameFlowFixture _fixture = new();

        public Defence(string level = "level_03")
        {
            // The save is static and outlives a test; levels bought in one would change the
            // labels, prices and ability strength seen by the next.
            GameSaverEntity.Save.EggAbilityLevels.Clear();
            Run = new EggLevelRun(Host, level);
            Host.RunSeconds(0.5f, CellTestRig.Dt); // the pre-game window fades and gives way to the game window
            Location = Run.Locations[0];
            Adder = Location.EggAbilitiesAdder!;
        }

        /// <summary>
        /// The fixture comes from a field initializer, which runs before the constructor body, so
        /// Host is already usable when Run is made.
        /// </summary>
        public GameHost Host => _fixture.Host;
        public EggLevelRun Run { get; }
        public EggLocation Location { get; }
        public EggAbilitiesAdder Adder { get; }
        public WavesController Waves => Location.WavesController!;
        public WindowsController Windows => WindowsController.Instance!;
        /// <summary>
        /// Looked up anew at each call, so it needs the windows controller to be alive at that
        /// moment.
        /// </summary>
        public DefendEggWindow Window => Windows.GetWindow<DefendEggWindow>(DefendEggWindow.WindowId)!;

        /// <summary>
        /// Single throws when no card, or more than one, has the type, so a wrong set of cards
        /// fails at once.
        /// </summary>
        public AbilityButton Card(EggAbilityType type) => Window.Buttons.Single(b => b.AbilityType == type);

        /// <summary>
        /// Returns the button's own answer: the tests expect false while the card is not
        /// interactable. True means only that the click was taken, not that the ability was
        /// granted.
        /// </summary>
        public bool Pick(EggAbilityType type) => Card(type).BaseButton!.Click();

        public bool Start() => Window.StartButton!.Click();

        /// <summary>The cell onto the place: the egg is laid, and the window opens once the egg is down (at most 3 s).</summary>
        public void LayEgg()
        {
            // Moved away first so that a cell already at the place arrives there again, which the
            // tests that lay more than once depend on.
            Run.MoveCellAway(Location);
            Run.MoveCellTo(Location.Transform.Position);
            // Stops as soon as the window is active, but also ends quietly after 180 frames, so a
            // test has to assert for itself that the window opened.
            for (int i = 0; i < 180 && !Window.SceneObject.ActiveSelf; i++) Host.RunFrames(1, CellTestRig.Dt);
        }

        /// <summary>
        /// A lazy query: each use filters the abilities again and so shows the current state, not
        /// the one at an earlier call.
        /// </summary>
        public IEnumerable<EggAbility> Granted => Adder.Abilities.Where(a => a.IsActivated);

        public void Dispose() => _fixture.Dispose();
    }

    [Theory]
    [InlineData(EggAbilityType.Healer)]
    [InlineData(EggAbilityType.Stun)]
    [InlineData(EggAbilityType.Turret)]
    public void A_pick_greys_the_other_cards_grants_that_ability_once_and_start_begins_the_waves_with_it(EggAbilityType type)
    {
        using var d = new Defence();
        d.LayEgg();
        var window = d.Window;
        Assert.True(window.SceneObject.ActiveSelf && window.IsFocus);
        Assert.Equal(0f, d.Host.Time.TimeScale); // the game waits while the player chooses
        Assert.All(window.Buttons, b => Assert.True(b.BaseButton!.Interactable));
        Assert.False(window.StartButton!.Interactable);
        // The click is tried as well as the flag, since a disabled look alone would not prove that
        // the press is refused.
        Assert.False(d.Start());

        Assert.True(d.Pick(type));
        Assert.True(d.Card(type).IsSelected);
        Assert.True(d.Card(type)._checkMark!.ActiveSelf);
        foreach (var other in window.Buttons.Where(b => b.AbilityType != type))
        {
            Assert.False(other.BaseButton!.Interactable);
            Assert.True(other._disabledButton!.ActiveSelf);
            Assert.False(other.BaseButton.Click());
        }
        Assert.True(window.StartButton.Interactable);
        var granted = Assert.Single(d.Granted);
        Assert.Equal(type, granted.AbilityType);
        Assert.True(granted.SceneObject.ActiveSelf);
        // Fails only if the second click is taken and the number of granted abilities is then not
        // one; a refused click passes without counting.
        Assert.False(d.Pick(type) && d.Granted.Count() != 1); // pressing it again grants nothing more

        Assert.True(d.Start());
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.True(d.Windows.FrontWindow is GameWindow);
        Assert.Equal(1f, d.Host.Time.TimeScale);
        Assert.True(d.Waves.IsStarted);
        // Gives the waves and the ability time to act, as the stun ability must have pulsed at
        // least once.
        d.Host.RunSeconds(2.5f, CellTestRig.Dt);
        Assert.True(Working(granted), $"{type} works once the waves are on");
        // Errors about a missing level manager are tolerated here; any other error fails the test.
        Assert.DoesNotContain(d.Host.Log.Entries, e => e.Level == LogLevel.Error && !e.Text.Contains("has no level manager"));
    }

    /// <summary>
    /// Each kind of ability proves its work by a different sign: healing in progress, at least one
    /// pulse, or an active turret whose gun has damage. A kind without an arm counts as not
    /// working, so a new ability in the theory needs its own arm.
    /// </summary>
    private static bool Working(EggAbility ability) => ability switch
    {
        EggHealAbility heal => heal._healer!.IsHealing,
        EnemySpeedAffectorAbility slow => slow.Pulses > 0,
        EggTurret turret => turret.GetComponentInChildren<TurretAttackHandler>()!.Damage > 0 && turret.IsActiveAndEnabled,
        _ => false,
    };

    [Fact]
    public void Opened_again_for_the_same_egg_it_shows_the_pick_and_grants_no_second_ability_after_a_lost_egg_it_starts_clean()
    {
        using var d = new Defence();
        d.LayEgg();
        Assert.True(d.Pick(EggAbilityType.Turret));
        // The window goes without Start (as when the level's flow sends the player elsewhere) and the cell comes back.
        d.Windows.SetPreviousWindow(true);
        Assert.False(d.Window.SceneObject.ActiveSelf);
        d.Host.RunSeconds(1.5f, CellTestRig.Dt); // the leg sets the egg on its point
        d.LayEgg();
        Assert.True(d.Window.SceneObject.ActiveSelf, "the cell back at its laid egg is offered the defence again");
        Assert.True(d.Card(EggAbilityType.Turret).IsSelected);
        Assert.False(d.Card(EggAbilityType.Healer).BaseButton!.Interactable);
        Assert.False(d.Pick(EggAbilityType.Healer));
        d.Adder.ActivateAbility(EggAbilityType.Turret); // granted already: nothing
        Assert.Equal(EggAbilityType.Turret, Assert.Single(d.Granted).AbilityType);
        Assert.True(d.Window.StartButton!.Interactable);

        Assert.True(d.Start());
        d.Host.RunSeconds(2f, CellTestRig.Dt);
        // No frame runs before the next two assertions, so losing the egg must withdraw the
        // ability and switch off its objects within this call.
        d.Location.EggTargetPlace!.CurrentEgg!.Health!.TakeMassiveDamage(); // the defence is lost
        Assert.Empty(d.Granted);
        Assert.All(d.Adder.Abilities, a => Assert.False(a.SceneObject.ActiveSelf));

        d.LayEgg();
        Assert.True(d.Window.SceneObject.ActiveSelf);
        Assert.All(d.Window.Buttons, b => Assert.False(b.IsSelected));
        Assert.All(d.Window.Buttons, b => Assert.True(b.BaseButton!.Interactable));
        Assert.False(d.Window.StartButton.Interactable);
        Assert.True(d.Pick(EggAbilityType.Healer));
        Assert.Equal(EggAbilityType.Healer, Assert.Single(d.Granted).AbilityType);
    }

    [Fact]
    public void When_the_grant_does_not_take_start_stays_off_and_the_cards_are_free_again()
    {
        using var d = new Defence();
        d.LayEgg();
        d.Location.EggTargetPlace!.Clear(); // the egg is gone before the pick
        d.Host.RunFrames(1, CellTestRig.Dt);
        // The click itself is accepted because the card is still free; it is the grant behind it
        // that fails, and the selection has to be undone.
        Assert.True(d.Pick(EggAbilityType.Stun));
        Assert.Empty(d.Granted);
        Assert.False(d.Window.StartButton!.Interactable);
        Assert.All(d.Window.Buttons, b => Assert.False(b.IsSelected));
        Assert.All(d.Window.Buttons, b => Assert.True(b.BaseButton!.Interactable));
        Assert.Contains(d.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("could not be granted"));
    }

    [Fact]
    public void A_card_buys_the_next_level_for_dna_and_a_level_bought_after_the_pick_counts_for_this_defence()
    {
        using var d = new Defence();
        var resources = d.Host.FindObjectOfType<PlayerResourcesManager>()!;
        var turret = d.Host.Content.LoadAsset<EggTurretConfig>("EggTurretConfig");
        int price1 = turret.Row(1)!.Cost, price2 = turret.Row(2)!.Cost, price3 = turret.Row(3)!.Cost;
        // Two purchases leave price3 - 1, so the third is refused for a single missing DNA, which
        // tests the exact edge of the price check.
        int dna = price1 + price2 + price3 - 1; // one short of the third
        resources.SetValuePers(ResourceKeys.DNA, dna);
        d.LayEgg();
        var shop = d.Card(EggAbilityType.Turret).GetComponent<AbilityLevelShop>()!;
        // The label is one above the saved level, and the price comes from the row of that next
        // level. With nothing saved it reads "Lvl. 1" at row 1's cost; with 1 saved, "Lvl. 2" at
        // row 2's.
        Assert.Equal("Lvl. 1", shop._levelLabel!.Content);
        Assert.Equal($"UPGRADE  {price1} DNA", shop._costLabel!.Content);
        Assert.True(d.Pick(EggAbilityType.Turret));

        Assert.True(shop._buyButton!.Click());
        Assert.Equal(dna - price1, resources.GetValuePers(ResourceKeys.DNA));
        Assert.Equal(1, GameSaverEntity.Save.EggAbilityLevels[EggAbilityType.Turret]);
        Assert.Equal("Lvl. 2", shop._levelLabel.Content);
        Assert.Equal($"UPGRADE  {price2} DNA", shop._costLabel.Content);
        Assert.True(shop._buyButton.Click());
        // The sum less the first two prices: (price1 + price2 + price3 - 1) - price1 - price2.
        Assert.Equal(price3 - 1, resources.GetValuePers(ResourceKeys.DNA));
        Assert.Equal($"UPGRADE  {price3} DNA", shop._costLabel.Content);
        Assert.False(shop._buyButton.Interactable); // one dna short
        Assert.False(shop._buyButton.Click());
        Assert.Equal(2, GameSaverEntity.Save.EggAbilityLevels[EggAbilityType.Turret]);

        Assert.True(d.Start());
        var gun = d.Adder.Abilities.OfType<EggTurret>().Single().GetComponentInChildren<TurretAttackHandler>()!;
        // The turret was granted while no level was saved, so these row 2 values show that the
        // saved level is applied after the pick.
        Assert.Equal(3, gun.Damage); // row 2, bought after the pick
        Assert.Equal(0.75f, gun.DelayBetweenShots, 3);

        // At the last row the card says so and sells nothing more.
        GameSaverEntity.Save.EggAbilityLevels[EggAbilityType.Healer] = 3;
        // More than enough DNA, so a refusal can only come from the level being the last.
        resources.SetValuePers(ResourceKeys.DNA, 5000);
        var heal = d.Card(EggAbilityType.Healer).GetComponent<AbilityLevelShop>()!;
        // The level was written straight into the save, past the shop, so the labels have to be
        // brought up to date by hand.
        heal.Refresh();
        Assert.Equal("Lvl. 4", heal._levelLabel!.Content);
        Assert.Equal("MAX", heal._costLabel!.Content);
        // Calls the method directly instead of clicking, so the purchase code itself must refuse
        // at the last level, whatever state the button is in.
        heal.Buy();
        Assert.Equal(5000, resources.GetValuePers(ResourceKeys.DNA));
    }
}
