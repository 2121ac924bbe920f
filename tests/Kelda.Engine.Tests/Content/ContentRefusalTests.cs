/*
 * Feeds ContentLoader damaged files and checks the ContentException it throws. The rows of Damages
 * hold raw bytes, so that they can carry text that is not valid UTF-8, and the theory writes them
 * into a fresh temporary folder before loading. Two more tests mark the limits: an intact asset
 * with extreme but valid values must load, and an asset passed in as text must obey the same
 * rules. Holder's assembly is registered before loading, because the files name types such as
 * KeyedAsset.
 */
using System.Text;
using Kelda.Engine.Content;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Content;

/// <summary>
/// Edits that would damage the game are refused when the file loads, each naming the file and the place: a field
/// the game needs left out, null or empty; a number that is not finite; bytes that are not UTF-8; an empty file.
/// </summary>
public class ContentRefusalTests
{
    /// <summary>
    /// Rows that break the bytes later on cut off the closing space and brace, which leaves 64
    /// bytes. The Tuning text up to the opening quote of the name adds 23, so the bad byte 0xE5
    /// sits at offset 87, counted from zero.
    /// </summary>
    private const string Good = "{ \"type\": \"KeyedAsset\", \"ID\": \"key-1\", \"Layout\": \"templates/box\" }";

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Asset(string fields) => Utf8("{ \"type\": \"KeyedAsset\", \"ID\": \"key-1\", \"Layout\": \"templates/box\"" + fields + " }");

    /// <summary>File, its bytes, the place (JSON path) expected, the line (0: the file as a whole), and what the fault says.</summary>
    public static TheoryData<string, byte[], string, int, string> Damages => new()
    {
        { "assets/key.asset.json", Utf8("{ \"type\": \"KeyedAsset\", \"Layout\": \"templates/box\" }"), "", 1, "the field 'ID' is missing: KeyedAsset needs it" },
        { "assets/key.asset.json", Utf8("{ \"type\": \"KeyedAsset\", \"ID\": \"key-1\" }"), "", 1, "the field 'Layout' is missing: KeyedAsset needs it" },
        { "assets/key.asset.json", Utf8("{ \"type\": \"KeyedAsset\", \"ID\": null, \"Layout\": \"templates/box\" }"), "ID", 1, "'ID' is null" },
        { "assets/key.asset.json", Utf8("{ \"type\": \"KeyedAsset\", \"ID\": \" \", \"Layout\": \"templates/box\" }"), "ID", 1, "'ID' is empty" },
        { "assets/key.asset.json", Asset(",\n \"Delay\": NaN"), "Delay", 2, "expected a finite number, found NaN" },
        { "assets/key.asset.json", Asset(",\n \"Delay\": Infinity"), "Delay", 2, "found Infinity" },
        { "assets/key.asset.json", Asset(",\n \"Rate\": -Infinity"), "Rate", 2, "found -Infinity" },
        { "assets/key.asset.json", Asset(",\n \"Rate\": 1e999"), "Rate", 2, "found Infinity (or a number too large to hold)" },
        { "assets/key.asset.json", Asset(",\n \"Delay\": 1e39"), "Delay", 2, "too large for a Single" },
        { "assets/key.asset.json", Asset(",\n \"Price\": 1e300"), "Price", 2, "does not fit in a Decimal" },
        { "assets/key.asset.json", Asset(",\n \"Tuning\": { \"Speed\": 2 }"), "Tuning", 2, "the field 'Name' is missing: Tuning needs it" },
        { "assets/key.asset.json", Asset(",\n \"Tuning\": { \"Name\": \"fast\", \"Speed\": NaN }"), "Tuning.Speed", 2, "found NaN" },
        { "scenes/cell.scene.json", Utf8("{ \"objects\": [\n  { \"name\": \"A\", \"components\": [ { \"type\": \"KeyedCell\" } ] } ] }"), "objects[0].components[0]", 2, "the field 'Key' is missing: KeyedCell needs it" },
        { "assets/key.asset.json", [], "", 0, "the file is empty" },
        { "assets/key.asset.json", Utf8(" \n\t\n"), "", 0, "the file is empty" },
        { "assets/key.asset.json", [.. Utf8("{ \"type\": \"KeyedAsset\",\n \"ID\": \"k"), 0xFF, .. Utf8("\", \"Layout\": \"templates/box\" }")], "", 0, "is not UTF-8 text: the bytes at offset 33 (line 2, 0xFF)" },
        { "assets/key.asset.json", [.. Utf8(Good[..^2]), .. Utf8(", \"Tuning\": { \"Name\": \""), 0xE5, 0x88, .. Utf8("\" } }")], "", 0, "the bytes at offset 87 (line 1, 0xE5)" },
        { "text/notes.txt", [.. Utf8("first line\nsecond "), 0xC3, 0x28], "", 0, "is not UTF-8 text: the bytes at offset 18 (line 2, 0xC3)" },
    };

