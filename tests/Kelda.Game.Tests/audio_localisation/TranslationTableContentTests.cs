/*
 * Checks the shipped translation content, not the code that reads it. The tests gather every text
 * a player can be shown from scene, template and talk files, add the keys that code asks for, and
 * look each one up in the parsed table. AssertComplete does the shared check that an entry has
 * text in every supported language. The rest confirm that the engine loads the same table and that
 * the picture folders match across languages.
 */
using Kelda.Game.AudioLocalisation;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Tests.AudioLocalisation;

/// <summary>The translation table and the localised pictures as shipped in the content folder.</summary>
public sealed class TranslationTableContentTests
{
    /// <summary>
    /// The enum names serve both as property names in a table entry and as picture folder names, so
    /// a new language fails these tests until its texts and pictures are there.
    /// </summary>
    private static readonly string[] Languages = Enum.GetNames<GameLanguageManager.SupportedLanguage>();

    private static readonly JObject Table = JObject.Parse(LocalisationWorld.ContentTable());

    // Texts the game's code shows from the table rather than from a widget.
    public static TheoryData<string> CodeKeys => new()
    {
        "锁关提示", "结局锁关提示", "关卡", "Sound: on", "Sound: off",
        Kelda.Game.GameFlow.SaveRestorationNotice.RestoredKey, Kelda.Game.GameFlow.SaveRestorationNotice.FreshKey,
        Kelda.Game.Advertising.AdCreativeView.AdTagKey,
        Kelda.Game.Advertising.AdVideoCard.CloseKey,
        Kelda.Game.Advertising.AdVideoCard.EndedText,
    };

    /// <summary>Every text typed into a scene or template widget, and every speaker and line of the talks.</summary>
    public static TheoryData<string, string> ShownTexts()
    {
        var data = new TheoryData<string, string>();
        // Shared by both loops, so a text used in many places gives one test case, labelled with
        // the first file that has it.
        var seen = new HashSet<string>();
        // The path finds components arrays at any depth, so nested objects count too. A missing,
        // null or empty Value is skipped before it reaches the set.
        foreach (var file in ContentFiles("scenes", "*.scene.json").Concat(ContentFiles("templates", "*.template.json")))
            foreach (var widget in JToken.Parse(File.ReadAllText(file)).SelectTokens("$..components[?(@.type == 'Text')]"))
                if (widget["Value"]?.Value<string>() is { Length: > 0 } value && seen.Add(value)) data.Add(Path.GetFileName(file), value);
        foreach (var file in ContentFiles(Path.Combine("puzzle", "talks"), "*.asset.json"))
            foreach (var line in JToken.Parse(File.ReadAllText(file)).SelectTokens("$.Lines[*]"))
                foreach (var field in new[] { "Speaker", "Text" })
                    if (line[field]?.Value<string>() is { Length: > 0 } value && seen.Add(value)) data.Add(Path.GetFileName(file), value);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShownTexts))]
    public void Every_shown_text_has_all_three_translations(string file, string text)
    {
        // Checked ahead of AssertComplete only so that the failure names the file the text came
        // from.
        Assert.True(Table[text] is JObject, $"'{text}' of {file} is not in the translation table");
        AssertComplete(text);
    }

    [Theory]
    [MemberData(nameof(CodeKeys))]
    public void The_keys_the_code_asks_for_have_all_three_translations(string key) => AssertComplete(key);

    [Fact]
    public void Every_entry_of_the_table_is_complete() =>
        Assert.All(Table.Properties(), entry => AssertComplete(entry.Name));

    [Fact]
    public void The_table_loads_as_the_text_asset_the_data_object_is_given()
    {
        using var host = GameContent.Host();
        var asset = host.Engine.Resources.LoadRequiredAtPath<Kelda.Engine.Resources.TextAsset>("tables/translations");

        // Compares the parsed trees, so differences in whitespace do not matter.
        Assert.True(JToken.DeepEquals(Table, JObject.Parse(asset.Text)));
    }

    [Fact]
    public void Every_localised_picture_exists_in_every_language()
    {
        string root = Path.Combine(GameContent.Root, "resources", MultiLanguageDataMgr.PictureFolder);
        // Names are sorted so that the arrays compare position by position, with the first
        // language as the reference. The check that it is not empty keeps a set of empty folders
        // from passing.
        var names = Languages.Select(l => Directory.GetFiles(Path.Combine(root, l)).Select(Path.GetFileName).Order().ToArray()).ToArray();

        Assert.NotEmpty(names[0]);
        Assert.All(names, n => Assert.Equal(names[0], n));
    }

    /// <summary>
    /// A missing key gives null, which already fails the type check. Blank text counts as missing.
    /// </summary>
    private static void AssertComplete(string key)
    {
        var entry = Assert.IsType<JObject>(Table[key]);
        foreach (var language in Languages)
            Assert.False(string.IsNullOrWhiteSpace(entry[language]?.Value<string>()), $"'{key}' has no {language} text");
    }

    /// <summary>
    /// Sorted because the file system promises no order; otherwise the file named for a repeated
    /// text could differ between machines.
    /// </summary>
    private static IEnumerable<string> ContentFiles(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(GameContent.Root, folder), pattern, SearchOption.AllDirectories).Order();
}
