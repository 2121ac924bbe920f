using Kelda.Engine.Core;
using Kelda.Engine.Input;
using R3;

namespace Kelda.Game.CrossPromotion;

/// <summary>
/// Passes the taps and the disabling of a promotion picture on as streams. Added to a picture's scene object the
/// first time the picture is filled, and kept there.
/// </summary>
public sealed class CrossPromotionTap : Component, IPointerClickHandler
{
    private readonly Subject<Unit> _taps = new();
    private readonly Subject<Unit> _disabled = new();

    /// <summary>A unit per tap on the picture, from the moment of subscribing.</summary>
    public Observable<Unit> OnTap => _taps;

    /// <summary>A unit each time the picture stops being active and enabled.</summary>
    public Observable<Unit> OnDisable => _disabled;

    protected override void OnDisabled() => _disabled.OnNext(Unit.Default);

    public void OnPointerClick(PointerEventData eventData) => _taps.OnNext(Unit.Default);
}
