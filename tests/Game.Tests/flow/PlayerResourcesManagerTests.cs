/*
 * Checks the two sets of values a PlayerResourcesManager keeps per key: temporary ones, which live
 * only in that manager, and persistent ones, which go to GameSaverEntity.Save and from there to
 * the JSON file. The tests change values through the manager, then look at both sets, the save,
 * the file text, the number of writes and the callbacks heard. The last test works on a
 * ResourceContainer directly. xUnit makes a new instance of the class for each test, so the
 * fixture and the write count start fresh.
 */
using Engine.Core;
using Quillon.GameSaver;

namespace Game.Tests.Flow;

public class PlayerResourcesManagerTests : IDisposable
{
    /// <summary>
    /// A development build writes the save as plain JSON, which lets the tests search the file's
    /// text.
    /// </summary>
    private readonly GameFlowFixture _f = new(developmentBuild: true);
    private int _writes;

    /// <summary>
    /// Field initializers run before this body, so writes made while the fixture is being built are
    /// not counted.
    /// </summary>
    public PlayerResourcesManagerTests() => GameSaverEntity.OnSavedSave += () => _writes++;

    public void Dispose() => _f.Dispose();

    private string SaveFile => Path.Combine(_f.DataDirectory, "Prog", "SData.json");

    private PlayerResourcesManager NewManager() => _f.NewObject("resources").AddComponent<PlayerResourcesManager>();

    [Fact]
    public void A_fresh_save_reads_0_and_stays_empty_until_a_first_persistent_write()
    {
        var manager = NewManager();
        // Taken after the manager exists, so that any write made by its creation does not disturb
        // the comparison below.
        int writesAfterCreation = _writes;

        Assert.Equal(0, manager.GetValuePers(ResourceKeys.DNA));
        Assert.Equal(0, manager.GetValueTemp(ResourceKeys.DNA));
        manager.SetValueTemp(ResourceKeys.DNA, 4);

        // Neither reading a missing key, which gives 0, nor setting the temporary 4 may create an
        // entry in the save.
        Assert.Empty(GameSaverEntity.Save.resources);
        Assert.Equal(writesAfterCreation, _writes);
        Assert.Contains("\"resources\":{\"_keyValues\":[],\"_keys\":[],\"_values\":[]}", File.ReadAllText(SaveFile));
    }

    [Fact]
    public void Adding_to_both_adds_to_each_set_and_writes_the_file_once_with_the_new_persistent_value()
    {
        var manager = NewManager();
        manager.SetValueTemp(ResourceKeys.DNA, 2);
        manager.SetValuePers(ResourceKeys.DNA, 10);
        // The persistent set-up call above writes as well, so the count starts here. From 2 and
        // 10, adding 5 must give 7 and 15 with one write for the pair, not one per set.
        int before = _writes;

        manager.AddValueBoth(ResourceKeys.DNA, 5);

        Assert.Equal(7, manager.GetValueTemp(ResourceKeys.DNA));
        Assert.Equal(15, manager.GetValuePers(ResourceKeys.DNA));
        Assert.Equal(15, GameSaverEntity.Save.resources[ResourceKeys.DNA]);
        Assert.Equal(before + 1, _writes);
        Assert.Contains("\"resources\":{\"_keyValues\":[\"dna\"],\"_keys\":[\"dna\"],\"_values\":[15]}", File.ReadAllText(SaveFile));
    }

    [Fact]
    public void A_new_manager_starts_from_the_saved_values_and_empty_temporary_ones()
    {
        GameSaverEntity.Save.SetResourceValue(ResourceKeys.DNA, 12);
        GameSaverEntity.Save.SetResourceValue(ResourceKeys.EggsPlaced, 3);
        var first = NewManager();
        // Raises the persistent value to 13 and this manager's temporary one to 1. The next
        // manager must see the 13, through the save, but not the 1.
        first.AddValueBoth(ResourceKeys.DNA, 1);

        var next = NewManager();

        Assert.Equal(13, next.GetValuePers(ResourceKeys.DNA));
        Assert.Equal(3, next.GetValuePers(ResourceKeys.EggsPlaced));
        Assert.Equal(0, next.GetValueTemp(ResourceKeys.DNA));
    }

