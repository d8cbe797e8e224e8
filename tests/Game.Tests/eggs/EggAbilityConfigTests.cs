/*
 * Checks which row of values an ability config gives for the saved ability level, and how configs
 * without rows and incomplete ability adders are reported. The first two theories build configs in
 * memory and read them through RowOf, which takes the level from the static GameSaverEntity.Save
 * and logs to the fixture's host. The last two work on content files: one writes a tiny content
 * root under _root and loads it with a second host, the other damages a copy of the game's content
 * and runs its check.
 */
using EggAbilities;
using Engine.Content;
using Engine.Core;

namespace Game.Tests.Eggs;

/// <summary>The ability configs' rows by the save's ability levels, and configs without rows.</summary>
public class EggAbilityConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the log starts fresh each time and
    /// a test can count its errors.
    /// </summary>
    private readonly GameFlowFixture _fixture = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "duskmite-ability-configs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _fixture.Dispose();
        // Only the test with a config file creates this directory. For the others Delete throws
        // DirectoryNotFoundException, which is an IOException and is swallowed below.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Row i carries 10 + i, so three rows hold 10, 11 and 12, and RowOf gets the index back by
    /// taking 10 off.
    /// </summary>
    private static EggTurretConfig Turret(int rows) => new() { _turretLevels = Enumerable.Range(0, rows).Select(i => new TurretValues { Damage = 10 + i }).ToList() };
    private static EggHealConfig Heal(int rows) => new() { _healLevels = Enumerable.Range(0, rows).Select(i => new HealValues { HealAmount = 10 + i }).ToList() };
    private static SpeedAffectorConfig Slow(int rows) => new() { _affectorLevels = Enumerable.Range(0, rows).Select(i => new SpeedAffectorValues { AffectRadius = 10 + i }).ToList() };

    /// <summary>The row a config gives, as its index (each row's number is 10 + index); -1 for none.</summary>
    private int RowOf(EggAbilityType type, int rows) => type switch
    {
        EggAbilityType.Turret => (Turret(rows).GetValues(_fixture.Host.Log)?.Damage ?? 9) - 10,
        EggAbilityType.Healer => (Heal(rows).GetValues(_fixture.Host.Log)?.HealAmount ?? 9) - 10,
        _ => (int)(Slow(rows).GetValues(_fixture.Host.Log)?.AffectRadius ?? 9) - 10,
    };

    /// <summary>
    /// Turret at saved level 5 with 3 rows must give row 2, the last one. Stun reaches
    /// SpeedAffectorConfig through the default arm of RowOf.
    /// </summary>
    [Theory]
    // type, saved level (-1: no entry), rows, row read
    [InlineData(EggAbilityType.Turret, -1, 3, 0)]
    [InlineData(EggAbilityType.Turret, 5, 3, 2)]
    [InlineData(EggAbilityType.Turret, 1, 3, 1)]
    [InlineData(EggAbilityType.Healer, -1, 4, 0)]
    [InlineData(EggAbilityType.Healer, 3, 4, 3)]
    [InlineData(EggAbilityType.Healer, 0, 1, 0)]
    [InlineData(EggAbilityType.Stun, -1, 2, 0)]
    [InlineData(EggAbilityType.Stun, 2, 4, 2)]
    [InlineData(EggAbilityType.Stun, 9, 1, 0)]
    public void Each_config_reads_the_row_of_its_own_saved_level_clamped_into_its_rows(EggAbilityType type, int saved, int rows, int expected)
    {
        var levels = GameSaverEntity.Save.EggAbilityLevels;
        levels.Clear();
        // A saved -1 leaves the key out altogether instead of storing -1, and a missing entry must
        // read as row 0.
        if (saved >= 0) levels[type] = saved;
        // The other types' levels must not be read for this one.
        foreach (var other in Enum.GetValues<EggAbilityType>())
            if (other != type) levels[other] = 1;

        Assert.Equal(expected, RowOf(type, rows));
    }

    [Theory]
    [InlineData(EggAbilityType.Turret, "No upgrades for turret config")]
    [InlineData(EggAbilityType.Healer, "No upgrades for heal config")]
    [InlineData(EggAbilityType.Stun, "No upgrades for speed affector config")]
    public void A_config_without_rows_gives_none_and_says_which(EggAbilityType type, string error)
    {
        // Without rows GetValues returns null, so RowOf falls back to 9 and 9 - 10 gives -1.
        Assert.Equal(-1, RowOf(type, 0));
        Assert.Equal(error, Assert.Single(_fixture.Host.Log.Entries, e => e.Level == LogLevel.Error).Text);
    }

    [Theory]
    [InlineData("EggAbilities.EggTurretConfig", "_turretLevels", "No upgrades for turret config")]
    [InlineData("EggAbilities.EggHealConfig", "_healLevels", "No upgrades for heal config")]
    [InlineData("EggAbilities.SpeedAffectorConfig", "_affectorLevels", "No upgrades for speed affector config")]
    public void A_config_file_without_rows_is_refused_with_its_file_and_place(string type, string field, string error)
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets"));
        File.WriteAllText(Path.Combine(_root, "project.json"), "{ \"tags\": [\"Untagged\"], \"layers\": [\"Default\"], \"scenes\": [], \"assemblies\": [\"Game\"] }");
        File.WriteAllText(Path.Combine(_root, "assets", "bad.json"), $"{{ \"type\": \"{type}\", \"fields\": {{ \"{field}\": [] }} }}");
        // Disposed when the method ends, which is before Dispose deletes the directory the host
        // works in.
        using var host = new GameHost(new HostOptions { ContentRoot = _root, DataDirectory = Path.Combine(_root, "data") });

        var e = Assert.Throws<ContentException>(() => host.Content.LoadAsset<ConfigAsset>("bad"));
        // The text after the file and JSON path is the same one GetValues logs for a config
        // without rows.
        Assert.Equal($"assets/bad.json: $.fields.{field}: {error}", e.Message);
    }

    [Theory]
    [InlineData("\"Slower\",", "\"Healer\",", "needs exactly one ability of type 'Healer', found 2")]
    [InlineData("\"Slower\",", "", "needs exactly one ability of type 'Stun', found 0")]
    public void An_adder_without_exactly_one_ability_of_each_type_is_refused_by_the_content_check(string text, string replacement, string problem)
    {
        using var content = new Game.Tests.Content.ContentCopy();
        const string file = "templates/eggs/egg_abilities.json";
        var original = content.Read(file);
        int at = original.IndexOf(text, StringComparison.Ordinal);
        // The search text includes the trailing comma, so the list stays valid JSON when the entry
        // is removed. If the text were not found, the index of -1 would make the slice throw and
        // the test fail.
        content.Write(file, original[..at] + replacement + original[(at + text.Length)..]);

        var fault = Assert.Single(content.Check(), f => f.File == file);
        Assert.Equal("$.components[0].fields._abilities", fault.JsonPath);
        Assert.Contains(problem, fault.Message);
    }
}
