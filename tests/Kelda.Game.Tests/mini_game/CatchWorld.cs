using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.MiniGame;

namespace Kelda.Game.Tests.MiniGame;

/// <summary>
/// The real catch mini-game template placed under a bare canvas in a headless engine, its draws scripted. Puts the
/// time scale back and tears the mini-game down when disposed.
/// </summary>
internal sealed class CatchWorld : IDisposable
{
    public const string RootPath = "Canvas/CatchGame";

    private readonly bool _ownsHost;

    public CatchWorld(Random draws, HeadlessHost? host = null)
    {
        _ownsHost = host is null;
        Host = host ?? GameContent.Host();
        var canvas = Host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        canvas.AddComponent(new Canvas());
        Root = Host.Engine.Resources.LoadRequiredAtPath<Template>("templates/catch/CatchGame").Instantiate(canvas);
        Game = Root.GetComponent<GameManager_22>()!;
        Game.Random = draws;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public GameManager_22 Game { get; }

    public SceneObject At(string path) =>
        Root.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the mini-game");

    public bool Shown(string path) => At(path).ActiveInHierarchy;

    public float TimeScale => Host.Engine.Time.TimeScale;

    /// <summary>Falling objects now shown under the spawner, in tree order.</summary>
    public List<SceneObject> Falling() =>
        At("View/Spawn").SelfAndDescendants().Where(o => o.ActiveSelf && o.GetComponent<FallingObject>() is not null).ToList();

    /// <summary>Every falling object the pools have made, shown or idle.</summary>
    public List<SceneObject> PooledObjects() =>
        At("View/Spawn").SelfAndDescendants().Where(o => o.GetComponent<FallingObject>() is not null).ToList();

    public static int ColumnOf(SceneObject falling) => int.Parse(falling.Parent!.Name);

    /// <summary>Presses the start button and steps through the countdown until dropping begins.</summary>
    public void StartAndCountDown()
    {
        Host.Tap(RootPath + "/View/开始按钮");
        if (!Host.StepUntil(() => Game.nCountDown == -1, 6 * 60)) throw new InvalidOperationException("the countdown did not end");
    }

    /// <summary>
    /// Steps until the pools hand out the next object; returns it, the falling object nearest its spawn point. A
    /// caught book can be handed out again at once, so the pools' log tells a drop, not a newly shown object.
    /// </summary>
    public SceneObject NextDrop()
    {
        int handedOut = HandedOut();
        if (!Host.StepUntil(() => HandedOut() > handedOut, 3 * 60)) throw new InvalidOperationException("nothing was dropped");
        return Falling().MaxBy(o => o.Transform.LocalPosition.Y)!;
    }

    private int HandedOut() => Host.LogLines.Lines.Count(l => l.Message is "init" or "dequeue");

    /// <summary>Catches ten books: with every draw a book in column 2 and the character standing there.</summary>
    public void CatchTenBooks()
    {
        StartAndCountDown();
        if (!Host.StepUntil(() => Game.nCurrentBookNum == 10, 20 * 60)) throw new InvalidOperationException("ten books were not caught");
    }

    public void Tap(string control) => Host.Tap(RootPath + "/View/" + control);

    public void Dispose()
    {
        Host.Engine.Time.TimeScale = 1f;
        if (!Root.IsDestroyed) Root.Destroy();
        Host.Step();
        if (_ownsHost) Host.Dispose();
    }
}
