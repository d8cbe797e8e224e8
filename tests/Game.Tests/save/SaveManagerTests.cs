/*
 * Exercises the static save interface as game code uses it: loading and writing the record, its
 * events, egg locations, profiles, pictures, deletion and settings. The record, the listeners and
 * the settings are shared static state, and creating a host starts them afresh, so each test first
 * needs a host. Development builds are used, which lets the tests read the files as plain JSON.
 */
using Engine.Core;
using Quillon.GameSaver;

namespace Game.Tests.Save;

public class SaveManagerTests : IDisposable
{
    /// <summary>
    /// Created for each test case, before any listener is added, so a test starts with no record
    /// loaded and no listeners from the one before.
    /// </summary>
    private readonly GameFlowFixture _f = new(developmentBuild: true);

    public void Dispose() => _f.Dispose();

    private string SaveDir => Path.Combine(_f.DataDirectory, "Prog");

    [Fact]
    public void Loading_and_writing_raise_their_events_around_the_file_work()
    {
        var seen = new List<string>();
        // The event looks at the disk itself, which proves that it is raised before the default
        // file is created.
        GameSaverEntity.OnBeforeLoadSave += () => seen.Add("before load, file " + File.Exists(Path.Combine(SaveDir, "SData.json")));
        GameSaverEntity.OnLoadedSave += () => seen.Add("loaded");
        GameSaverEntity.OnBeforeSavingSave += () => seen.Add("before saving");
        GameSaverEntity.OnSavedSave += () => seen.Add("saved");

        var save = GameSaverEntity.Save;
        // The second use returns the record in memory; a second load would add its events to the
        // list.
        Assert.Same(save, GameSaverEntity.Save);
        // Setting a resource saves by itself, with no call to SaveChanged. The default file
        // written by the first load raises no saving events, so only this one pair appears.
        save.SetResourceValue("dna", 3);

        Assert.Equal(new[] { "before load, file False", "loaded", "before saving", "saved" }, seen);
        Assert.Contains("\"_values\":[3]", File.ReadAllText(Path.Combine(SaveDir, "SData.json")));
    }

    /// <summary>
    /// Saving needs a record, so it loads one on demand. The load events therefore fall between
    /// "before saving" and "saved", and a listener to the first must not assume that a record is
    /// loaded.
    /// </summary>
    [Fact]
    public void A_write_before_any_read_announces_itself_before_the_record_is_loaded()
    {
        var seen = new List<string>();
        GameSaverEntity.OnBeforeSavingSave += () => seen.Add("before saving");
        GameSaverEntity.OnBeforeLoadSave += () => seen.Add("before load");
        GameSaverEntity.OnLoadedSave += () => seen.Add("loaded");
        GameSaverEntity.OnSavedSave += () => seen.Add("saved");

        GameSaverEntity.SaveChanged();

        Assert.Equal(new[] { "before saving", "before load", "loaded", "saved" }, seen);
        Assert.True(File.Exists(Path.Combine(SaveDir, "SData.json")));
    }

