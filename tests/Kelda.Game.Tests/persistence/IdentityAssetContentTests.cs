/*
 * Tests that save keys, items and serialized dictionaries load from JSON asset files with the
 * field names used in content. Each test writes small files under a temporary folder of its own,
 * loads them by path through a ContentLoader and checks the resulting objects. Types must be
 * registered by assembly before loading, and the folder is deleted after the test.
 */
using Kelda.Engine.Content;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Persistence;

public sealed class IdentityAssetContentTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kelda-assets-" + Guid.NewGuid().ToString("N"));
    private readonly ContentLoader _loader;

    public IdentityAssetContentTests()
    {
        _loader = new ContentLoader(_root);
        _loader.RegisterAssembly(typeof(SaveHandler).Assembly);
        // The test assembly is registered too, because the "type" value SoundTableAsset names a
        // class declared here.
        _loader.RegisterAssembly(typeof(IdentityAssetContentTests).Assembly);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>A component's table of sounds as the editor writes it.</summary>
    public sealed class SoundTableAsset : DataAsset
    {
        public SerializableDictionary<string, int> Sounds = new();
    }

    [Fact]
    public void Save_keys_and_items_are_read_with_their_authored_field_names()
    {
        Write("keys/lamp", """{ "type": "SQLIdHolder", "ID": "lamp", "IsSystemData": false, "GroupID": 3 }""");
        // The two references are given as asset paths and must come back as loaded ItemInfo
        // objects.
        Write("items/钥匙", """{ "type": "ItemInfo", "ID": "key", "ItemId": 4, "isComplex": true, "complexInfo": "items/金钥匙", "demandInfo": "items/金粉" }""");
        Write("items/金钥匙", """{ "type": "ItemInfo", "ID": "gold key", "ItemId": 5 }""");
        Write("items/金粉", """{ "type": "ItemInfo", "ID": "gold dust", "ItemId": 6 }""");

        var lamp = Assert.IsType<SQLIdHolder>(_loader.LoadDataAsset("keys/lamp"));
        var key = Assert.IsType<ItemInfo>(_loader.LoadDataAsset("items/钥匙"));

        Assert.Equal(("lamp", false, 3), (lamp.ID, lamp.IsSystemData, lamp.GroupID));
        // The name comes from the asset's file name, while ID holds the separate value "key".
        Assert.Equal("钥匙", key.Name);
        Assert.True(key.isComplex);
        Assert.Equal("gold key", key.complexInfo!.ID);
        // Loading the path again must give the very instance the reference holds, not an equal
        // copy.
        Assert.Same(_loader.LoadDataAsset("items/金粉"), key.demandInfo);
    }

    [Fact]
    public void The_editors_map_is_built_from_its_two_lists_after_loading()
    {
        Write("sounds", """{ "type": "SoundTableAsset", "Sounds": { "_keys": ["click", "bgm", "win"], "_values": [1, 2] } }""");

        var table = Assert.IsType<SoundTableAsset>(_loader.LoadDataAsset("sounds"));
        // The map is filled from the two lists by this call. With three keys and two values only
        // complete pairs are kept, so "win" is dropped.
        table.Sounds.OnAfterLoad();

        Assert.Equal(new Dictionary<string, int> { ["click"] = 1, ["bgm"] = 2 }, table.Sounds.ToDictionary());
    }

    private void Write(string path, string json)
    {
        string file = Path.Combine(_root, path + ContentLoader.AssetExtension);
        // Asset paths such as keys/lamp contain a folder, which must exist before the file can be
        // written.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }
}
