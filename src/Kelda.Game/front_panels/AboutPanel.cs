using Kelda.Engine.Core;

namespace Kelda.Game.FrontPanels;

/// <summary>The about panel: words and pictures only. Its buttons show and hide it.</summary>
public sealed class AboutPanel : Component
{
    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);
}
