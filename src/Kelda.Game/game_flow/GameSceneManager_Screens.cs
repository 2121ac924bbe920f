using System.Collections;
using System.Globalization;
using Kelda.Engine.Core;
using Kelda.Engine.Routines;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Game.Analytics;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.GameFlow;

public sealed partial class GameSceneManager
{
    /// <summary>Name of the in-level UI under <see cref="UIRoot"/>.</summary>
    public const string GameUIPanelName = "GameUIPanel";

    /// <summary>Name of the level-number text under <see cref="LoadingPanel"/>.</summary>
    public const string LevelIndexTextName = "txtLevelIndex";

    /// <summary>Game seconds between the loading screen appearing and the puzzle scene being built behind it.</summary>
    public const float LoadingSeconds = 2.7f;

    private static readonly string[] RatedLevels = ["4", "8", "20"];

    /// <summary>
    /// Shows the puzzle scene at <paramref name="nSceneIndex"/> of <see cref="SceneInfoNameList"/>: reports "进入关卡"
    /// and the index to analytics, publishes <see cref="EventHandler.OnEnterLevel"/>, loads its <see cref="SceneInfo"/>
    /// from "Levels/" and starts the <see cref="ShowScene(SceneInfo)"/> routine.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside the list; the report and the event have been sent by then.</exception>
    /// <exception cref="KeyNotFoundException">No scene asset of that name exists.</exception>
    public void ShowScene(int nSceneIndex)
    {
        AnalyticsController.OnEvent("进入关卡" + nSceneIndex.ToString(CultureInfo.InvariantCulture));
        EventHandler.OnEnterLevel.OnNext(nSceneIndex);
        if (nSceneIndex < 0 || nSceneIndex >= SceneInfoNameList.Count)
            throw new ArgumentOutOfRangeException(nameof(nSceneIndex), nSceneIndex, $"there is no puzzle scene at index {nSceneIndex}: the list holds {SceneInfoNameList.Count}");
        var scene = Host.Resources.LoadRequired<SceneInfo>(LevelsFolder + SceneInfoNameList[nSceneIndex]);
        StartRoutine(ShowScene(scene));
    }

    /// <summary>
    /// The routine that shows a puzzle scene. At once: the work of the level left behind ended
    /// (<see cref="EndLevelWork"/>), every screen hidden, the loading panel shown with the level
    /// number and faded in over 0.7 s. After <see cref="LoadingSeconds"/>: the panel hidden, the roots cleared, the
    /// scene entered in the player state, children 1 and 2 of "GameUIPanel" hidden, <see cref="PreScene"/> set, the
    /// template built under <see cref="SceneRoot"/> through the container and its recorded activations restored;
    /// then "GameUIPanel" shown, the level-list controls hidden, the rating panel offered on levels 4, 8 and 20, and
    /// the loading panel's group faded back to 0 over 0.5 s for the next time. Two routines started within the wait
    /// both carry out every step.
    /// </summary>
    public IEnumerator ShowScene(SceneInfo scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The level left behind the loading screen must not go on to an ending meanwhile.
        EndLevelWork();
        var ui = Require(UIRoot, nameof(UIRoot));
        var loading = Require(LoadingPanel, nameof(LoadingPanel));
        var group = loading.GetComponent<CanvasGroup>()
            ?? throw new InvalidOperationException($"the loading panel '{loading.Path}' has no canvas group to fade");
        SetChildrenActive(ui, false);
        var levelText = loading.Find(LevelIndexTextName)?.GetComponent<Text>()
            ?? throw new InvalidOperationException($"the loading panel '{loading.Path}' has no text '{LevelIndexTextName}'");
        levelText.Value = scene.Name;
        loading.SetActive(true);
        group.FadeTo(1, 0.7f);

        yield return new WaitForSeconds(LoadingSeconds);

        loading.SetActive(false);
        ClearRoots();
        // A level starts with an empty bag: only an ending empties it otherwise, so the items of a level given up
        // (restarted, left for the list) would come along into the next one.
        Kelda.Game.Core.TextMessages.Publish(Host.Broker, Kelda.Game.Core.TextMessages.ClearLevel);
        var pm = _pm ?? throw new InvalidOperationException($"{nameof(GameSceneManager)} has no player state");
        pm.EnterScene(scene);
        var gameUi = ui.Find(GameUIPanelName)
            ?? throw new InvalidOperationException($"the screens '{ui.Path}' hold no '{GameUIPanelName}'");
        for (int i = 1; i <= 2 && i < gameUi.Children.Count; i++) gameUi.GetChild(i).SetActive(false);
        PreScene = scene;
        NoteEnding(null);
        var template = scene.Template ?? throw new InvalidOperationException($"the puzzle scene '{scene.Name}' has no template");
        var services = container ?? throw new InvalidOperationException($"{nameof(GameSceneManager)} has no service container to build puzzle scenes with");
        services.Instantiate(template, Require(SceneRoot, nameof(SceneRoot)));
        // The recorders of the new scene come up as authored; they show the saved state only once told to.
        ReSetActivation();
        gameUi.SetActive(true);
        CtrlRoot?.SetActive(false);
        if (RatedLevels.Contains(scene.Name)) ShowEvaluatePanel();
        group.FadeTo(0, 0.5f);
    }

