using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>Shows and hides the settings and hints panels of the game scene together; used by actions and UI controls.</summary>
public sealed class GameUIManager : Component
{
    public SceneObject? SettingUI;

    public SceneObject? TipUI;

    /// <summary>What the last <see cref="SetUI"/> asked for.</summary>
    public bool OpenUI;

    public void SetUI(bool isOpen)
    {
        OpenUI = isOpen;
        if (SettingUI is { IsDestroyed: false }) SettingUI.SetActive(isOpen);
        if (TipUI is { IsDestroyed: false }) TipUI.SetActive(isOpen);
    }
}
