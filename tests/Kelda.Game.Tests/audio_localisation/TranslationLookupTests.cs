/*
 * Checks how a key becomes the string or picture of the current language, against a small table of
 * good and broken rows. The tests share the shape of one LocalisationWorld per case: switch with
 * ChangeLanguage, then read the data object or a widget spawned into the scene. The language
 * numbers are 0 Chinese, 1 English and 2 Japanese. xUnit builds the class anew for each case, so a
 * switch does not carry over.
 */
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;

namespace Kelda.Game.Tests.AudioLocalisation;

public sealed class TranslationLookupTests : IDisposable
{
    /// <summary>
    /// A value that is not an object counts as a missing key, so "坏的" comes back as itself. In "半坏"
    /// only the English is unusable: language 1 gives an empty string, language 2 still gives "半分".
    /// </summary>
    private const string Table = """
        {
          "开始": { "Chinese": "开始", "English": "Start", "Japanese": "スタート" },
          "只有中文": { "Chinese": "只有中文" },
          "坏的": "not an object",
          "半坏": { "Chinese": "半坏", "English": 3, "Japanese": "半分" }
        }
        """;

    /// <summary>
    /// The Japanese culture sets the starting language, which the tests that spawn a widget before
    /// any ChangeLanguage rely on.
    /// </summary>
    private readonly LocalisationWorld _world = new(GameContent.Host(), Table, systemCulture: "ja-JP");

    [Theory]
    [InlineData(1, "开始", "Start")]
    [InlineData(2, "开始", "スタート")]
    [InlineData(0, "开始", "开始")]
    [InlineData(1, "没有这个键", "没有这个键")]
    [InlineData(2, "没有这个键", "没有这个键")]
    [InlineData(1, "只有中文", "")]
    [InlineData(0, "只有中文", "只有中文")]
    [InlineData(1, "坏的", "坏的")]
    [InlineData(1, "半坏", "")]
    [InlineData(2, "半坏", "半分")]
    public void GetString_gives_the_key_when_it_is_missing_and_nothing_when_the_language_is(int language, string key, string expected)
    {
        _world.Data.ChangeLanguage(language);

        Assert.Equal(expected, _world.Data.GetString(key));
    }

    [Fact]
    public void A_text_whose_typed_key_is_not_in_the_table_keeps_it_in_every_language()
    {
        var text = _world.SpawnText("未翻译的字");
        // Ends on 0 again, so a widget that lost its key during an earlier failed lookup would be
        // caught on the way back.
        foreach (int language in new[] { 0, 1, 2, 0 })
        {
            _world.Data.ChangeLanguage(language);
            Assert.Equal("未翻译的字", text.Value);
        }
    }

    [Theory]
    [InlineData(0, "Chinese")]
    [InlineData(1, "English")]
    [InlineData(2, "Japanese")]
    public void GetSprite_loads_the_picture_of_the_current_language(int language, string folder)
    {
        _world.Data.ChangeLanguage(language);

        var sprite = _world.Data.GetSprite("标题");

        Assert.NotNull(sprite);
        Assert.EndsWith($"多语言图片/{folder}/标题", sprite!.Path);
        // A missing picture gives null, unlike a missing string, which gives its key.
        Assert.Null(_world.Data.GetSprite("没有的图"));
    }

    [Fact]
    public void An_image_without_a_key_takes_its_picture_name_and_loads_the_Japanese_picture()
    {
        var chinese = _world.Host.Engine.Resources.Load<Kelda.Engine.Resources.Sprite>("多语言图片/Chinese/标题");
        var o = new SceneObject("Logo", ui: true);
        var image = o.AddComponent(new Image { Sprite = chinese });
        var trigger = o.AddComponent(new MultiLanguageTrigger());
        _world.Host.Engine.Spawn(o);

        // No key was set, so it comes from the last part of the sprite's path, without the
        // language folder.
        Assert.Equal("标题", trigger.strKey);
        // The system is Japanese, so the picture is already the Japanese one.
        Assert.EndsWith("多语言图片/Japanese/标题", image.Sprite!.Path);
        _world.Data.ChangeLanguage(1);
        Assert.EndsWith("多语言图片/English/标题", image.Sprite!.Path);
    }

    [Fact]
    public void A_key_set_in_the_scene_wins_over_the_typed_text()
    {
        var text = _world.SpawnText("Start here", key: "开始");

        Assert.Equal("スタート", text.Value);
    }

    public void Dispose()
    {
        // The host was made here and handed to the world, so it is fetched first and disposed
        // after the world that runs on it.
        var host = _world.Host;
        _world.Dispose();
        host.Dispose();
    }
}
