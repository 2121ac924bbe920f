using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.GameFlow;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>
/// The game scene of the level-flow tests (real manager with its black image, save store, queue and container),
/// with a puzzle object "Puzzle" under its scene root to which a test adds recorders and nodes. Each part is put in
/// the scene and then injected by the container, as a loaded level's parts are.
/// </summary>
internal sealed class SceneActionWorld : IDisposable
{
    public SceneActionWorld()
    {
        Flow = new SceneFlowWorld();
        Flow.Host.Step();
        Puzzle = new SceneObject("Puzzle", ui: true);
        Manager.SceneRoot!.AddChild(Puzzle);
    }

    public SceneFlowWorld Flow { get; }

    public HeadlessHost Host => Flow.Host;

    public SaveHandler Store => Flow.Store;

    public GameSceneManager Manager => Flow.Manager;

    public Image Black => Manager.img!;

    public SceneObject Puzzle { get; }

    public double Time => Host.Engine.Time.Time;

    public IEnumerable<string> Errors => Host.LogLines.Lines
        .Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    public static SQLIdHolder SystemKey(string id) => new() { ID = id, IsSystemData = true };

    public static SQLIdHolder TempKey(string id) => new() { ID = id, IsSystemData = false };

    /// <summary>A recorded object in the puzzle, restored at once from what its key holds.</summary>
    public ActivationRecorder Recorder(string name, SQLIdHolder key, bool defaultActivation = false)
    {
        var o = new SceneObject(name, ui: true);
        var recorder = o.AddComponent(new ActivationRecorder { ID = key, DefaultActivation = defaultActivation });
        Add(o);
        recorder.CheckActivation();
        return recorder;
    }

    /// <summary>A node in the puzzle carrying the given parts, on a line of its own that queues.</summary>
    public NodeController Node(string name, params Component[] parts) => Node(name, 0, parts);

    public NodeController Node(string name, int line, params Component[] parts)
    {
        var o = new SceneObject(name, ui: true);
        foreach (var part in parts) o.AddComponent(part);
        var node = o.AddComponent(new NodeController { ExecuteType = ExecuteType.AddToQueue, ExecuteQueueIndex = line });
        Add(o);
        return node;
    }

    public void Dispose() => Flow.Dispose();

    private void Add(SceneObject o)
    {
        Puzzle.AddChild(o);
        Flow.Container.InjectObject(o);
    }
}

/// <summary>What a probe saw when it worked: the game time, the black image's opacity and whether it caught taps.</summary>
internal sealed record ProbeNote(string Label, double Time, float Alpha, bool Blocks);

/// <summary>A complete action that notes, into a shared list, what it saw of the black image when it worked.</summary>
internal sealed class ProbeAction(string label, List<ProbeNote> notes, Image black, Action? work = null) : NodeCompleteAction
{
    public override void OnComplete()
    {
        notes.Add(new ProbeNote(label, Engine!.Time.Time, black.Color.A, black.RaycastTarget));
        work?.Invoke();
        FinishActing = true;
    }
}
