/*
 * Writes small zip archives to a temporary file and opens them with ContentBundle.Open to pin down
 * what it accepts. One test reads a good bundle back; the others change one thing at a time and
 * expect an InvalidDataException or ContentException. The manifest decides which entries are
 * assets, and the size cap covers the manifest and assets together. Each test has its own file
 * name and engine host, both released in Dispose.
 */
using System.IO.Compression;
using Kelda.Engine.Content;
using Kelda.Engine.Hosting;
using Kelda.Game.ContentUpdate;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Core;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>What a bundle file must be to open: a manifest of the asked-for bundle naming each asset once, every one present and readable.</summary>
public sealed class BundleFileFormatTests : IDisposable
{
    private const string Asset = "{ \"type\": \"NumericalSettings\", \"FeedAdLevelInterval\": 4 }";
    private const string GoodManifest = "{ \"BundleName\": \"numericalsettings\", \"BundleVersion\": 3, \"Assets\": [ { \"Name\": \"NumericalSettings\", \"File\": \"NumericalSettings.asset.json\" } ] }";

    private readonly HeadlessHost _host = new(RepoContent.Folder);
    private readonly string _file = Path.Combine(Path.GetTempPath(), "kelda-bundle-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Assets name their type as text, so the loader has to know the assembly that holds
    /// NumericalSettings before a bundle is opened.
    /// </summary>
    public BundleFileFormatTests() => _host.Engine.Resources.Loader.RegisterAssembly(typeof(NumericalSettings).Assembly);

    [Fact]
    public void A_whole_bundle_opens_with_its_assets_by_name_and_its_own_version()
    {
        // The unlisted entry is not valid JSON, so opening succeeds only if entries the manifest
        // leaves out are never parsed.
        WriteZip(("manifest.json", GoodManifest), ("NumericalSettings.asset.json", Asset), ("Unlisted.asset.json", "not read"));
        var bundle = ContentBundle.Open(_file, "numericalsettings", _host.Engine.Resources.Loader);
        Assert.Equal(3, bundle.Version);
        Assert.Equal(["NumericalSettings"], bundle.AssetNames);
        Assert.Equal(4, bundle.LoadAsset<NumericalSettings>("NumericalSettings")!.FeedAdLevelInterval);
        // Asking for the wrong type or an unknown name gives null instead of throwing.
        Assert.Null(bundle.LoadAsset<SQLIdHolder>("NumericalSettings"));
        Assert.Null(bundle.LoadAsset<NumericalSettings>("Other"));
    }

    /// <summary>
    /// Each row has a label for the failure message, then a flat array that alternates entry name
    /// and entry text. For the asset named twice, the replacement adds a second manifest line
    /// pointing at the same file, so the archive itself stays sound and only the duplicate name is
    /// at fault.
    /// </summary>
    public static TheoryData<string, string[]> Broken => new()
    {
        { "no manifest", ["NumericalSettings.asset.json", Asset] },
        { "a manifest that does not read", ["manifest.json", "{ oops", "NumericalSettings.asset.json", Asset] },
        { "the manifest of another bundle", ["manifest.json", GoodManifest.Replace("\"numericalsettings\"", "\"other\""), "NumericalSettings.asset.json", Asset] },
        { "a listed file missing", ["manifest.json", GoodManifest] },
        { "an asset named twice", ["manifest.json", GoodManifest.Replace("} ] }", "}, { \"Name\": \"NumericalSettings\", \"File\": \"NumericalSettings.asset.json\" } ] }"), "NumericalSettings.asset.json", Asset] },
        { "an asset that is not a data asset", ["manifest.json", GoodManifest, "NumericalSettings.asset.json", "{ \"type\": \"NoSuchType\" }"] },
        { "an unknown field", ["manifest.json", GoodManifest, "NumericalSettings.asset.json", "{ \"type\": \"NumericalSettings\", \"Nope\": 1 }"] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_bundle_does_not_open(string why, string[] entries)
    {
        // Pairs up the flat array, so its length must be even: four strings become two entries.
        WriteZip(entries.Chunk(2).Select(pair => (pair[0], pair[1])).ToArray());
        var fault = Record.Exception(() => ContentBundle.Open(_file, "numericalsettings", _host.Engine.Resources.Loader));
        // Record.Exception returns null when nothing is thrown, which the message reports as
        // "opened".
        Assert.True(fault is InvalidDataException or ContentException, $"{why}: {fault?.GetType().Name ?? "opened"}");
    }

    [Fact]
    public void A_file_that_is_not_an_archive_does_not_open()
    {
        // Begins with the letters a zip file starts with but has no archive directory, so a check
        // of the first bytes alone would let it through.
        File.WriteAllText(_file, "PK but not really");
        Assert.ThrowsAny<InvalidDataException>(() => ContentBundle.Open(_file, "numericalsettings", _host.Engine.Resources.Loader));
    }

    /// <summary>
    /// The padding is what remains of the cap after the manifest and both copies of the JSON, plus
    /// the excess under test. The second half is taken as room - room / 2 so that an odd number
    /// loses no byte: 7 splits into 3 and 4. Asset is plain ASCII, so its Length is also its byte
    /// count.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_manifest_and_the_assets_together_unpack_to_at_most_the_cap(int over, bool opens)
    {
        // Two assets of blanks after their JSON: each well under the cap, together at it or one byte over.
        long room = ContentBundle.MaxUnpackedBytes - System.Text.Encoding.UTF8.GetByteCount(TwoAssetManifest) - 2 * Asset.Length + over;
        WriteZip(("manifest.json", TwoAssetManifest),
            ("A.asset.json", Asset + new string(' ', (int)(room / 2))),
            ("B.asset.json", Asset + new string(' ', (int)(room - room / 2))));
        var fault = Record.Exception(() => ContentBundle.Open(_file, "numericalsettings", _host.Engine.Resources.Loader));
        if (opens) Assert.Null(fault);
        else Assert.Contains("longer than 16777216 bytes", Assert.IsType<InvalidDataException>(fault).Message);
    }

    private const string TwoAssetManifest = "{ \"BundleName\": \"numericalsettings\", \"BundleVersion\": 3, \"Assets\": [ { \"Name\": \"A\", \"File\": \"A.asset.json\" }, { \"Name\": \"B\", \"File\": \"B.asset.json\" } ] }";

    public void Dispose()
    {
        // The host goes first, then the file; File.Delete does nothing if the file was never
        // written.
        _host.Dispose();
        File.Delete(_file);
    }

    /// <summary>
    /// Create mode refuses an existing file, so call this once per test. It also allows just one
    /// open entry at a time, which is why the writer is disposed within each turn of the loop.
    /// StreamWriter adds no byte order mark by default, and the size test relies on that for its
    /// exact count.
    /// </summary>
    private void WriteZip(params (string Name, string Text)[] entries)
    {
        using var archive = ZipFile.Open(_file, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var writer = new StreamWriter(archive.CreateEntry(name).Open());
            writer.Write(text);
        }
    }
}
