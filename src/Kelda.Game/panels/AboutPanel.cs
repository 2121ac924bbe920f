using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.Core;

namespace Kelda.Game.Panels;

/// <summary>The about panel: words and pictures, and the version of the game in <see cref="VersionText"/>. Its buttons show and hide it.</summary>
public sealed class AboutPanel : Component
{
    /// <summary>The label that shows the game's version ("v0.9.0"); it is the same in every language.</summary>
    public Text? VersionText;

    protected override void OnCreated()
    {
        if (VersionText is not null) VersionText.Value = "v" + GameVersion.Current;
    }

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);
}
