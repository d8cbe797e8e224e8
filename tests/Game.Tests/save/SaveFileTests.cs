/*
 * Checks the save file itself: its exact text, how it reads back, and what happens to it when a
 * read or a write fails. Each test works in its own temporary directory, calls Run to start a host
 * over it, and triggers the load through GameSaverEntity.Save or a write through SaveChanged.
 * Plain brings the text of either build type to ordinary JSON, so the same expectations serve
 * both. A further Run over the same directory stands for restarting the game.
 */
using System.Text;
using EggAbilities;
using Engine.Core;
using Quillon.GameSaver;

namespace Game.Tests.Save;

public class SaveFileTests : IDisposable
{
    /// <summary>
    /// The full text of a default record, compared character by character, so a new, renamed or
    /// reordered member has to be entered here too. Dictionaries are written as three parallel
    /// lists.
    /// </summary>
    private const string FreshJson =
        "{\"CurrLevelIndex\":0,\"CurrLevelView\":1,\"LevelLoopNumber\":1,\"LevelsCount\":0," +
        "\"resources\":{\"_keyValues\":[],\"_keys\":[],\"_values\":[]}," +
        "\"upgradeLevels\":{\"_keyValues\":[],\"_keys\":[],\"_values\":[]}," +
        "\"EggLocationsData\":{\"_keyValues\":[],\"_keys\":[],\"_values\":[]}," +
        "\"EggAbilityLevels\":{\"_keyValues\":[],\"_keys\":[],\"_values\":[]}," +
        "\"lastLevel\":0," +
        "\"LevelData\":{\"LevelIndex\":0,\"StageIndex\":0,\"MissionIndex\":0,\"MissionProgress\":0,\"MissionProgressNormalized\":0,\"AnalyticsLevelIndex\":1,\"GlobalLevelsCount\":1}," +
        "\"GlobalEatedCount\":0,\"WinWindowLastStage\":-1,\"UsedEggSpawners\":[]," +
        "\"Tutorial\":{\"CurrStep\":0,\"IsCompleted\":false},\"movementStyle\":0}";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "duskmite-save-" + Guid.NewGuid().ToString("N"));
    private GameFlowFixture? _f;

    public void Dispose()
    {
        _f?.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string SavePath => Path.Combine(_dir, "Prog", "SData.json");

    /// <summary>A new run over the same data directory (the previous host is closed, files stay).</summary>
    private GameFlowFixture Run(bool developmentBuild)
    {
        // Closing the old host must come before the new one starts. The files stay because the
        // directory is deleted only in Dispose.
        _f?.Host.Dispose();
        _f = new GameFlowFixture(developmentBuild, _dir);
        return _f;
    }

    /// <summary>
    /// Unscrambling is the same call as scrambling, so one function serves both directions.
    /// </summary>
    private static string Plain(string fileText, bool scrambled) =>
        scrambled ? JsonSaver.EncryptOrDecrypt(fileText, GameSaverSettings.BuiltInEncryptionKey) : fileText;

    /// <summary>
    /// The file does not exist after start-up; the first use of Save creates it.
    /// </summary>
    [Theory]
    [InlineData(true, false)]   // development build: the default settings write plain JSON
    [InlineData(false, true)]   // release build: scrambled with the settings' key
    public void First_use_writes_the_default_record_byte_for_byte(bool developmentBuild, bool scrambled)
    {
        Run(developmentBuild);
        Assert.False(File.Exists(SavePath));
        var save = GameSaverEntity.Save;
        Assert.Equal(1, save.CurrLevelView);
        string text = File.ReadAllText(SavePath, Encoding.UTF8);
        // A plain record begins with a brace, so the first character is enough to tell the two
        // forms apart.
        Assert.Equal(scrambled, text[0] != '{');
        Assert.Equal(FreshJson, Plain(text, scrambled));
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(SavePath)); // UTF-8 without a byte-order mark
    }

    /// <summary>
    /// The layout is checked on the text and the values on a second run, because a mistake made
    /// alike in writing and reading would pass a round trip alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_filled_record_is_written_in_the_layout_and_reads_back_the_same(bool developmentBuild)
    {
        Run(developmentBuild);
        var save = GameSaverEntity.Save;
        save.CurrLevelIndex = 31;
        save.resources["dna"] = 120;
        // A key outside ASCII shows that the text survives scrambling and UTF-8, and that it is
        // written as it is, not as escape codes.
        save.resources["Кристалл"] = 3;
        save.EggLocationsData["loc_a"] = new EggLocationData(true, false);
        save.EggAbilityLevels[EggAbilityType.Turret] = 2;
        save.EggAbilityLevels[EggAbilityType.Healer] = 1;
        save.UsedEggSpawners.Add(4);
        save.Tutorial = new TutorialInfo(3, true);
        save.movementStyle = CellMovementStyleSwitcher.MovementStyle.Dolphin;
        GameSaverEntity.SaveChanged();

        string json = Plain(File.ReadAllText(SavePath, Encoding.UTF8), !developmentBuild);
        Assert.StartsWith("{\"CurrLevelIndex\":31,", json);
        Assert.Contains("\"resources\":{\"_keyValues\":[\"dna\",\"Кристалл\"],\"_keys\":[\"dna\",\"Кристалл\"],\"_values\":[120,3]}", json);
        Assert.Contains("\"EggLocationsData\":{\"_keyValues\":[\"loc_a\"],\"_keys\":[\"loc_a\"],\"_values\":[{\"IsEggPlaced\":true,\"IsWavesCleared\":false}]}", json);
        // Enum keys are written as numbers, Turret as 2 and Healer as 0, in the order they were
        // added and not sorted. The values follow the same order: 2, then 1.
        Assert.Contains("\"EggAbilityLevels\":{\"_keyValues\":[2,0],\"_keys\":[2,0],\"_values\":[2,1]}", json);
        Assert.Contains("\"UsedEggSpawners\":[4],\"Tutorial\":{\"CurrStep\":3,\"IsCompleted\":true},\"movementStyle\":2}", json);

        Run(developmentBuild);
        var back = GameSaverEntity.Save;
        // Guards the rest of the test: with the old object still in use, the checks below would
        // say nothing about the file.
        Assert.NotSame(save, back);
        Assert.Equal(31, back.CurrLevelIndex);
        Assert.Equal(new[] { "dna", "Кристалл" }, back.resources.Keys);
        Assert.Equal(3, back.resources["Кристалл"]);
        Assert.True(back.EggLocationsData["loc_a"].IsEggPlaced);
        Assert.Equal(2, back.EggAbilityLevels[EggAbilityType.Turret]);
        Assert.Equal(new TutorialInfo(3, true), back.Tutorial);
        Assert.Equal(CellMovementStyleSwitcher.MovementStyle.Dolphin, back.movementStyle);
        Assert.Empty(back.upgradeLevels);
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_unknown_ones_are_ignored()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        // Mixes an old member that is no longer known, a dictionary whose _keyValues and _keys
        // disagree, and two members set to null. Nearly everything else is left out.
        File.WriteAllText(SavePath,
            "{\"CurrLevelIndex\":7,\"someOldMember\":[1,2],\"resources\":{\"reorderableList\":null,\"_keyValues\":[\"x\"],\"_keys\":[\"dna\"],\"_values\":[9]},\"UsedEggSpawners\":null,\"LevelData\":null}");
        Run(developmentBuild: true);
        var save = GameSaverEntity.Save;
        Assert.Equal(7, save.CurrLevelIndex);
        Assert.Equal(1, save.CurrLevelView);
        Assert.Equal(-1, save.WinWindowLastStage);
        Assert.Equal(CellMovementStyleSwitcher.MovementStyle.Walker, save.movementStyle);
        Assert.Equal(9, Assert.Single(save.resources).Value);
        Assert.Empty(save.upgradeLevels);
        // Null in the file must not become null in the record: the list is there, and LevelData
        // comes back with its defaults, such as GlobalLevelsCount 1.
        Assert.NotNull(save.UsedEggSpawners);
        Assert.Equal(1, save.LevelData.GlobalLevelsCount);
        // Only errors are ruled out; warnings may appear.
        Assert.DoesNotContain(_f!.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Files for a release build, which expects scrambled text. Several carry CurrLevelIndex 12, so
    /// a file that was accepted by mistake would show 12 instead of 0. The null and the array
    /// unscramble into valid JSON but are not a record, and they count as unreadable all the same.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "damaged text", "{\"CurrLevelIndex\":12,\"CurrLev" },
        { "another key", JsonSaver.EncryptOrDecrypt(FreshJson.Replace("\"CurrLevelIndex\":0", "\"CurrLevelIndex\":12"), 0x1357) },
        { "plain text where a scrambled one is expected", FreshJson.Replace("\"CurrLevelIndex\":0", "\"CurrLevelIndex\":12") },
        { "null record", JsonSaver.EncryptOrDecrypt("null", GameSaverSettings.BuiltInEncryptionKey) },
        { "an array instead of a record", JsonSaver.EncryptOrDecrypt("[{\"CurrLevelIndex\":12}]", GameSaverSettings.BuiltInEncryptionKey) },
        // A unit that unscrambles into half a surrogate pair: the text no longer decodes.
        { "a broken character after unscrambling", JsonSaver.EncryptOrDecrypt("{\"CurrLevelIndex\":12,\"x\":\"", GameSaverSettings.BuiltInEncryptionKey) + "\uF25C" + JsonSaver.EncryptOrDecrypt("\"}", GameSaverSettings.BuiltInEncryptionKey) },
    };

    /// <summary>
    /// The order promised in the name protects the player's data: the old bytes must be in the kept
    /// file once the fresh record stands in its place.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_save_is_kept_aside_before_a_fresh_record_replaces_it(string what, string fileText)
    {
        _ = what;
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, fileText);
        // Taken from the disk, not from the string, so that the kept file is compared with exactly
        // what was there.
        byte[] original = File.ReadAllBytes(SavePath);

        Run(developmentBuild: false);
        var save = GameSaverEntity.Save;

        Assert.Equal(0, save.CurrLevelIndex);
        Assert.Equal(FreshJson, Plain(File.ReadAllText(SavePath), true));
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SavePath)!, "SData.json.unreadable-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        var errors = _f!.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Equal(JsonSaver.DecryptionFailedMessage, errors[0]);
        Assert.Contains(aside, errors[1]);
    }

    /// <summary>
    /// Both runs may follow within moments of each other, so the names of the kept files must
    /// differ even then.
    /// </summary>
    [Fact]
    public void A_second_unreadable_file_does_not_overwrite_the_first_kept_one()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, "first broken");
        Run(developmentBuild: true);
        _ = GameSaverEntity.Save;
        // Replaces the fresh record the first run has just written. Closing that host must not
        // write the record again, or the second broken text would be lost.
        File.WriteAllText(SavePath, "second broken");
        Run(developmentBuild: true);
        _ = GameSaverEntity.Save;
        // Sorted by content, because the order of the file names is not part of the promise.
        var kept = Directory.GetFiles(Path.GetDirectoryName(SavePath)!, "SData.json.unreadable-*").Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "first broken", "second broken" }, kept);
    }

    /// <summary>
    /// A save goes to a .tmp file beside the old one and takes its place only when complete. A
    /// folder with the temporary name makes the first step fail, so the file must still hold 5
    /// while memory holds 6.
    /// </summary>
    [Fact]
    public void A_write_that_fails_leaves_the_previous_file_whole()
    {
        Run(developmentBuild: true);
        GameSaverEntity.Save.CurrLevelIndex = 5;
        GameSaverEntity.SaveChanged();
        string before = File.ReadAllText(SavePath);
        Assert.False(File.Exists(SavePath + ".tmp"));

        // Something in the way of the temporary file: the write fails before the old file is touched.
        Directory.CreateDirectory(SavePath + ".tmp");
        GameSaverEntity.Save.CurrLevelIndex = 6;
        GameSaverEntity.SaveChanged();

        Assert.Equal(before, File.ReadAllText(SavePath));
        var error = Assert.Single(_f!.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(SavePath, error.Text);
        Assert.Contains("previous file is kept", error.Text);

        // Nothing of the failed write stays in the way of the next one.
        Directory.Delete(SavePath + ".tmp");
        // Nothing is assigned again before this call: the 6 from the failed attempt is still in
        // memory and reaches the file now.
        GameSaverEntity.SaveChanged();
        Assert.StartsWith("{\"CurrLevelIndex\":6,", File.ReadAllText(SavePath));
    }

    /// <summary>
    /// Non-ASCII letters are added so that more than the plain JSON characters are covered. No
    /// scrambled character may be a surrogate, since half a pair cannot be stored in UTF-8. The
    /// last check sets bits 16 to 18 of the key and expects the same result.
    /// </summary>
    [Fact]
    public void Scrambling_twice_gives_the_text_back_and_keeps_its_length()
    {
        string text = FreshJson + "Кристалл\u00e9";
        string scrambled = JsonSaver.EncryptOrDecrypt(text, GameSaverSettings.BuiltInEncryptionKey);
        Assert.Equal(text.Length, scrambled.Length);
        Assert.NotEqual(text, scrambled);
        Assert.DoesNotContain(scrambled, char.IsSurrogate);
        Assert.Equal(text, JsonSaver.EncryptOrDecrypt(scrambled, GameSaverSettings.BuiltInEncryptionKey));
        // Only the low 16 bits of the key count.
        Assert.Equal(scrambled, JsonSaver.EncryptOrDecrypt(text, GameSaverSettings.BuiltInEncryptionKey | 0x70000));
    }
}
