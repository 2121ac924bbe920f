using System.Globalization;
using Kelda.Engine.UI;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.GameFlow;

public sealed partial class GameSceneManager
{
    /// <summary>Seconds of each half of the black fade into the closing scene.</summary>
    public const float ClosingFadeSeconds = 0.8f;

    /// <summary>
    /// Whether an entry of <see cref="SceneInfoNameList"/> is a level: levels are named by their number. The entry
    /// after the last level is the closing scene, named otherwise.
    /// </summary>
    public static bool IsLevelEntry(string entry) =>
        int.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    /// <summary>Whether the scene shown last is the closing scene rather than a level.</summary>
    public bool InClosingScene => PreScene is { } scene && !IsLevelEntry(scene.Name);

    /// <summary>
    /// Shows the closing scene at <paramref name="nSceneIndex"/> of <see cref="SceneInfoNameList"/> through the black
    /// fade: once the screen is black, the level and every screen go, and the closing scene is built under
    /// <see cref="SceneRoot"/> without the in-level UI; then the fade lifts. It is no level: nothing is reported to
    /// analytics or the game-flow events as entering a level, the player state does not enter it (which would count
    /// it as unlocked), and it is never shown in the level list.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside the list.</exception>
    /// <exception cref="KeyNotFoundException">No scene asset of that name exists.</exception>
    /// <exception cref="InvalidOperationException">The scene has no template, or the manager has no image for the fade.</exception>
    public void ShowClosingScene(int nSceneIndex)
    {
        if (nSceneIndex < 0 || nSceneIndex >= SceneInfoNameList.Count)
            throw new ArgumentOutOfRangeException(nameof(nSceneIndex), nSceneIndex, $"there is no scene at index {nSceneIndex}: the list holds {SceneInfoNameList.Count}");
        var scene = Host.Resources.LoadRequired<SceneInfo>(LevelsFolder + SceneInfoNameList[nSceneIndex]);
        var template = scene.Template ?? throw new InvalidOperationException($"the closing scene '{scene.Name}' has no template");
        var inBlack = Observable.Defer(() =>
        {
            BuildClosingScene(scene, template);
            return Observable.Return(Unit.Default);
        });
        ShowBlackScreen(inBlack, Observable.Return(Unit.Default), ClosingFadeSeconds).Subscribe(
            _ => { },
            result =>
            {
                if (result.IsSuccess) return;
                Host.Log.Error($"the closing scene '{scene.Name}' could not be shown: {result.Exception.Message}");
                if (img is { } black)
                {
                    black.Color = black.Color.WithAlpha(0);
                    black.RaycastTarget = false;
                }
            });
    }

    private void BuildClosingScene(SceneInfo scene, Kelda.Engine.Content.Template template)
    {
        var ui = Require(UIRoot, nameof(UIRoot));
        ClearRoots();
        SetChildrenActive(ui, false);
        PreScene = scene;
        var services = container ?? throw new InvalidOperationException($"{nameof(GameSceneManager)} has no service container to build the closing scene with");
        services.Instantiate(template, Require(SceneRoot, nameof(SceneRoot)));
        ReSetActivation();
        CtrlRoot?.SetActive(false);
    }
}