    /// <summary>
    /// The limits differ by field type: 1e999 overflows even a double and is read as Infinity, 1e39
    /// is finite but beyond a float's 3.4e38, and 1e300 fits a double but not a decimal, which ends
    /// near 7.9e28. In the UTF-8 rows the offset is that of the byte starting the broken sequence,
    /// as with 0xC3, which 0x28 cannot continue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaging_edit_is_refused_naming_the_file_and_the_place(string file, byte[] bytes, string jsonPath, int line, string detail)
    {
        var dir = Directory.CreateTempSubdirectory("kelda-refusal-");
        try
        {
            foreach (var folder in new[] { "assets", "scenes", "templates", "text" }) Directory.CreateDirectory(Path.Combine(dir.FullName, folder));
            // Layout refers to this template, so it must exist or the asset would have a second
            // fault besides the one under test.
            File.WriteAllText(Path.Combine(dir.FullName, "templates", "box.template.json"), "{ \"root\": { \"name\": \"Box\" } }");
            File.WriteAllBytes(Path.Combine(dir.FullName, file), bytes);
            var loader = new ContentLoader(dir.FullName);
            loader.RegisterAssembly(typeof(Holder).Assembly);
            // The loader takes paths without extension, so the name is cut at its first dot:
            // assets/key.asset.json becomes assets/key.
            string path = file[..file.IndexOf('.')];

            // The file's extension picks the load method, and anything that is neither asset nor
            // scene is loaded as text.
            Action load = file.EndsWith(ContentLoader.AssetExtension) ? () => loader.LoadDataAsset(path)
                : file.EndsWith(ContentLoader.SceneExtension) ? () => loader.LoadScene(path)
                : () => loader.LoadTextAsset(path);
            var ex = Assert.Throws<ContentException>(load);

            // The file is expected relative to the content root with forward slashes, not as a
            // path into the temporary folder.
            Assert.Equal((file, jsonPath, line), (ex.File, ex.JsonPath, ex.Line));
            Assert.Contains(detail, ex.Detail);
            Assert.StartsWith(file, ex.Message);
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_undamaged_asset_loads_with_its_fields()
    {
        var dir = Directory.CreateTempSubdirectory("kelda-refusal-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "assets"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "templates"));
            File.WriteAllText(Path.Combine(dir.FullName, "templates", "box.template.json"), "{ \"root\": { \"name\": \"Box\" } }");
            // A byte-order mark is no fault; numbers at the edge of their kinds still fit.
            File.WriteAllBytes(Path.Combine(dir.FullName, "assets", "key.asset.json"),
                [0xEF, 0xBB, 0xBF, .. Asset(", \"Delay\": 3.4e38, \"Rate\": -1.7e308, \"Tuning\": { \"Name\": \"凯\" }")]);
            var loader = new ContentLoader(dir.FullName);
            loader.RegisterAssembly(typeof(Holder).Assembly);

            var asset = Assert.IsType<KeyedAsset>(loader.LoadDataAsset("assets/key"));

            // A float reaches about 3.403e38 and a double about 1.798e308, so both numbers lie
            // just inside their range. The name shows that a complete multi-byte character
            // survives decoding.
            Assert.Equal(("key-1", 3.4e38f, -1.7e308, "凯"), (asset.ID, asset.Delay, asset.Rate, asset.Tuning!.Name));
            Assert.NotNull(asset.Layout);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("NaN", "found NaN")]
    [InlineData("1e999", "found Infinity")]
    public void An_asset_read_from_a_bundle_is_held_to_the_same_rules_and_named_by_its_source(string number, string detail)
    {
        // The asset's text is passed in directly, so the root folder only has to be a valid path.
        var loader = new ContentLoader(Directory.GetCurrentDirectory());
        loader.RegisterAssembly(typeof(Holder).Assembly);

        var ex = Assert.Throws<ContentException>(() => loader.ReadDataAsset("tuning/Key.asset.json", "Key",
            "{ \"type\": \"KeyedAsset\", \"ID\": \"k\", \"Layout\": null,\n \"Delay\": " + number + " }"));

        // The null Layout and the bad Delay must both be reported, so reading goes on after the
        // first fault. Sorting the paths keeps the check independent of the order in which they
        // were found.
        Assert.Equal(["Delay", "Layout"], ex.Errors.Select(e => e.JsonPath).Order());
        Assert.All(ex.Errors, e => Assert.Equal("tuning/Key.asset.json", e.File));
        Assert.Contains(ex.Errors, e => e.Detail.Contains(detail));
    }
}
