/*
 * Checks that a broken data asset is reported with its file, field and reason. Each case writes
 * its JSON as "assets/item" beside a valid "assets/other" in a temporary folder, loads it with a
 * new loader and compares the exception.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Content;

public class DataAssetErrorTests
{
    /// <summary>
    /// The Holder row shows that a type registered as a component is still not accepted as a data
    /// asset. In the last row each value is readable alone, but the event's time of 3 lies beyond
    /// the clip's length of 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"Nope\" }", "type", "unknown data asset type 'Nope'")]
    [InlineData("{ \"type\": \"TestItem\",\n  \"Scroe\": 1 }", "Scroe", "unknown field 'Scroe' on TestItem")]
    [InlineData("{ \"type\": \"TestItem\", \"Next\": \"assets/none\" }", "Next", "dangling reference: no data asset at 'assets/none'")]
    [InlineData("{ \"type\": \"TestItem\", \"Next\": \"assets/other\" }", "Next", "'assets/other' is a OtherAsset, not a TestItem")]
    [InlineData("{ \"type\": \"TestItem\", \"Picture\": \"../outside\" }", "Picture", "leaves the content folder")]
    [InlineData("{ \"type\": \"Holder\" }", "type", "unknown data asset type 'Holder'")]
    [InlineData("{ \"type\": \"AnimationClip\", \"Length\": 1,\n  \"Events\": [ { \"Time\": 3 } ] }", "", "event 0 at 3 lies outside the clip")]
    public void A_broken_asset_names_its_file_and_field(string json, string jsonPath, string detail)
    {
        var dir = Directory.CreateTempSubdirectory("kelda-assets-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "assets"));
            File.WriteAllText(Path.Combine(dir.FullName, "assets", "item.asset.json"), json);
            // Written for all cases, though only the one with the wrong reference type points at
            // it.
            File.WriteAllText(Path.Combine(dir.FullName, "assets", "other.asset.json"), "{ \"type\": \"OtherAsset\" }");
            var loader = new ContentLoader(dir.FullName);
            loader.RegisterAssembly(typeof(Holder).Assembly);

            var ex = Assert.Throws<ContentException>(() => loader.LoadDataAsset("assets/item"));

            Assert.Equal(("assets/item.asset.json", jsonPath), (ex.File, ex.JsonPath));
            // The line is only checked to be set, since the rows do not state one.
            Assert.True(ex.Line > 0);
            Assert.Contains(detail, ex.Detail);
            // A second load has to fail as well: a broken asset must not be remembered as a loaded
            // one and handed out.
            Assert.Throws<ContentException>(() => loader.LoadDataAsset("assets/item"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
