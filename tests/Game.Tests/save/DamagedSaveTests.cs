/*
 * Plants a damaged save in a temporary data directory, starts a game host over it and checks the
 * record the player gets, the log lines and the old file kept beside the new one. The record is
 * loaded on the first use of the static GameSaverEntity.Save, so a test plants the file, calls
 * Run, swaps JsonSaver.Files if a file operation has to fail, and only then touches Save. A second
 * Run over the same directory shows what a later start would find. Lines and Aside gather the
 * evidence from the log and the folder.
 */
using System.Text;
using EggAbilities;
using Engine.Core;
using Quillon.GameSaver;

namespace Game.Tests.Save;

/// <summary>Damaged saves by kind: what the player keeps, what the log says, where the old file goes.</summary>
public class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// Release-build runs scramble the save with this key, so it serves both to plant a scrambled
    /// file and to read back what such a run wrote.
    /// </summary>
    private const int Key = GameSaverSettings.BuiltInEncryptionKey;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh GUID keeps the saves of one case
    /// away from the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "duskmite-damaged-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until Run is called; Lines uses it without a null check, so Run has to come first.
    /// Tests that build their own fixture leave it null.
    /// </summary>
    private GameFlowFixture? _f;

    /// <summary>
    /// The order matters: the host is closed first, then the folder is made writable again, because
    /// a folder that refuses changes would make the recursive delete fail.
    /// </summary>
    public void Dispose()
    {
        _f?.Dispose();
        ReadOnlyFolder.Undo(SaveDir);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Has to agree with the folder and file name in the game's settings, or the planted file would
    /// not be the one the game reads.
    /// </summary>
    private string SaveDir => Path.Combine(_dir, "Prog");
    private string SavePath => Path.Combine(SaveDir, "SData.json");

    private GameFlowFixture Run(bool developmentBuild)
    {
        // Only the previous host is closed and the same directory is passed on, so the files
        // outlive the run. The new host brings its own log, which is why a second run can be
        // checked for silence after a noisy first one.
        _f?.Host.Dispose();
        _f = new GameFlowFixture(developmentBuild, _dir);
        return _f;
    }

    private List<string> Lines(LogLevel level) => _f!.Host.Log.Entries.Where(e => e.Level == level).Select(e => e.Text).ToList();

    /// <summary>
    /// Lists entries whose path continues after the save's own name, so the save itself is not
    /// counted. Folders and links are included because they can be kept aside too. With "." it
    /// catches a leftover temporary file as well as both kinds of kept copy.
    /// </summary>
    private string[] Aside(string infix) => Directory.GetFileSystemEntries(SaveDir).Where(p => p.StartsWith(SavePath + infix, StringComparison.Ordinal)).ToArray();

    /// <summary>A save well into the game, as the player would hate to lose it.</summary>
    private static string ProgressJson()
    {
        // The values differ from those of a fresh record, so lost progress shows up in an
        // assertion. BadMembers searches for exact pieces of the resulting text, such as
        // "CurrLevelIndex":39, so a change here has to be carried over there.
        var save = new SaveData { CurrLevelIndex = 39, CurrLevelView = 40, LevelLoopNumber = 2, LevelsCount = 77, Tutorial = new TutorialInfo(3, false) };
        save.resources["dna"] = 250;
        save.upgradeLevels["speed"] = 2;
        save.EggLocationsData["loc_a"] = new EggLocationData(true, true);
        save.EggAbilityLevels[EggAbilityType.Turret] = 2;
        save.UsedEggSpawners.Add(1);
        save.movementStyle = CellMovementStyleSwitcher.MovementStyle.Dolphin;
        return JsonSaver.ToJson(save);
    }

    /// <summary>
    /// Scrambles first and encodes second, which gives the bytes a release build expects to find on
    /// disk.
    /// </summary>
    private static byte[] Scrambled(string json) => Encoding.UTF8.GetBytes(JsonSaver.EncryptOrDecrypt(json, Key));

    /// <summary>
    /// The test picks its branch by these exact words, and by the prefix "a link". A new entry that
    /// matches no branch would be planted as a pipe.
    /// </summary>
    public static TheoryData<string> WholeFileDamage => new()
    {
        "empty file", "not UTF-8", "cut inside a character", "far too large", "a folder in its place", "a pipe in its place", "read refused",
        "a link to a device", "a link to itself", "a link to nothing",
    };

    /// <summary>
    /// Whatever stands in the save's place, the player gets a default record, the old entry is
    /// moved aside as it was, and two errors say why and where to. The second run proves that the
    /// replacement is sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeFileDamage))]
    public async Task A_save_that_cannot_be_read_at_all_is_kept_aside_and_the_game_starts_fresh(string what)
    {
        Directory.CreateDirectory(SaveDir);
        byte[] scrambled = Scrambled(ProgressJson());
        // Holds the exact bytes to plant, or null for the kinds that are not regular files. 0xC3
        // opens a two-byte UTF-8 sequence that 0x28 cannot finish. Dropping two bytes lands inside
        // a character when the last scrambled one takes three. The large file is MaxSaveBytes
        // spaces plus "{}", two bytes over the limit.
        byte[]? original = what switch
        {
            "empty file" => Array.Empty<byte>(),
            "not UTF-8" => scrambled[..30].Concat(new byte[] { 0xC3, 0x28 }).Concat(scrambled[30..]).ToArray(),
            "cut inside a character" => scrambled[..(scrambled.Length - 2)],
            "far too large" => Encoding.UTF8.GetBytes(new string(' ', (int)JsonSaver.MaxSaveBytes) + "{}"),
            "read refused" => scrambled,
            _ => null,
        };
        // The folder gets a child so that the test can see it was moved with its contents. The
        // last link points at a name in the data directory that does not exist.
        if (original != null) File.WriteAllBytes(SavePath, original);
        else if (what == "a folder in its place") Directory.CreateDirectory(Path.Combine(SavePath, "inside"));
        else if (what.StartsWith("a link", StringComparison.Ordinal))
            File.CreateSymbolicLink(SavePath, what switch { "a link to a device" => "/dev/zero", "a link to itself" => SavePath, _ => Path.Combine(_dir, "gone.json") });
        else DamagedSaveCheck.Place(new DamagedSave("pipe", what, Array.Empty<byte>(), DamagePlacement.Pipe, DamageFault.None, true, 0, false), _dir);

        Run(developmentBuild: false);
        // Swapped in after Run and before the first use of Save. The second Run below must be back
        // on working file operations, or its quiet read would fail.
        if (what == "read refused") JsonSaver.Files = new FaultyFiles(DamageFault.Read);
        // A pipe or a device in the file's place must not hold the start-up for ever.
        var reading = Task.Run(() => GameSaverEntity.Save);
        // WhenAny returns whichever task ends first, so a read that blocks fails here after 30
        // seconds instead of hanging the test run.
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(30))));
        // WhenAny does not throw for a failed task; this await brings out an exception from the
        // read.
        var save = await reading;

        Assert.Equal((0, 1), (save.CurrLevelIndex, save.CurrLevelView));
        string aside = Assert.Single(Aside(".unreadable-"));
        // Bytes are compared only where bytes were planted. For a link, the kept entry must still
        // be a link, which shows that the link was moved and not its target. A pipe is checked
        // only for being there.
        if (original != null) Assert.Equal(original, File.ReadAllBytes(aside));
        else if (what == "a folder in its place") Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        else if (what.StartsWith("a link", StringComparison.Ordinal)) Assert.NotNull(new FileInfo(aside).LinkTarget); // the link itself, as it was
        var errors = Lines(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        // False for the kinds where reading itself fails, which are logged with the path and the
        // cause. The others, including the device, the pipe and the oversized file, end in the
        // same message as a text that cannot be unscrambled.
        bool decodes = what is not ("a folder in its place" or "read refused" or "a link to itself" or "a link to nothing");
        if (decodes) Assert.Equal(JsonSaver.DecryptionFailedMessage, errors[0]);
        else Assert.StartsWith($"Save file '{SavePath}' cannot be read: ", errors[0]);
        Assert.Contains($"is kept as '{aside}'", errors[1]);
        // The fresh record took the file's place and reads back quietly.
        Run(developmentBuild: false);
        Assert.Equal(1, GameSaverEntity.Save.CurrLevelView);
        Assert.DoesNotContain(_f!.Host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The sound text must occur in ProgressJson at one place only, because Replace changes each
    /// match. That is why the negative upgrade level carries the following "EggLocationsData"
    /// along: "_values":[2] also occurs in EggAbilityLevels. Dictionaries drop the bad entry and
    /// are named as a whole, while nested fields are named by path. Lists are filtered item by
    /// item, so [-1,1,"x",null] leaves 1. Expected values are boxed, so they are written in the
    /// member's own type, as 0f for a float.
    /// </summary>
    public static TheoryData<string, string, string, string, Func<SaveData, object>, object> BadMembers => new()
    {
        // what, text in the sound file, the damaged text, the member named, what the player then has, expected
        { "position below the queue", "\"CurrLevelIndex\":39", "\"CurrLevelIndex\":-4", "CurrLevelIndex", s => s.CurrLevelIndex, 0 },
        { "shown level near overflow", "\"CurrLevelView\":40", "\"CurrLevelView\":2147483600", "CurrLevelView", s => s.CurrLevelView, 1 },
        { "a number too big for its field", "\"LevelsCount\":77", "\"LevelsCount\":99999999999", "LevelsCount", s => s.LevelsCount, 0 },
        { "a fraction for a count", "\"LevelLoopNumber\":2", "\"LevelLoopNumber\":2.5", "LevelLoopNumber", s => s.LevelLoopNumber, 1 },
        { "a count that is null", "\"GlobalEatedCount\":0", "\"GlobalEatedCount\":null", "GlobalEatedCount", s => s.GlobalEatedCount, 0 },
        { "a float past its range", "\"MissionProgress\":0", "\"MissionProgress\":1e40", "LevelData.MissionProgress", s => s.LevelData.MissionProgress, 0f },
        { "a float as text", "\"MissionProgress\":0", "\"MissionProgress\":\"NaN\"", "LevelData.MissionProgress", s => s.LevelData.MissionProgress, 0f },
        { "unknown movement style", "\"movementStyle\":2", "\"movementStyle\":7", "movementStyle", s => s.movementStyle, CellMovementStyleSwitcher.MovementStyle.Walker },
        { "movement style by an unknown name", "\"movementStyle\":2", "\"movementStyle\":\"Flyer\"", "movementStyle", s => s.movementStyle, CellMovementStyleSwitcher.MovementStyle.Walker },
        { "unknown ability key", "\"_keys\":[2],\"_values\":[2]", "\"_keys\":[9],\"_values\":[2]", "EggAbilityLevels", s => s.EggAbilityLevels.Count, 0 },
        { "ability key by name", "\"_keys\":[2],\"_values\":[2]", "\"_keys\":[\"Turret\"],\"_values\":[2]", "EggAbilityLevels", s => s.EggAbilityLevels.Count, 0 },
        { "null egg location entry", "\"_values\":[{\"IsEggPlaced\":true,\"IsWavesCleared\":true}]", "\"_values\":[null]", "EggLocationsData", s => s.EggLocationsData.Count, 0 },
        { "null resource value", "\"_values\":[250]", "\"_values\":[null]", "resources", s => s.resources.Count, 0 },
        { "a dictionary that is not an object", "\"upgradeLevels\":{\"_keyValues\":[\"speed\"],\"_keys\":[\"speed\"],\"_values\":[2]}", "\"upgradeLevels\":[1,2]", "upgradeLevels", s => s.upgradeLevels.Count, 0 },
        { "negative upgrade level", "\"_values\":[2]},\"EggLocationsData\"", "\"_values\":[-3]},\"EggLocationsData\"", "upgradeLevels", s => s.upgradeLevels.Count, 0 },
        { "bad spawner indices", "\"UsedEggSpawners\":[1]", "\"UsedEggSpawners\":[-1,1,\"x\",null]", "UsedEggSpawners", s => string.Join(",", s.UsedEggSpawners), "1" },
        { "a bad field inside the tutorial", "\"Tutorial\":{\"CurrStep\":3,\"IsCompleted\":false}", "\"Tutorial\":{\"CurrStep\":\"x\",\"IsCompleted\":true}", "Tutorial.CurrStep", s => s.Tutorial, new TutorialInfo(0, true) },
        { "a null tutorial", "\"Tutorial\":{\"CurrStep\":3,\"IsCompleted\":false}", "\"Tutorial\":null", "Tutorial", s => s.Tutorial, new TutorialInfo(0, false) },
    };

    /// <summary>
    /// Damages one member of a sound save and follows it through two runs. For example,
    /// CurrLevelIndex 39 turned into -4 comes back as 0 with one warning, while dna stays 250 and
    /// speed stays 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadMembers))]
    public void A_bad_member_takes_its_default_with_one_warning_and_the_rest_of_the_progress_stays(
        string what, string sound, string damaged, string member, Func<SaveData, object> read, object expected)
    {
        // Only labels the case in the test results.
        _ = what;
        string json = ProgressJson();
        // Replace returns the text unchanged when nothing matches, so without this check an
        // outdated row would test an undamaged file.
        Assert.Contains(sound, json);
        string text = json.Replace(sound, damaged);
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(SavePath, text);

        // A development build reads plain JSON, so the damaged text can be planted without
        // scrambling.
        Run(developmentBuild: true);
        var save = GameSaverEntity.Save;

        Assert.Equal(expected, read(save));
        // A repair logs two kinds of warning, one for the member and one for the kept copy. The
        // filter removes the second, so Single proves that the member is reported once.
        var warning = Assert.Single(Lines(LogLevel.Warning), w => !w.Contains("is kept as"));
        Assert.Contains($"member '{member}'", warning);
        Assert.Empty(Lines(LogLevel.Error));
        // Each check is skipped in the rows that damage that very member.
        if (member != "CurrLevelIndex") Assert.Equal(39, save.CurrLevelIndex);
        if (member != "resources") Assert.Equal(250, save.resources["dna"]);
        if (member != "upgradeLevels") Assert.Equal(2, save.upgradeLevels["speed"]);
        // The file as it was is kept; the repaired record replaced it at once and reads back quietly.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Aside(".before-repair-"))));
        Assert.Contains(Lines(LogLevel.Warning), w => w.Contains("is kept as"));
        // A member still bad on disk would be reported again, so silence here shows that the
        // repaired value was written and not only held in memory.
        Run(developmentBuild: true);
        Assert.Equal(expected, read(GameSaverEntity.Save));
        Assert.DoesNotContain(_f!.Host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_value_the_serializer_refuses_never_blocks_later_saves()
    {
        Run(developmentBuild: false);
        var save = GameSaverEntity.Save;

        // Not a finite number: repaired on the way out, so the write goes through.
        save.LevelData.MissionProgress = float.NaN;
        // A marker: finding 5 in the file below proves that this write went through in spite of
        // the NaN. The 6 further down does the same for the next write.
        save.CurrLevelIndex = 5;
        GameSaverEntity.SaveChanged();
        // The closing quote in the searched text keeps this from matching
        // MissionProgressNormalized.
        Assert.Contains(Lines(LogLevel.Warning), w => w.Contains("member 'LevelData.MissionProgress'"));
        Assert.StartsWith("{\"CurrLevelIndex\":5,", JsonSaver.EncryptOrDecrypt(File.ReadAllText(SavePath), Key));

        // Repaired on the way out, each with its own line, and the later saves go on as usual.
        save.LevelData.MissionProgressNormalized = float.PositiveInfinity;
        // A cast to an enum is not checked in C#, so a number without a named style can reach the
        // record this way.
        save.movementStyle = (CellMovementStyleSwitcher.MovementStyle)9;
        save.CurrLevelIndex = 6;
        GameSaverEntity.SaveChanged();
        Assert.Contains(Lines(LogLevel.Warning), w => w.Contains("member 'LevelData.MissionProgressNormalized'"));
        Assert.Contains(Lines(LogLevel.Warning), w => w.Contains("member 'movementStyle'"));
        Assert.StartsWith("{\"CurrLevelIndex\":6,", JsonSaver.EncryptOrDecrypt(File.ReadAllText(SavePath), Key));
        Assert.Empty(Lines(LogLevel.Error));
    }

    /// <summary>
    /// The two faults belong to two routes. A file that does not parse is moved aside, and a file
    /// with one bad member is copied aside before the repaired record replaces it. If either step
    /// fails, later saves must leave the old file alone.
    /// </summary>
    [Theory]
    [InlineData(DamageFault.MoveAside, "garbage")]
    [InlineData(DamageFault.CopyAside, "\"CurrLevelIndex\":-4")]
    public void When_the_damaged_file_cannot_be_kept_aside_it_is_never_written_over(DamageFault fault, string damage)
    {
        string json = ProgressJson();
        // "garbage" stands for the whole file; any other value is the text that replaces the sound
        // member.
        string text = damage == "garbage" ? "garbage" : json.Replace("\"CurrLevelIndex\":39", damage);
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(SavePath, text);
        Run(developmentBuild: true);
        JsonSaver.Files = new FaultyFiles(fault);

        var save = GameSaverEntity.Save;
        save.CurrLevelView = 41;
        GameSaverEntity.SaveChanged();

        Assert.Equal(text, File.ReadAllText(SavePath));
        // Covers temporary files too: the blocked save must leave nothing at all beside the old
        // file.
        Assert.Empty(Aside("."));
        Assert.Contains(Lines(LogLevel.Error), e => e.Contains("nothing is written over the old file in this run"));
        if (fault == DamageFault.CopyAside) Assert.Equal(40 + 1, save.CurrLevelView); // the repaired record is in play
    }

    [Fact]
    public void In_a_read_only_save_folder_a_damaged_save_still_lets_the_game_start_and_win()
    {
        // The file has to be planted before the folder is locked. The fixture is local and is
        // disposed before Dispose unlocks the folder again.
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(SavePath, "damaged");
        ReadOnlyFolder.Make(SaveDir);

        using var f = new GameFlowFixture(developmentBuild: false, _dir, withStartupObjects: true);
        f.Host.RunFrames(2);

        Assert.Equal("level_00", f.Host.Scenes.ActiveScene.Name);
        var errors = f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Equal(JsonSaver.DecryptionFailedMessage, errors[0]);
        Assert.Contains("cannot be moved aside", errors[1]);
        // Winning moves the position from 0 to 1 in memory, while the file on disk keeps its old
        // text: the game stays playable without being able to save.
        f.Host.FindObjectOfType<EndGameController>()!.Win();
        Assert.Equal(1, GameSaverEntity.Save.CurrLevelIndex);
        Assert.Equal("damaged", File.ReadAllText(SavePath));
    }

    /// <summary>
    /// Position 500 is measured against the length of the level queue, while -3 is already outside
    /// the member's own range, hence the two wordings. Both end at position 0, and Single makes
    /// sure that only one warning names the member.
    /// </summary>
    [Theory]
    [InlineData(500, "queue position 500 is outside the level queue of 124 entries")]
    [InlineData(-3, "-3 is outside 0 to")]
    public void A_queue_position_outside_the_queue_is_named_once_and_the_first_level_played(int stored, string said)
    {
        using var f = new Flow.LevelFlowFixture(position: stored, view: 9, developmentBuild: false);
        Assert.Equal(0, GameSaverEntity.Save.CurrLevelIndex);
        Assert.Equal("level_00", f.Host.Scenes.ActiveScene.Name);
        var warning = Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'CurrLevelIndex'"));
        Assert.Contains(said, warning.Text);
    }

    /// <summary>
    /// FlushFolder answers with true for a folder that exists and false, without an exception, for
    /// one that does not. On systems other than Linux and macOS the test returns early and counts
    /// as passed.
    /// </summary>
    [Fact]
    public void The_save_folder_is_flushed_after_the_rename()
    {
        Directory.CreateDirectory(SaveDir);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // Windows writes the rename through instead
        Assert.True(DurableRename.FlushFolder(SaveDir));
        Assert.False(DurableRename.FlushFolder(Path.Combine(SaveDir, "missing")));
    }
}
