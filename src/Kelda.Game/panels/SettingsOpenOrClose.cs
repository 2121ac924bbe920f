using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.Panels;

/// <summary>
/// Tells the rest of the game that the settings panel opened or closed, so that advertising can show or hide the
/// panel's own ad. Bound to the buttons that open the panel (true) and those that close it (false).
/// </summary>
public sealed class SettingsOpenOrClose : Component
{
    /// <summary>Publishes <paramref name="isOpen"/> on <see cref="Core.EventHandler.OnSettingPanelActivationChange"/>.</summary>
    public void OpenSettings(bool isOpen) => Core.EventHandler.OnSettingPanelActivationChange.OnNext(isOpen);
}
