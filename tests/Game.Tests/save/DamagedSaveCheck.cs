/*
 * Runs the save code against one damaged save and returns the first thing that went wrong, or null
 * when all held. Run works in an existing fixture: it places the damage, binds the saver, touches
 * the record so that it is read, writes it, and then checks the log, the files kept aside, the
 * record in play and a second reading. StartAndWin instead starts a whole game on the damage and
 * plays one win. Both share the static saver state, so runs must follow one another and not
 * overlap.
 */
using System.Runtime.InteropServices;
using Engine.Core;
using Quillon.GameSaver;

namespace Game.Tests.Save;

/// <summary>Puts a damaged save in place, lets the game read and write it, and judges the result.</summary>
internal static partial class DamagedSaveCheck
{
    public static string SaveDir(string dataDirectory) => Path.Combine(dataDirectory, "Prog");

    public static string SavePath(string dataDirectory) => Path.Combine(SaveDir(dataDirectory), "SData.json");

    /// <summary>Clears the save folder and puts the damaged save where the save file goes.</summary>
    public static void Place(DamagedSave damaged, string dataDirectory)
    {
        string dir = SaveDir(dataDirectory);
        // The whole folder goes, since a file kept aside in an earlier run would be counted as one
        // of this run.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        string path = SavePath(dataDirectory);
        switch (damaged.Placement)
        {
            case DamagePlacement.File:
                File.WriteAllBytes(path, damaged.Bytes);
                break;
            case DamagePlacement.Folder:
                // The inner folder lets Judge tell a folder moved whole from an empty one made
                // anew.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case DamagePlacement.Pipe:
                // C# has no octal literals, so the mode is parsed: 644 in base 8 is 420, read and
                // write for the owner and read for others. mkfifo returns non-zero on failure and
                // leaves the reason in errno.
                if (MakeFifo(path, Convert.ToUInt32("644", 8)) != 0) throw new IOException($"mkfifo '{path}' failed ({Marshal.GetLastPInvokeError()}).");
                break;
        }
    }

    /// <summary>One run of the save machinery on the damaged save: first use of the record, then a write.</summary>
    public static DamagedSaveOutcome Run(GameFlowFixture f, DamagedSave damaged)
    {
        Place(damaged, f.DataDirectory);
        string path = SavePath(f.DataDirectory);
        GameSaverBase.Bind(f.Host);
        // Cleared after binding and before the first read, so the entries judged below come from
        // this save alone.
        f.Host.Log.Clear();
        if (damaged.Fault != DamageFault.None) JsonSaver.Files = new FaultyFiles(damaged.Fault);

        SaveData save;
        try
        {
            save = GameSaverEntity.Save;
            GameSaverEntity.SaveChanged();
        }
        catch (Exception e)
        {
            // Nothing below can be judged without a record, so an escaped exception ends the run
            // as neither reported nor kept aside.
            return new(false, false, $"escaped: {e.GetType().Name}: {e.Message}");
        }

        // A warning or an error counts as a report. ToList takes a copy, which Judge needs because
        // ReadsBackClean clears the log later.
        var lines = f.Host.Log.Entries.Where(e => e.Level != LogLevel.Info).ToList();
        bool reported = lines.Count > 0;
        // Matches names that add a dot and more to the save's path, folders and pipes included.
        // The save itself lacks the extra dot, and a leftover "SData.json.tmp" is not a copy kept
        // aside.
        var asides = Directory.GetFileSystemEntries(SaveDir(f.DataDirectory))
            .Where(p => p.StartsWith(path + ".", StringComparison.Ordinal) && !p.EndsWith(".tmp", StringComparison.Ordinal)).ToList();
        bool keptAside = asides.Count > 0;

        // The first failure found is kept and later checks are skipped. A save that is not surely
        // damaged, such as one with a flipped bit, may pass unreported, and then Judge does not
        // run.
        string? failure = Sanity(save);
        if (failure == null && damaged.SurelyDamaged && !reported) failure = "the damage went unreported";
        if (failure == null && reported) failure = Judge(damaged, path, lines, asides);
        if (failure == null && damaged.PositionSurvives && save.CurrLevelIndex != damaged.Position)
            failure = $"the queue position {damaged.Position} was lost (now {save.CurrLevelIndex})";
        // Comes last because it binds again and clears the log. It is left out under a fault,
        // where the file may rightly still hold the damage.
        if (failure == null && damaged.Fault == DamageFault.None) failure = ReadsBackClean(f, save);
        return new(reported, keptAside, failure);
    }

