/*
 * Starts the whole game on a temporary data folder, loads the game scene and compares what its
 * widgets show with translations.json. The widgets are collected once, and their values are read
 * again after each language switch. The sound button comes last, because a tap changes its label
 * and that new label has to follow a language switch as well.
 */
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Tests.AudioLocalisation;

/// <summary>The real game scene reached through the installed services: one switch changes every text on screen.</summary>
public sealed class GameSceneLanguageTests : IDisposable
{
    private const int GameScene = 2;

    private readonly string _data = Directory.CreateTempSubdirectory("kelda-lang-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Every_visible_text_of_the_game_scene_follows_each_language_and_the_sound_label_too()
    {
        var table = JObject.Parse(File.ReadAllText(Path.Combine(GameContent.Root, "tables", "translations.json")));
        using var game = new GameRun(_data);
        var host = game.Host;
        // The title page shows once every start-up command has finished, the sound manager's included.
        game.UntilTitlePage();
        host.LoadScene(GameScene);
        host.Step(2);

        // Only the widgets are held here, not their strings, so ExpectAll sees the current Value
        // each time. Objects inactive at this moment are left out of the whole test.
        var texts = host.Engine.Scenes.ActiveScene.AllObjects()
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<Text>())
            .OfType<Text>()
            .ToList();
        Assert.True(texts.Count >= 5, $"the game scene shows {texts.Count} texts");

        void ExpectAll(GameLanguageManager.SupportedLanguage language)
        {
            // Numbers and page counts read the same in every language.
            foreach (var text in texts.Where(t => t.Value.Any(char.IsLetter)))
            {
                var trigger = text.SceneObject.GetComponent<MultiLanguageTrigger>();
                Assert.True(trigger is not null, $"'{text.SceneObject.Name}' shows '{text.Value}' without a translation");
                // The trigger's key picks the row and the enum member's name picks the column, so
                // the names in SupportedLanguage must match the table's. A missing row or column
                // gives null, which fails against the shown text.
                Assert.Equal((string?)table[trigger.strKey]?[language.ToString()], text.Value);
            }
        }

        foreach (var language in new[] { GameLanguageManager.SupportedLanguage.Japanese, GameLanguageManager.SupportedLanguage.Chinese, GameLanguageManager.SupportedLanguage.English })
        {
            MultiLanguageDataMgr.Instance!.ChangeLanguage((int)language);
            host.Step();
            ExpectAll(language);
        }

        // The loop ended on English, so the label is expected in English first.
        host.Tap("Canvas/CtrlRoot/Sound");
        Assert.Equal("Sound: off", host.Require("Canvas/CtrlRoot/Sound/Label").GetComponent<Text>()!.Value);
        MultiLanguageDataMgr.Instance!.ChangeLanguage((int)GameLanguageManager.SupportedLanguage.Japanese);
        host.Step();
        ExpectAll(GameLanguageManager.SupportedLanguage.Japanese);
        Assert.Equal("サウンド：オフ", host.Require("Canvas/CtrlRoot/Sound/Label").GetComponent<Text>()!.Value);
    }
}
