using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>
/// A wide scene on a screen of a given size: a canvas holding the level's object (named as the test asks) with the
/// panned root "View" inside it, the tappable buttons "左" and "右" wired to <see cref="MoveController.MoveBtn"/>, and the
/// panner on "平移" with one node per position ("位置0" to "位置2"), each running a counting action. The scene comes
/// alive when built, so the panner measures the screen and makes its first placement then.
/// </summary>
internal sealed class PanWorld : IDisposable
{
    public PanWorld(int screenWidth = 1080, int screenHeight = 1920, string levelName = "5", int startIndex = 1,
        Action<PanWorld>? arrange = null)
    {
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        Queue = new CommandHandler(Host.Engine);
        Canvas = new SceneObject("Canvas", ui: true);
        Canvas.AddComponent<Canvas>();
        var level = Ui(levelName, Canvas);
        Root = Ui("View", level);
        Left = TapButton("左", -250);
        Right = TapButton("右", 250);
        Actions = Enumerable.Range(0, 3).Select(_ => new CountingAction()).ToArray();
        var nodes = Enumerable.Range(0, 3).Select(i => NodeOn(Ui($"位置{i}", Canvas), Actions[i])).ToArray();
        Panner = Ui("平移", Canvas).AddComponent(new MoveController
        {
            gameRoot = Root,
            leftBtn = Left,
            rightBtn = Right,
            nowMoveIndex = startIndex,
            nc = nodes,
        });
        Left.OnClick.AddListener(() => Panner.MoveBtn(-1));
        Right.OnClick.AddListener(() => Panner.MoveBtn(1));
        arrange?.Invoke(this);
        Host.Engine.Spawn(Canvas);
    }

    public HeadlessHost Host { get; }

    public CommandHandler Queue { get; }

    public SceneObject Canvas { get; }

    public SceneObject Root { get; }

    public Button Left { get; }

    public Button Right { get; }

    public MoveController Panner { get; }

    /// <summary>The counting action of each position's node.</summary>
    public CountingAction[] Actions { get; }

    /// <summary>How often each position's node has run, position 0 first.</summary>
    public int[] Runs => Actions.Select(a => a.Runs).ToArray();

    public float X => Root.Transform.LocalPosition.X;

    /// <summary>Which of the two buttons are shown, left first.</summary>
    public (bool Left, bool Right) Buttons => (Left.SceneObject.ActiveSelf, Right.SceneObject.ActiveSelf);

    public IEnumerable<string> Errors => Host.LogLines.Lines
        .Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    /// <summary>Lets a pan by the buttons run out.</summary>
    public void Settle() => Host.Advance(Panner.speed + 0.1);

    public SceneObject Ui(string name, SceneObject parent)
    {
        var o = new SceneObject(name, ui: true);
        parent.AddChild(o);
        return o;
    }

    /// <summary>A node on the given object, queued on a line of its own so the nodes never wait for one another.</summary>
    public NodeController NodeOn(SceneObject o, params Component[] parts)
    {
        foreach (var part in parts) o.AddComponent(part);
        return o.AddComponent(new NodeController { _ch = Queue, ExecuteType = ExecuteType.AddToQueue });
    }

    public void Dispose() => Host.Dispose();

    private Button TapButton(string name, float x)
    {
        var o = Ui(name, Canvas);
        o.RectTransform!.SizeDelta = new Vector2(120, 120);
        o.RectTransform.AnchoredPosition = new Vector2(x, 0);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }
}
