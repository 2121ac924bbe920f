using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Shows and hides a level's settings and hints UI together (in the game scene, the menu and hint buttons of a
/// level: an exam takes them away and gives them back); used by actions and UI controls.
/// </summary>
public sealed class GameUIManager : Component
{
    public SceneObject? SettingUI;

    public SceneObject? TipUI;

    /// <summary>What the last <see cref="SetUI"/> asked for.</summary>
    public bool OpenUI { get; private set; }

    public void SetUI(bool isOpen)
    {
        OpenUI = isOpen;
        if (SettingUI is { IsDestroyed: false }) SettingUI.SetActive(isOpen);
        if (TipUI is { IsDestroyed: false }) TipUI.SetActive(isOpen);
    }
}
