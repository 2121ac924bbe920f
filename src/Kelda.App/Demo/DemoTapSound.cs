using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Tweening;

namespace Kelda.App.Demo;

/// <summary>Plays the object's sound when it is tapped, with a little bounce so a silent machine still shows the tap.</summary>
public sealed class DemoTapSound : Component, IPointerClickHandler
{
    private AudioSource? _source;

    public int TapCount { get; private set; }

    protected override void OnCreated() => _source = GetComponent<AudioSource>();

    public void OnPointerClick(PointerEventData eventData)
    {
        TapCount++;
        _source?.Play();
        Host.Tweens.Kill(Transform);
        Transform.LocalScale = new System.Numerics.Vector3(1.2f, 1.2f, 1);
        Transform.ScaleTo(1f, 0.4f).SetEase(Ease.OutElastic);
    }
}
