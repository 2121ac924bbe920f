using Kelda.Engine.Core;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tweening;

// Placeholder to be replaced by the tweening library.
public sealed class TweenManager
{
    private readonly EngineTime _time;

    internal TweenManager(EngineTime time) => _time = time;

    internal void Update() { _ = _time; }

    public void KillTargetsOf(IEnumerable<SceneObject> objects) { }
}
