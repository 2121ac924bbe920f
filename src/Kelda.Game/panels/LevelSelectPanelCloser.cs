using Kelda.Engine.Core;

namespace Kelda.Game.Panels;

/// <summary>
/// On the level panel and the lock panel; their close buttons call <see cref="Close"/>. Each tap on a cell makes a
/// new panel, so a closed one is destroyed rather than kept.
/// </summary>
public sealed class LevelSelectPanelCloser : Component
{
    public void Close()
    {
        if (!SceneObject.IsDestroyPending) SceneObject.Destroy();
    }
}
