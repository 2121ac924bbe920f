using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Hosting;

namespace Kelda.Engine.Tests.Animation;

/// <summary>A headless engine stepped at 60 frames a second, and a few ways to write clips briefly.</summary>
public sealed class AnimationWorld : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly HeadlessHost _host;

    public AnimationWorld()
    {
        _host = new HeadlessHost();
    }

    public EngineHost Engine => _host.Engine;

    public MemoryLogSink Log => _host.LogLines;

    public void Step(int frames = 1) => _host.Step(frames);

    /// <summary>Steps whole frames until about this many seconds have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60));

    public static AnimationCurve Curve(AnimatedProperty property, params (float Time, float Value)[] keys) =>
        Curve("", property, keys);

    public static AnimationCurve Curve(string path, AnimatedProperty property, params (float Time, float Value)[] keys) =>
        new() { Path = path, Property = property, Keys = keys.Select(k => new Keyframe(k.Time, k.Value)).ToList() };

    public static AnimationClip Clip(string name, float length, WrapMode wrap, params AnimationCurve[] curves) =>
        new() { Name = name, Length = length, WrapMode = wrap, Curves = curves.ToList() };

    /// <summary>An event at a time that writes its time into the list when it fires.</summary>
    public static AnimationEvent Marker(float time, List<float> fired)
    {
        var e = new AnimationEvent { Time = time };
        e.Callbacks.AddListener(() => fired.Add(time));
        return e;
    }

    public void Dispose() => _host.Dispose();
}