    [Fact]
    public void A_new_host_starts_without_the_previous_record_or_listeners()
    {
        int calls = 0;
        GameSaverEntity.OnSavedSave += () => calls++;
        // Changed in memory only. If the record outlived its host, the new one would show 9
        // instead of the default 1.
        GameSaverEntity.Save.CurrLevelView = 9;
        using var next = new GameFlowFixture(developmentBuild: true);
        Assert.False(GameSaverEntity.IsLoaded);
        Assert.Equal(1, GameSaverEntity.Save.CurrLevelView);
        GameSaverEntity.SaveChanged();
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Null for a part means "leave it as it is". That works only for a known location: for a new
    /// one both parts are needed, and a call with one of them adds nothing. Asking for an unknown
    /// location gives an empty answer without adding an entry.
    /// </summary>
    [Fact]
    public void Egg_locations_are_added_only_with_both_parts_and_updated_by_either()
    {
        var save = GameSaverEntity.Save;
        var missing = save.GetEggLocationData("nowhere");
        Assert.False(missing.IsEggPlaced || missing.IsWavesCleared);
        Assert.Empty(save.EggLocationsData);

        save.SaveEggLocationData("loc", true, null);
        save.SaveEggLocationData("loc", null, true);
        Assert.Empty(save.EggLocationsData);

        save.SaveEggLocationData("loc", true, false);
        // Only the second part is given, so the egg placed by the call before must still be there.
        save.SaveEggLocationData("loc", null, true);
        var entry = save.GetEggLocationData("loc");
        Assert.True(entry.IsEggPlaced);
        Assert.True(entry.IsWavesCleared);
    }

    [Fact]
    public void Profiles_are_files_with_the_prefix_and_must_be_loaded_before_saving()
    {
        var events = new List<string>();
        GameSaverEntity.OnBeforeLoadProfile += n => events.Add("before load " + n);
        GameSaverEntity.OnLoadedProfile += n => events.Add("loaded " + n);
        var profile = GameSaverEntity.GetProfile("Anna");
        // The second request returns the cached object, which is why the events below appear once.
        Assert.Same(profile, GameSaverEntity.GetProfile("Anna"));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(SaveDir, "Profile_Anna.json")));
        Assert.Equal(new[] { "before load Anna", "loaded Anna" }, events);
        GameSaverEntity.SaveProfile("Anna");
        // Bob was never requested through GetProfile, so there is nothing to write, and the
        // exception names him.
        var error = Assert.Throws<InvalidOperationException>(() => GameSaverEntity.SaveProfile("Bob"));
        Assert.Contains("Bob", error.Message);
    }

    [Fact]
    public void Pictures_are_stored_as_png_next_to_the_saves()
    {
        Assert.Null(GameSaverEntity.LoadTexture("shot"));
        var picture = new Picture(3, 2);
        // The far corner of a 3 by 2 picture, so swapped width and height would be noticed. The
        // pixel comes back with alpha 255, fully opaque.
        picture.SetPixel(2, 1, 10, 20, 30);
        GameSaverEntity.SaveTexture(picture, "shot");
        Assert.True(File.Exists(Path.Combine(SaveDir, "shot.png")));
        var back = GameSaverEntity.LoadTexture("shot")!;
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(((byte)10, (byte)20, (byte)30, (byte)255), back.GetPixel(2, 1));

        // A missing picture gives null, as above; a damaged one gives null too, but also an error
        // that names the file.
        File.WriteAllText(Path.Combine(SaveDir, "broken.png"), "not a picture");
        Assert.Null(GameSaverEntity.LoadTexture("broken"));
        Assert.Contains(_f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("broken.png"));
    }

    [Fact]
    public void Deleting_all_saves_starts_the_record_again_from_defaults()
    {
        var old = GameSaverEntity.Save;
        old.CurrLevelIndex = 40;
        GameSaverEntity.SaveChanged();
        GameSaverEntity.SaveTexture(new Picture(1, 1), "shot");
        int deleted = 0;
        GameSaverBase.OnSavesDeleted += () => deleted++;

        GameSaverBase.DeleteAllSaves();

        Assert.Equal(1, deleted);
        Assert.NotSame(old, GameSaverEntity.Save);
        Assert.Equal(0, GameSaverEntity.Save.CurrLevelIndex);
        // Runs after Save was used again, which wrote a new default file. The picture is gone, so
        // deletion covers everything in the folder and not only the record.
        Assert.Equal(new[] { "SData.json" }, Directory.GetFiles(SaveDir).Select(Path.GetFileName));
    }

    [Fact]
    public void The_settings_name_the_save_place()
    {
        var s = GameSaverBase.Settings;
        Assert.Equal("GameSaverSettings", s.Name); // the content's asset, not the built-in defaults
        Assert.Equal(Path.Combine(_f.DataDirectory, "Prog", "SData.json"), s.SavePath);
        Assert.Equal("Profile_x", GameSaverBase.GetProfileFileName("x"));
        // The key depends on the build: 0 in development, the asset's own key in a release.
        Assert.Equal(0, s.KeyInUse(developmentBuild: true));
        Assert.Equal(s.EncryptionKey, s.KeyInUse(developmentBuild: false));
        Assert.NotEqual(0, s.EncryptionKey);
    }
}

/// <summary>
/// Builds a small content folder of its own, because the usual fixture comes with a valid settings
/// asset.
/// </summary>
public class SaveSettingsAssetTests
{
    [Fact]
    public void A_faulty_settings_asset_is_reported_and_the_built_in_settings_serve()
    {
        string root = Path.Combine(Path.GetTempPath(), "duskmite-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        File.WriteAllText(Path.Combine(root, "project.json"), "{ \"assemblies\": [\"Game\"] }");
        // The key is given as text where a number is needed, which is what makes the asset faulty.
        File.WriteAllText(Path.Combine(root, "assets", "GameSaverSettings.json"),
            "{ \"type\": \"Quillon.GameSaver.GameSaverSettings\", \"fields\": { \"_encryptionKey\": \"secret\" } }");
        try
        {
            using var host = new GameHost(new HostOptions { ContentRoot = root, DataDirectory = Path.Combine(root, "data"), LogToFile = false });
            host.Step(0f);
            // The game still loads and saves, and with the default settings the file lands in the
            // same Prog folder.
            Assert.Equal(1, GameSaverEntity.Save.CurrLevelView);
            Assert.Same(GameSaverSettings.DefaultSettings, GameSaverBase.Settings);
            var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("assets/GameSaverSettings.json", error.Text);
            Assert.True(File.Exists(Path.Combine(root, "data", "Prog", "SData.json")));
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed when the folder
            // is deleted.
            Directory.Delete(root, true);
        }
    }
}
