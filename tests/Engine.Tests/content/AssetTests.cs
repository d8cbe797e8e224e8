/*
 * Tests loading config assets by name: sharing of loaded instances, references between assets, and
 * the faults raised for bad files. Each test writes its JSON files into its own content folder and
 * asks the host's content for them, using the small table types defined beside these tests.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public class AssetTests
{
    [Fact]
    public void Assets_are_loaded_once_shared_and_may_reference_each_other_in_a_cycle()
    {
        using var content = new TestContent()
            .Write("assets/a.json", """{ "type": "TestTable", "fields": { "size": 1, "weights": [0.5, 1.5], "next": "b", "prefab": "thing" } }""")
            .Write("assets/sub/b.json", """{ "type": "TestTable", "fields": { "size": 2, "next": { "asset": "a" } } }""")
            .Write("templates/thing.json", "{}");
        using var host = content.Host();

        // Loading a pulls in b, which refers back to a while a is still being filled. Names leave
        // out the folder, so "b" finds assets/sub/b.json.
        var a = host.Content.LoadAsset<TestTable>("a");
        Assert.Same(a, host.Content.LoadAsset<TestTable>("a"));
        Assert.Equal(("a", 1), (a.Name, a.size));
        Assert.Equal(new[] { 0.5f, 1.5f }, a.weights);
        Assert.Equal("thing", a.prefab!.Name);
        Assert.Same(a, a.next!.next);
        Assert.Equal("b", a.next.Name);
        // The cycle and the second request must not run OnLoaded again.
        Assert.Equal(1, a.loadedCalls);
    }

    [Fact]
    public void Asset_faults_name_the_file_and_a_faulty_asset_is_not_kept()
    {
        using var content = new TestContent()
            .Write("assets/a.json", """{ "type": "TestTable", "fields": { "next": "b" } }""")
            .Write("assets/b.json", """{ "type": "TestTable", "fields": { "next": "a", "size": "big" } }""")
            .Write("assets/o.json", """{ "type": "OtherTable", "fields": { "illegal": "Player" } }""")
            .Write("assets/good.json", """{ "type": "TestTable" }""")
            .Write("assets/x/dup.json", """{ "type": "TestTable" }""")
            .Write("assets/y/dup.json", """{ "type": "TestTable" }""");
        using var host = content.Host();

        // The request is for a, but the fault names b, where the text "big" stands in an integer
        // field.
        var e = Assert.Throws<ContentException>(() => host.Content.LoadAsset<TestTable>("a"));
        Assert.Equal(("assets/b.json", "$.fields.size"), (e.File, e.JsonPath));
        // Neither half-loaded asset is handed out later.
        Assert.Throws<ContentException>(() => host.Content.LoadAsset<TestTable>("b"));

        var o = Assert.Throws<ContentException>(() => host.Content.LoadAsset<OtherTable>("o"));
        Assert.Contains("a config asset cannot reference scene objects", o.Message);

        // The file itself is valid; only the requested type differs from the one it declares.
        var wrongType = Assert.Throws<ContentException>(() => host.Content.LoadAsset<OtherTable>("good"));
        Assert.Contains("not a OtherTable", wrongType.Message);

        // The two files lie in different folders, but the bare name cannot tell them apart.
        var dup = Assert.Throws<ContentException>(() => host.Content.LoadAsset<TestTable>("dup"));
        Assert.Contains("used by two files: assets/x/dup.json and assets/y/dup.json", dup.Message);

        // A missing asset gives false here, while LoadAsset throws for the same name.
        Assert.False(host.Content.TryLoadAsset<TestTable>("missing", out _));
        Assert.Throws<ContentException>(() => host.Content.LoadAsset<TestTable>("missing"));
    }
}
