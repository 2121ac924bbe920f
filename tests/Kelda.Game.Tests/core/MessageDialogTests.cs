/*
 * Covers the life of a dialog built in code: registering on creation, showing a request, running
 * the tapped choice, closing, and ending the command behind it. Most tests publish through
 * DialogWorld and invoke OnClick directly; some call ShowMessage or CreateCommand to get at the
 * dialog or the command without the queue. Showing and closing happen inside the call, whereas
 * commands end and destroyed dialogs unregister on a tick, which is why only some tests step the
 * host.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.Tests.Core;

public sealed class MessageDialogTests : IDisposable
{
    private readonly DialogWorld _world = new();
    private readonly List<string> _chosen = new();

    public void Dispose() => _world.Dispose();

    private Func<bool> Choice(string name) => () =>
    {
        _chosen.Add(name);
        return true;
    };

    [Fact]
    public void A_dialog_hides_itself_and_registers_under_its_own_type_when_created()
    {
        var one = _world.OneChoice();
        var two = _world.TwoChoice();

        Assert.False(one.SceneObject.ActiveSelf);
        Assert.False(two.SceneObject.ActiveSelf);
        Assert.Same(one, _world.Messages.HandlerDic[typeof(OneChoiceMessageController)]);
        Assert.Same(two, _world.Messages.HandlerDic[typeof(TwoChoiceMessageController)]);
    }

    [Fact]
    public void Tapping_the_button_runs_the_choice_and_closes_the_dialog()
    {
        var dialog = _world.OneChoice();

        _world.Publish(new OneChoiceMessage { Message = "有新版本", ChoiceTitle = "OK", ChoiceAction = Choice("ok") });
        // No tick has passed: the first request on an idle line is shown before Publish returns.
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Equal("有新版本", dialog.MessageText!.Value);
        Assert.Equal("OK", dialog.ButtonText!.Value);
        Assert.False(dialog.IsFinish());

        dialog.Button!.OnClick.Invoke();

        Assert.Equal(["ok"], _chosen);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.True(dialog.IsFinish());
        // The listener is removed on closing; otherwise the next request shown would run this
        // choice again.
        Assert.Equal(0, dialog.Button.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "B")]
    public void Each_button_of_a_two_choice_dialog_runs_its_own_choice_and_ends_both_listeners(int button, string expected)
    {
        var dialog = _world.TwoChoice();
        _world.Publish(new TwoChoiceMessage
        {
            Message = "ダウンロードしますか？", ChoiceATitle = "はい", ChoiceAAction = Choice("A"), ChoiceBTitle = "いいえ", ChoiceBAction = Choice("B"),
        });
        Assert.Equal(("はい", "いいえ"), (dialog.Button1Text!.Value, dialog.Button2Text!.Value));

        (button == 1 ? dialog.Button1 : dialog.Button2)!.OnClick.Invoke();

        Assert.Equal([expected], _chosen);
        Assert.False(dialog.SceneObject.ActiveSelf);
        // The button that was not tapped loses its listener too, so an unused choice cannot leak
        // into the next request.
        Assert.Equal((0, 0), (dialog.Button1!.OnClick.ListenerCount, dialog.Button2!.OnClick.ListenerCount));
    }

    [Fact]
    public void Answering_a_dialog_whose_choice_is_empty_simply_closes_it()
    {
        var dialog = _world.TwoChoice();
        // Only choice A has an action. Button 2 has nothing to run, but must still close the
        // dialog and finish it.
        _world.Publish(new TwoChoiceMessage { Message = "?", ChoiceAAction = Choice("A") });

        dialog.Button2!.OnClick.Invoke();

        Assert.Empty(_chosen);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.True(dialog.IsFinish());
    }

    [Fact]
    public void The_command_of_a_shown_dialog_ends_at_the_first_tick_after_the_answer()
    {
        var dialog = _world.OneChoice();
        bool completed = false;
        // Subscribing to the command directly bypasses the queue. IsSuccess separates a normal end
        // from a failure, so completed stays false if the command ends with an error.
        _world.Messages.CreateCommand(new OneChoiceMessage()).Subscribe(_ => { }, r => completed = r.IsSuccess);
        _world.Host.Step(3);
        Assert.False(completed);

        dialog.Button!.OnClick.Invoke();
        // The tap finishes the dialog, but the command sees that only when it next checks, on a
        // tick.
        Assert.False(completed);
        _world.Host.Step();

        Assert.True(completed);
    }

    [Fact]
    public void A_one_choice_and_a_two_choice_request_published_together_are_shown_at_the_same_time()
    {
        var one = _world.OneChoice();
        var two = _world.TwoChoice();

        _world.Publish(new OneChoiceMessage { Message = "one" });
        _world.Publish(new TwoChoiceMessage { Message = "two" });

        // Both are open without a tick and without an answer to the first, so the two kinds cannot
        // be sharing a queue line.
        Assert.True(one.SceneObject.ActiveSelf);
        Assert.True(two.SceneObject.ActiveSelf);
        Assert.Equal(("one", "two"), (one.MessageText!.Value, two.MessageText!.Value));
    }

    [Fact]
    public void A_showing_dialog_ignores_further_requests_and_requests_of_another_kind()
    {
        var dialog = _world.OneChoice();
        // The controller accepts only its own kind of message, so this request leaves it hidden.
        dialog.ShowMessage(new TwoChoiceMessage { Message = "two" });
        Assert.False(dialog.SceneObject.ActiveSelf);

        dialog.ShowMessage(new OneChoiceMessage { Message = "first", ChoiceAction = Choice("first") });
        // The dialog is already open, so neither the text nor the choice of this request is taken
        // over, and the tap below runs only "first".
        dialog.ShowMessage(new OneChoiceMessage { Message = "second", ChoiceAction = Choice("second") });
        Assert.Equal("first", dialog.MessageText!.Value);

        dialog.Button!.OnClick.Invoke();
        Assert.Equal(["first"], _chosen);
    }

    [Fact]
    public void A_free_request_while_its_dialog_shows_another_ends_when_that_one_is_answered_without_being_shown()
    {
        var dialog = _world.OneChoice();
        _world.Publish(new OneChoiceMessage { Message = "queued", ChoiceAction = Choice("queued") });
        bool completed = false;
        // The free command starts at once, while the dialog is still showing "queued". Its own
        // request is ignored, and it then waits for the dialog to finish, whoever's request that
        // was.
        _world.Messages.CreateCommand(new OneChoiceMessage { Message = "free", ExecuteType = ExecuteType.FreeAction })
            .Subscribe(_ => { }, r => completed = r.IsSuccess);
        _world.Host.Step(2);
        Assert.False(completed);

        dialog.Button!.OnClick.Invoke();
        _world.Host.Step();

        Assert.True(completed);
        Assert.False(dialog.SceneObject.ActiveSelf);
        // The text was never replaced, which shows that the free request ended successfully
        // without being displayed.
        Assert.Equal("queued", dialog.MessageText!.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_second_dialog_of_a_type_is_ignored_and_destroying_either_removes_the_registration(int destroyed)
    {
        var dialogs = new[] { _world.OneChoice("First"), _world.OneChoice("Second") };
        Assert.Same(dialogs[0], _world.Messages.HandlerDic[typeof(OneChoiceMessageController)]);

        // In case 1 the destroyed dialog is the ignored one, yet the entry under their shared type
        // goes too.
        dialogs[destroyed].SceneObject.Destroy();
        _world.Host.Step();

        Assert.Empty(_world.Messages.HandlerDic);
        // With the entry gone the request reaches neither dialog, not even the one still in the
        // scene.
        _world.Publish(new OneChoiceMessage { Message = "lost" });
        Assert.All(dialogs, d => Assert.NotEqual("lost", d.MessageText!.Value));
    }

    [Fact]
    public void A_choice_that_throws_still_closes_the_dialog_and_the_error_is_logged()
    {
        var dialog = _world.OneChoice();
        _world.Publish(new OneChoiceMessage { ChoiceAction = () => throw new InvalidOperationException("retry failed") });

        // Passing the engine log lets the exception from the choice be recorded there, as the last
        // assertion checks, instead of ending the test here.
        dialog.Button!.OnClick.Invoke(_world.Host.Engine.Log);

        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.True(dialog.IsFinish());
        Assert.Contains(_world.Host.LogLines.Lines, l => l.Type == LogType.Exception && l.Message.Contains("retry failed"));
    }

    [Fact]
    public void A_dialog_put_into_a_scene_without_the_container_says_so_when_created()
    {
        var dialog = new SceneObject("Stray", ui: true);
        // Unlike DialogWorld's Place, nothing injects this object, so its controller has no
        // message manager when AddChild brings it to life. It logs its type and scene path and
        // stays unregistered.
        dialog.AddComponent<OneChoiceMessageController>();

        _world.Canvas.AddChild(dialog);

        Assert.Contains(_world.Host.LogLines.Lines, l => l.Message.Contains("OneChoiceMessageController on 'Canvas/Stray' has no message manager"));
        Assert.Empty(_world.Messages.HandlerDic);
    }
}
