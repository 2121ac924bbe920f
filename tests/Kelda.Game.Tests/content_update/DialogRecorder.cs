/*
 * Keeps each dialog message it is given and lets a test answer the latest one by its button title.
 * ShowMessage marks a dialog as open, Press closes it and runs the chosen action, and IsFinish
 * reports that state to the code showing the messages.
 */
using Kelda.Game.Core;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>Stands in for both dialog screens: keeps what was asked and answers when the test presses a button.</summary>
internal sealed class DialogRecorder : IOneChoiceMessageHandler, ITwoChoiceMessageHandler
{
    /// <summary>
    /// Starts as true so that Open gives null before the first message, when indexing the empty
    /// Shown list would throw.
    /// </summary>
    private bool _finished = true;

    public List<IMessage> Shown { get; } = new();

    public IMessage? Open => _finished ? null : Shown[^1];

    public void ShowMessage(IMessage message)
    {
        Shown.Add(message);
        _finished = false;
    }

    public bool IsFinish() => _finished;

    /// <summary>The open dialog's text and buttons, as the player reads them.</summary>
    public (string Text, string[] Buttons) Read() => Open switch
    {
        TwoChoiceMessage two => (two.Message, [two.ChoiceATitle, two.ChoiceBTitle]),
        OneChoiceMessage one => (one.Message, [one.ChoiceTitle]),
        _ => throw new InvalidOperationException("no dialog is open"),
    };

    public void Press(string button)
    {
        switch (Open)
        {
            case TwoChoiceMessage two when two.ChoiceATitle == button:
                // The dialog is closed before its action runs: if the action shows another dialog
                // at once, ShowMessage sets the flag back to false and that must not be
                // overwritten.
                _finished = true;
                two.ChoiceAAction?.Invoke();
                break;
            case TwoChoiceMessage two when two.ChoiceBTitle == button:
                _finished = true;
                two.ChoiceBAction?.Invoke();
                break;
            case OneChoiceMessage one when one.ChoiceTitle == button:
                _finished = true;
                one.ChoiceAction?.Invoke();
                break;
            // A wrong title, or no open dialog, throws at once, so a test cannot pass by pressing
            // nothing.
            default:
                throw new InvalidOperationException($"no open dialog has the button '{button}' (open: {Open?.GetType().Name ?? "none"})");
        }
    }
}
