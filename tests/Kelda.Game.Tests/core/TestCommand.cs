/*
 * Gives tests an R3 observable whose end they decide by hand. Subscribing counts and journals a
 * start and keeps the observer, through which Complete or Fail later sends the result. Both ways
 * out share one ended flag, so disposing a finished command adds no cancel entry.
 */
using R3;

namespace Kelda.Game.Tests.Core;

/// <summary>A command the test ends by hand; its starts and cancellation go into the shared journal.</summary>
internal sealed class TestCommand
{
    private readonly List<string> _journal;
    private Observer<Unit>? _observer;
    private bool _ended;

    public TestCommand(string name, List<string> journal)
    {
        Name = name;
        _journal = journal;
        Observable = R3.Observable.Create<Unit>(observer =>
        {
            Starts++;
            _observer = observer;
            _journal.Add("start " + Name);
            return Disposable.Create(() =>
            {
                if (_ended) return;
                _ended = true;
                _journal.Add("cancel " + Name);
            });
        });
    }

    public string Name { get; }
    public Observable<Unit> Observable { get; }
    public int Starts { get; private set; }
    public bool IsRunning => _observer is not null && !_ended;

    public void Complete() => End(Result.Success);

    public void Fail(string message) => End(Result.Failure(new InvalidOperationException(message)));

    private void End(Result result)
    {
        Assert.True(IsRunning, $"{Name} is not running");
        // Set before OnCompleted, because completing disposes the subscription and its callback
        // would otherwise journal a cancel.
        _ended = true;
        _observer!.OnCompleted(result);
    }
}
