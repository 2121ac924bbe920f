/*
 * Follows dialog requests through the command queue, where requests of one kind share a line. An
 * answered dialog must let the next request through, and a request that finds no dialog must fail
 * without blocking those behind it.
 */
using Kelda.Engine.Platform;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

/// <summary>Dialogs as commands on their queue lines: these rely on the command queue's own line semantics.</summary>
[Trait("Needs", "CommandQueue")]
public sealed class DialogQueueTests : IDisposable
{
    private readonly DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Two_two_choice_requests_published_in_a_row_are_shown_one_after_the_other()
    {
        var dialog = _world.TwoChoice();
        _world.Publish(new TwoChoiceMessage { Message = "first" });
        _world.Publish(new TwoChoiceMessage { Message = "second" });
        Assert.Equal("first", dialog.MessageText!.Value);

        dialog.Button1!.OnClick.Invoke();
        Assert.False(dialog.SceneObject.ActiveSelf);
        // The answer hides the dialog at once, but its command ends only on a tick, which then
        // starts the second request.
        _world.Host.Step();

        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Equal("second", dialog.MessageText.Value);
    }

    [Fact]
    public void A_request_with_no_dialog_of_its_kind_is_logged_with_the_command_trace_and_leaves_its_line()
    {
        var dialog = _world.OneChoice();
        dialog.SceneObject.Destroy();
        // The destroyed dialog's registration is gone after this tick, so the next request finds
        // no handler.
        _world.Host.Step();

        _world.Publish(new OneChoiceMessage { Message = "lost" });
        var revived = _world.OneChoice("Again");
        _world.Publish(new OneChoiceMessage { Message = "shown" });

        Assert.Contains(_world.Host.LogLines.Lines, l => l.Type == LogType.Log && l.Message.Contains("ActionTrace:") && l.Message.Contains("No Message Handler Subscribe"));
        // The later request can show only if the failed command has left the line they share.
        Assert.Equal("shown", revived.MessageText!.Value);
    }
}
