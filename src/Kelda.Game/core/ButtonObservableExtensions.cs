using Kelda.Engine.UI;
using R3;

namespace Kelda.Game.Core;

/// <summary>Button taps as R3 streams, so that listeners can be kept and ended with the rest of a component's subscriptions.</summary>
public static class ButtonObservableExtensions
{
    /// <summary>A unit per tap of the button from the moment of subscribing; disposing the subscription removes the listener.</summary>
    public static Observable<Unit> OnClickAsObservable(this Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return Observable.Create<Unit, Button>(button, static (observer, b) =>
        {
            Action listener = () => observer.OnNext(Unit.Default);
            b.OnClick.AddListener(listener);
            return Disposable.Create(() => b.OnClick.RemoveListener(listener));
        });
    }
}