    // Where the damage was reported, the original is kept: moved or copied aside byte for byte, or,
    // when the folder refused that, left untouched in its place.
    private static string? Judge(DamagedSave damaged, string path, List<LogEntry> lines, List<string> asides)
    {
        // Under these faults the original must still be in place with its bytes unchanged, even
        // though Run has called SaveChanged: the write has to be held back.
        if (damaged.Fault is DamageFault.MoveAside or DamageFault.CopyAside)
        {
            if (asides.Count != 0) return "a refused keep-aside still left a file aside";
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(damaged.Bytes)) return "the damaged file was written over although it could not be kept";
            return lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("cannot be")) ? null : "the refused keep-aside was not logged";
        }
        if (asides.Count != 1) return $"{asides.Count} files aside instead of one";
        string aside = asides[0];
        // The log must give the full path, not just the file name.
        int at = lines.FindIndex(l => l.Text.Contains(aside));
        if (at < 0) return "no log line names the file kept aside";
        switch (damaged.Placement)
        {
            case DamagePlacement.Folder:
                return Directory.Exists(Path.Combine(aside, "inside")) ? null : "the folder was not moved aside whole";
            case DamagePlacement.Pipe:
                // Only existence is checked: opening a pipe to read would block until something
                // writes to it.
                return File.Exists(aside) ? null : "the pipe was not moved aside";
        }
        if (!File.ReadAllBytes(aside).AsSpan().SequenceEqual(damaged.Bytes)) return "the file aside is not the damaged file";
        // Other names kept aside skip the check on the order of log lines.
        bool unreadable = aside.Contains(".unreadable-", StringComparison.Ordinal);
        if (unreadable)
        {
            // The fixed line stands alone, and the place follows it on the next line.
            if (at == 0) return "the line naming the place is not after an error line";
            // Info lines were filtered out, so this is the previous warning or error, not
            // necessarily the previous log entry.
            string first = lines[at - 1].Text;
            if (first != JsonSaver.DecryptionFailedMessage && !first.StartsWith("Save file '", StringComparison.Ordinal)) return $"unexpected line before the place: {first}";
        }
        return null;
    }

    private static string? Sanity(SaveData save)
    {
        // These checks come before CheckValues so that a missing part gets its own message.
        if (save.resources == null || save.upgradeLevels == null || save.EggLocationsData == null || save.EggAbilityLevels == null
            || save.UsedEggSpawners == null || save.LevelData == null) return "a part of the record is missing";
        if (save.EggLocationsData.Values.Any(v => v == null)) return "a null egg location entry";
        var repairs = new SaveRepairs();
        // The check is repeated on the record already in play. Any repair it notes is a bad value
        // that the reader let through.
        save.CheckValues(repairs);
        return repairs.Any ? "the record in play still has bad values: " + string.Join(", ", repairs.Members) : null;
    }

    // A second run reads the file the first one left, quietly, to the same record.
    private static string? ReadsBackClean(GameFlowFixture f, SaveData save)
    {
        // Taken as text before the new Bind, so the two records are compared by content.
        string before = JsonSaver.ToJson(save);
        GameSaverBase.Bind(f.Host);
        f.Host.Log.Clear();
        var again = GameSaverEntity.Save;
        if (f.Host.Log.Entries.Any(e => e.Level != LogLevel.Info)) return "the written save does not read back quietly: " + f.Host.Log.Entries[0].Text;
        return JsonSaver.ToJson(again) == before ? null : "the written save reads back to another record";
    }

    /// <summary>A whole game start (release build, the level loads) on the damaged save, then a win.</summary>
    public static string? StartAndWin(DamagedSave damaged)
    {
        // The save must be in place before the fixture exists, because start-up reads it, so the
        // folder is made here and handed over.
        string dir = Path.Combine(Path.GetTempPath(), "duskmite-damaged-start-" + Guid.NewGuid().ToString("N"));
        Place(damaged, dir);
        try
        {
            using var f = new GameFlowFixture(developmentBuild: false, dir, withStartupObjects: true);
            f.Host.RunFrames(2);
            var levels = LevelManager.Instance;
            if (levels == null) return "no level manager after the start";
            int position = GameSaverEntity.Save.CurrLevelIndex;
            if (position < 0 || position >= levels.levelsQueue.Count) return $"start-up left queue position {position}";
            // D2 pads to two digits: queue entry 5 gives "level_05", and 124 gives "level_124".
            string expected = $"level_{levels.levelsQueue[position]:D2}";
            if (f.Host.Scenes.ActiveScene.Name != expected) return $"the start opened '{f.Host.Scenes.ActiveScene.Name}', not '{expected}'";
            var end = f.Host.FindObjectOfType<EndGameController>();
            if (end == null) return "the level has no end-game controller";
            end.Win();
            int next = GameSaverEntity.Save.CurrLevelIndex;
            // The queue wraps: with 10 levels, a win at position 9 leads to position 0.
            if (next != (position + 1) % levels.levelsQueue.Count) return $"the win moved the queue from {position} to {next}";
            // A hook of the level flow that failed is logged by the engine as "<Class>.<Hook> on '<object>' failed".
            string[] flow = { nameof(LevelManager), nameof(EndGameController), nameof(WinZone), nameof(LevelLogic), "GameSaver" };
            // Errors that begin otherwise are passed over, since a damaged save may well cause
            // some of its own.
            var failed = f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error && flow.Any(c => e.Text.StartsWith(c, StringComparison.Ordinal))).ToList();
            return failed.Count == 0 ? null : "the level flow failed: " + failed[0].Text;
        }
        catch (Exception e)
        {
            return $"escaped: {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            // Runs on early returns too, and after the fixture declared inside the try block has
            // been disposed.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// SetLastError stores errno for Marshal.GetLastPInvokeError, which Place puts in its
    /// exception. The call needs a Unix-like system.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
