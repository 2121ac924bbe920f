/*
 * Loads the one-choice and two-choice dialogs from the shipped templates and works them as a
 * player would. A test makes the dialog first, publishes a request, steps a frame so that it
 * shows, then taps a button by its scene path and checks which choice ran and whether the dialog
 * closed. The paths and the look of the buttons come from the content, so renaming an object in a
 * template breaks these tests as surely as a change in the controllers.
 */
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class DialogTemplateTests : IDisposable
{
    private readonly DialogWorld _world = new(withContent: true);
    private readonly List<string> _chosen = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds an action that notes its name when run, so the list shows which choices ran, in what
    /// order and how often.
    /// </summary>
    private Func<bool> Choice(string name) => () =>
    {
        _chosen.Add(name);
        return true;
    };

    /// <summary>
    /// Fails with an exception if the object has no Text, so a wrong path can't pass as an empty
    /// string.
    /// </summary>
    private string TextAt(string path) => _world.Host.Require(path).GetComponent<Text>()!.Value;

    [Fact]
    public void The_one_choice_dialog_from_content_shows_a_request_and_its_button_tapped_runs_the_choice()
    {
        var dialog = _world.FromTemplate("templates/dialogs/OneChoiceDialog");
        // A new dialog stays hidden until a request arrives.
        Assert.False(dialog.ActiveSelf);

        _world.Publish(new OneChoiceMessage { Message = "网络连接失败，请检查网络后重试。", ChoiceTitle = "重试", ChoiceAction = Choice("retry") });
        _world.Host.Step();
        Assert.Equal("网络连接失败，请检查网络后重试。", TextAt("Canvas/OneChoiceDialog/Box/Message"));
        Assert.Equal("重试", TextAt("Canvas/OneChoiceDialog/Box/Button/Label"));

        _world.Host.Tap("Canvas/OneChoiceDialog/Box/Button");

        Assert.Equal(["retry"], _chosen);
        Assert.False(dialog.ActiveSelf);
    }

    [Theory]
    [InlineData("Button1", "update")]
    [InlineData("Button2", "later")]
    public void The_two_choice_dialog_from_content_runs_the_choice_of_the_button_tapped(string button, string expected)
    {
        var dialog = _world.FromTemplate("templates/dialogs/TwoChoiceDialog");
        _world.Publish(new TwoChoiceMessage
        {
            Message = "A new version of the levels is ready.", ChoiceATitle = "Update", ChoiceAAction = Choice("update"),
            ChoiceBTitle = "Later", ChoiceBAction = Choice("later"),
        });
        _world.Host.Step();
        // Both labels are checked before the tap, so a pass also ties each button's title to its
        // own action.
        Assert.Equal(("Update", "Later"), (TextAt("Canvas/TwoChoiceDialog/Box/Button1/Label"), TextAt("Canvas/TwoChoiceDialog/Box/Button2/Label")));

        _world.Host.Tap("Canvas/TwoChoiceDialog/Box/" + button);

        Assert.Equal([expected], _chosen);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void The_choice_the_player_came_for_is_the_bright_button_wherever_it_stands_and_the_next_request_looks_as_authored()
    {
        var dialog = _world.FromTemplate("templates/dialogs/TwoChoiceDialog");
        // These read the scene afresh on each call, so the same helpers serve before, during and
        // after a request.
        string SpriteOf(string button) => dialog.Find("Box/" + button)!.GetComponent<Image>()!.Sprite!.Path;
        Color LabelOf(string button) => dialog.Find($"Box/{button}/Label")!.GetComponent<Text>()!.Color;
        var authored = (SpriteOf("Button1"), SpriteOf("Button2"), LabelOf("Button1"), LabelOf("Button2"));
        // If both buttons had the same sprite, a swap couldn't be seen and the checks below would
        // pass for nothing.
        Assert.NotEqual(authored.Item1, authored.Item2);

        _world.Publish(new TwoChoiceMessage { Message = "检测到更新，更新包大小3 MB。", ChoiceATitle = "退出", ChoiceBTitle = "更新", ChoiceBIsPrimary = true });
        _world.Host.Step();
        // The authored looks change places: Button1 wears the sprite and label colour of Button2,
        // and the other way round. Titles and positions stay, so only the brightness moves to
        // choice B.
        Assert.Equal((authored.Item2, authored.Item1, authored.Item4, authored.Item3), (SpriteOf("Button1"), SpriteOf("Button2"), LabelOf("Button1"), LabelOf("Button2")));
        _world.Host.Tap("Canvas/TwoChoiceDialog/Box/Button1");

        // Leaves ChoiceBIsPrimary unset, so the swap made for the request before must be undone.
        _world.Publish(new TwoChoiceMessage { Message = "退出游戏？", ChoiceATitle = "退出", ChoiceBTitle = "再玩一会" });
        _world.Host.Step(2);
        // Makes sure the second request is on screen, so that the looks compared below belong to
        // it.
        Assert.True(dialog.ActiveSelf);
        Assert.Equal(authored, (SpriteOf("Button1"), SpriteOf("Button2"), LabelOf("Button1"), LabelOf("Button2")));
    }

    [Fact]
    public void While_a_dialog_shows_nothing_beneath_it_can_be_tapped()
    {
        var beneath = new SceneObject("Beneath", ui: true);
        // Large enough to lie under the dialog's box, and given an Image and a Button so that it
        // would take the tap if nothing covered it.
        beneath.RectTransform!.SizeDelta = new System.Numerics.Vector2(700, 1200);
        beneath.AddComponent<Image>();
        var taps = 0;
        beneath.AddComponent<Button>().OnClick.AddListener(() => taps++);
        _world.Canvas.AddChild(beneath);
        _world.FromTemplate("templates/dialogs/OneChoiceDialog");
        // No choice action is given; the button must still close the dialog, or the last tap below
        // could not get through.
        _world.Publish(new OneChoiceMessage { Message = "?" });
        _world.Host.Step();

        _world.Host.Tap("Canvas/Beneath");
        Assert.Equal(0, taps);

        _world.Host.Tap("Canvas/OneChoiceDialog/Box/Button");
        _world.Host.Tap("Canvas/Beneath");
        // The same tap now counts, which proves that the button works and that the dialog was what
        // stopped the first one.
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_dialog_copy_made_through_the_container_is_registered_when_it_comes_alive()
    {
        var one = _world.FromTemplate("templates/dialogs/OneChoiceDialog");
        var two = _world.FromTemplate("templates/dialogs/TwoChoiceDialog");

        // Making the copy is enough: no request has been published and no frame stepped. The entry
        // is keyed by the controller's type and must be the copy's own controller.
        Assert.Same(one.GetComponent<OneChoiceMessageController>(), _world.Messages.HandlerDic[typeof(OneChoiceMessageController)]);
        Assert.Same(two.GetComponent<TwoChoiceMessageController>(), _world.Messages.HandlerDic[typeof(TwoChoiceMessageController)]);
    }
}