    /// <summary>
    /// Back to the level list: <see cref="EventHandler.OnBackToSelection"/> unless the level left was the tutorial (or
    /// no level was shown), the time scale back to 1, the roots cleared, every screen hidden, then the level-list
    /// screen (child 0) and its controls shown.
    /// </summary>
    public void SelectLevel()
    {
        if (PreScene is not null && CurrentLevelName != TutorialLevel) PublishIgnoringFailures(() => EventHandler.OnBackToSelection.OnNext(Unit.Default));
        Host.Time.TimeScale = 1;
        ClearRoots();
        var ui = Require(UIRoot, nameof(UIRoot));
        SetChildrenActive(ui, false);
        if (ui.Children.Count > 0) ui.GetChild(0).SetActive(true);
        CtrlRoot?.SetActive(true);
    }

    /// <summary>
    /// Shows the current puzzle scene again (no analytics report, no <see cref="EventHandler.OnEnterLevel"/>), then
    /// publishes <see cref="EventHandler.OnRestartLevel"/> unless it is the tutorial. The time scale goes back to 1.
    /// </summary>
    /// <exception cref="InvalidOperationException">No puzzle scene has been shown yet.</exception>
    public void RestartLevel()
    {
        var scene = PreScene ?? throw new InvalidOperationException("no puzzle scene has been shown yet, so there is no level to restart");
        Host.Time.TimeScale = 1;
        StartRoutine(ShowScene(scene));
        if (scene.Name != TutorialLevel) PublishIgnoringFailures(() => EventHandler.OnRestartLevel.OnNext(Unit.Default));
    }

    /// <summary>
    /// Moves on to the puzzle scene after the current one: <see cref="EventHandler.OnRestartLevel"/> unless it is the
    /// tutorial; the next level's "new" badge in the level list taken off when it is marked new; then the next scene
    /// shown, or, while it is still locked, the lock tip published as a <see cref="LevelLocked"/> message, which the level list shows as its lock panel
    /// ("结局锁关提示" for index 24, the level that endings unlock, "锁关提示" otherwise). After the last level the
    /// next entry is the closing scene, shown whatever is unlocked (<see cref="ShowClosingScene"/>).
    /// </summary>
    /// <exception cref="InvalidOperationException">No puzzle scene has been shown yet, or the level list has no cell for a level marked new.</exception>
    public void NextLevel()
    {
        var current = CurrentLevelName;
        if (current != TutorialLevel) PublishIgnoringFailures(() => EventHandler.OnRestartLevel.OnNext(Unit.Default));
        int next = SceneInfoNameList.IndexOf(current) + 1;
        var data = RequireData();
        string nextNumber = (next + 1).ToString(CultureInfo.InvariantCulture);
        if (data.ListNewLevel.Contains(nextNumber))
        {
            var list = Require(SelectLevelRoot, nameof(SelectLevelRoot));
            var cell = list.SelfAndDescendants().Skip(1).FirstOrDefault(o => o.Name == nextNumber)
                ?? throw new InvalidOperationException($"level {nextNumber} is marked new but the level list '{list.Path}' has no cell of that name");
            if (cell.Children.Count > 1) cell.GetChild(1).SetActive(false);
            data.ListNewLevel.Remove(nextNumber);
            data.SaveData();
        }
        if (next < SceneInfoNameList.Count && !IsLevelEntry(SceneInfoNameList[next]))
        {
            // The closing scene after the last level is no level: it is never unlocked, only reached from the level
            // before it, the way the list's last entry is meant.
            ShowClosingScene(next);
            return;
        }
        if (data.unlockMaxLevelIndex < next)
        {
            string key = next == 24 ? "结局锁关提示" : "锁关提示";
            var text = MultiLanguageDataMgr.Instance?.GetString(key) ?? key;
            Host.Broker.Publish(new LevelLocked { showText = text });
        }
        else
        {
            ShowScene(next);
        }
    }

    /// <summary>Shows the rating panel while the player has not asked never to see it again.</summary>
    public void ShowEvaluatePanel()
    {
        if (RequireData().bShowEvaluatePanel) EvaluatePanel?.SetActive(true);
    }

    /// <summary>The rating panel is never shown again; saved at once.</summary>
    public void DontShowEvaPanelAgain()
    {
        var data = RequireData();
        data.bShowEvaluatePanel = false;
        data.SaveData();
    }

    /// <summary>
    /// Shows the promotion panel on every entry into the game scene but the first: the first one only notes that the
    /// next will show it, and saves that.
    /// </summary>
    public void ShowTGPanel()
    {
        var data = RequireData();
        if (data.bShowTGPanel)
        {
            TGPanel?.SetActive(true);
            return;
        }
        data.bShowTGPanel = true;
        data.SaveData();
    }

    /// <summary>Opens <paramref name="url"/> in the browser; an empty text opens nothing.</summary>
    public void OpenWebLink(string url)
    {
        if (string.IsNullOrEmpty(url)) return;
        Host.Platform.OpenUrl(url);
    }

    /// <summary>
    /// Tells the game-flow listeners (advertising, cross-promotion) something; one of them failing must not stop the
    /// level flow, so the failure only goes to the log.
    /// </summary>
    private void PublishIgnoringFailures(Action publish)
    {
        try
        {
            publish();
        }
        catch (Exception ex)
        {
            Host.Log.Warning($"a game-flow listener failed and was ignored: {ex.Message}");
        }
    }

    /// <summary>The next level is still locked: the lock tip to show, localised.</summary>
    public sealed record LevelLocked
    {
        public string showText = "";
    }
}
