using System.Collections;
using Kelda.Engine.Core;
using Kelda.Engine.Routines;
using Kelda.Engine.Scenes;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// The start scene's driver. On its first tick it queues "StartGame" to wait until every queue line is empty (all
/// start-up work of the services, dialogs included, has finished); the command then loads the loading scene with
/// activation held back and ends when the load stands at 0.9. Then the title page shows, the loading panel fades
/// out after 2 s, and the first tick on which the player has tapped (<see cref="Continue"/>) lets the loading
/// scene replace this one.
/// </summary>
public sealed class StartSceneManager : Component
{
    public const string StartCommandTitle = "StartGame";
    public const int LoadingSceneIndex = 1;

    private bool _started;

    [Inject] public CommandHandler? _ch;

    /// <summary>The player has asked to continue.</summary>
    public bool bContinue;

    /// <summary>Covers the title page while the game starts; needs a canvas group to fade.</summary>
    public SceneObject? LoadingPanel { get; set; }

    /// <summary>The title page.</summary>
    public SceneObject? StartPage { get; set; }

    /// <summary>The load of the loading scene, once it has started.</summary>
    public SceneLoadOperation? Progress { get; private set; }

    /// <summary>The load progress as last reported (0 to 1).</summary>
    public float LoadProgress { get; private set; }

    protected override void OnStart()
    {
        if (_started) return;
        _started = true;
        Host.Time.TargetFrameRate = 60;
        bContinue = false;
        var ch = _ch ?? throw new InvalidOperationException($"{nameof(StartSceneManager)} on '{SceneObject.Path}' has no command queue: the scene was not set up through the service container");
        var command = RoutineObservable.FromRoutine(Host.Routines, LoadLoadingScene)
            .Do(onCompleted: result => { if (result.IsSuccess) OnLoadingSceneReady(); });
        ch.ExecuteCommand(command, ExecuteType.WaitForAllActionDone, StartCommandTitle, 0);
    }

    /// <summary>Bound to the title page's control.</summary>
    public void Continue() => bContinue = true;

    private IEnumerator LoadLoadingScene()
    {
        Progress = Host.Scenes.LoadSceneAsync(LoadingSceneIndex);
        Progress.AllowSceneActivation = false;
        while (true)
        {
            if (Progress.Error is { } error) throw new InvalidOperationException($"the loading scene did not load: {error.Message}", error);
            LoadProgress = Progress.Progress;
            if (LoadProgress >= 0.9f) yield break;
            yield return null;
        }
    }

    private void OnLoadingSceneReady()
    {
        StartPage?.SetActive(true);
        FadeOutLoadingPanel();
        // Tied to this component: it ends with the start scene.
        Observable.EveryUpdate(Host.FrameProvider)
            .Where(_ => bContinue)
            .Take(1)
            .Subscribe(_ => Progress!.AllowSceneActivation = true)
            .AddTo(Lifetime);
    }

    private void FadeOutLoadingPanel()
    {
        if (LoadingPanel is null) return;
        var panel = LoadingPanel;
        var group = panel.GetComponent<CanvasGroup>();
        var sequence = Host.Tweens.Sequence().AppendInterval(2f);
        if (group is not null) sequence.Append(Tween.To(() => group.Alpha, v => group.Alpha = v, 0f, 0.3f));
        else Host.Log.Warning($"loading panel '{panel.Path}' has no canvas group to fade; it is hidden without a fade");
        sequence.AppendCallback(() => { if (!panel.IsDestroyed) panel.SetActive(false); }).SetTarget(this);
    }
}