    /// <summary>
    /// Each row is one run of the test. The change reads as verb, set and amount, parted by spaces;
    /// the expected text lists the calls in the order heard, so "add both 3" also fixes that
    /// temporary callbacks come before persistent ones.
    /// </summary>
    public static TheoryData<string, string> Writes => new()
    {
        // change, callback set: the calls each set's callbacks hear
        { "set temp 5", "temp 5" },
        { "set temp 0", "temp 0" }, // equal to the current value: still heard
        { "add temp 0", "temp 0" },
        { "set pers 0", "pers 0" },
        { "add pers 0", "pers 0" },
        { "add both 3", "temp 3, pers 3" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_write_calls_its_own_sets_callbacks_only_even_with_an_unchanged_value(string change, string expected)
    {
        var manager = NewManager();
        var heard = new List<string>();
        manager.AddCallbackTemp(ResourceKeys.DNA, v => heard.Add("temp " + v));
        manager.AddCallbackPers(ResourceKeys.DNA, v => heard.Add("pers " + v));
        // Listens on another key and must stay silent; a call would add its text to the list and
        // fail the comparison.
        manager.AddCallbackPers(ResourceKeys.EggsOnHand, v => heard.Add("other key " + v));

        // "add both 3" becomes the case "add both" with the value 3. A change that matches no case
        // would do nothing and fail on the empty list.
        var parts = change.Split(' ');
        int value = int.Parse(parts[2]);
        switch (parts[0] + " " + parts[1])
        {
            case "set temp": manager.SetValueTemp(ResourceKeys.DNA, value); break;
            case "add temp": manager.AddValueTemp(ResourceKeys.DNA, value); break;
            case "set pers": manager.SetValuePers(ResourceKeys.DNA, value); break;
            case "add pers": manager.AddValuePers(ResourceKeys.DNA, value); break;
            case "add both": manager.AddValueBoth(ResourceKeys.DNA, value); break;
        }

        Assert.Equal(expected, string.Join(", ", heard));
    }

    [Fact]
    public void A_persistent_callback_hears_the_new_value_before_the_file_is_written()
    {
        var manager = NewManager();
        var order = new List<string>();
        GameSaverEntity.OnBeforeSavingSave += () => order.Add("writing");
        // Looks at the save from inside the callback. The expected "heard 4, saved 0" means a
        // callback must use the value it is handed, since the save still holds the old one at that
        // moment.
        manager.AddCallbackPers(ResourceKeys.DNA, v => order.Add($"heard {v}, saved {GameSaverEntity.Save.resources.GetValueOrDefault(ResourceKeys.DNA)}"));

        manager.AddValuePers(ResourceKeys.DNA, 4);

        Assert.Equal(new[] { "heard 4, saved 0", "writing" }, order);
    }

    [Fact]
    public void Removing_a_callback_added_twice_removes_one_and_leaves_the_others_in_order()
    {
        var manager = NewManager();
        var heard = new List<string>();
        // Kept in a variable because removal needs an equal delegate; the same lambda written out
        // again would be a different one.
        Action<int> twice = v => heard.Add("twice " + v);
        manager.AddCallbackPers(ResourceKeys.DNA, twice);
        manager.AddCallbackPers(ResourceKeys.DNA, v => heard.Add("other " + v));
        manager.AddCallbackPers(ResourceKeys.DNA, twice);

        // The list is twice, other, twice. The last match goes, not the first, which is why "twice
        // 1" is still heard before "other 1".
        manager.RemoveCallbackPers(ResourceKeys.DNA, twice);
        manager.SetValuePers(ResourceKeys.DNA, 1);
        manager.RemoveCallbackPers(ResourceKeys.DNA, twice);
        manager.RemoveCallbackPers(ResourceKeys.DNA, twice); // none left: nothing happens
        manager.RemoveCallbackTemp(ResourceKeys.EggsOnHand, twice); // a key without callbacks: nothing happens
        manager.SetValuePers(ResourceKeys.DNA, 2);

        Assert.Equal(new[] { "twice 1", "other 1", "other 2" }, heard);
    }

    [Fact]
    public void A_container_that_refuses_undefined_keys_names_the_key_and_clearing_keeps_what_it_should()
    {
        var container = new ResourceContainer<int> { isReturnsDefaultForUndef = false };
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => container["dna"]);
        Assert.Equal("resName", e.ParamName);

        int heard = 0;
        container.AddCallback("dna", _ => heard++);
        container["dna"] = 3;
        container.ClearVaues();
        Assert.False(container.HasValue("dna"));
        container["dna"] = 4; // the callback survived
        container.ClearCallbacks();
        container["dna"] = 5;
        // The writes of 3 and 4 are heard, the second because clearing values keeps callbacks; the
        // write of 5 comes after the callbacks were cleared, so the count stays at 2.
        Assert.Equal(2, heard);
        container.Clear();
        Assert.False(container.HasValue("dna"));
    }
}
