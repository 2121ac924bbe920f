/*
 * Asks the quit question in three cultures and reads the message and both button labels from the
 * dialog. It then answers twice, first with the second button and then with the first, and watches
 * the platform's count of quits. SettingsWorld supplies a host set to the culture.
 */
using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.Panels;
using Kelda.Game.Tests.AudioLocalisation;
using Kelda.Game.Tests.Panels;

namespace Kelda.Game.Tests.Core;

/// <summary>The quit question and its buttons speak the player's language; only the first button quits.</summary>
public sealed class QuitConfirmationTests
{
    private const string DialogPath = "Canvas/TwoChoiceDialog/Box/";

    [Theory]
    [InlineData("zh-CN", "退出游戏？", "退出", "再玩一会")]
    [InlineData("en-US", "Quit the game?", "Quit", "Stay")]
    [InlineData("ja-JP", "ゲームを終了しますか？", "終了", "もう少し遊ぶ")]
    public void The_question_and_both_buttons_are_in_the_language_shown(string culture, string question, string quit, string stay)
    {
        using var world = new SettingsWorld(culture);
        var asker = world.Host.Engine.Spawn(new SceneObject("Quit")).AddComponent<QuitConfirmation>();

        asker.Ask();
        // The dialog is read and tapped only after frames have run, not straight after Ask.
        world.Host.Step(2);

        Assert.Equal((question, quit, stay), (world.TextOf(DialogPath + "Message"), world.TextOf(DialogPath + "Button1/Label"), world.TextOf(DialogPath + "Button2/Label")));
        world.Tap(DialogPath + "Button2");
        world.Host.Step(2);
        Assert.Equal(0, world.Host.Platform.QuitCount);

        // The same component must be able to ask again after "stay", which is why no second one is
        // spawned.
        asker.Ask();
        world.Host.Step(2);
        world.Tap(DialogPath + "Button1");
        Assert.Equal(1, world.Host.Platform.QuitCount);
    }
}
