using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;

namespace Kelda.Game.MiniGame;

/// <summary>
/// Recycles copies of one template: objects handed back are hidden and queued, and the oldest idle one is handed
/// out again before a new copy is made. Objects are never destroyed, so the pool grows to the largest number alive at
/// once.
/// </summary>
public sealed class GoPool
{
    private readonly Log? _log;

    /// <summary>Objects made in advance, idle under <see cref="transParent"/>.</summary>
    public int nInitNum;

    public Queue<SceneObject> queueIdelGo = new();

    /// <summary>Where objects go when <see cref="GetGo"/> is given no parent.</summary>
    public Transform transParent;

    public Template goTemplate;

    /// <summary>A pool of copies of <paramref name="template"/>; <paramref name="initNum"/> copies are made idle at once.</summary>
    public GoPool(Template template, Transform parent, Log? log = null, int initNum = 0)
    {
        goTemplate = template ?? throw new ArgumentNullException(nameof(template));
        transParent = parent ?? throw new ArgumentNullException(nameof(parent));
        _log = log;
        nInitNum = initNum;
        for (int i = 0; i < nInitNum; i++)
        {
            // Hidden before it joins the tree, so a falling object made in advance does not start falling.
            var go = goTemplate.InstantiateDetached(transParent.SceneObject);
            go.SetActive(false);
            transParent.SceneObject.AddChild(go);
            queueIdelGo.Enqueue(go);
        }
    }

    /// <summary>
    /// Hands out the oldest idle object, put under <paramref name="parent"/> (or <see cref="transParent"/>) and shown
    /// ("dequeue"), or a new copy made there ("init"). The object is shown before it is placed, so anything that
    /// starts moving when shown reads its start position only on its first move. With <paramref name="bResetPos"/>
    /// it is placed at the parent's position.
    /// </summary>
    public SceneObject GetGo(Transform? parent, bool bResetPos)
    {
        parent ??= transParent;
        SceneObject go;
        if (TakeIdle() is { } idle)
        {
            go = idle;
            go.SetParent(parent.SceneObject);
            go.SetActive(true);
            _log?.Info("dequeue");
        }
        else
        {
            go = goTemplate.Instantiate(parent.SceneObject);
            _log?.Info("init");
        }
        if (bResetPos) go.Transform.Position = parent.Position;
        return go;
    }

    /// <summary>Hides the object and queues it as idle. An object already idle is left where it is in the queue.</summary>
    public void RestoreGo(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.SetActive(false);
        // Queued twice, one object would be handed out for two falls at once.
        if (queueIdelGo.Contains(go)) return;
        queueIdelGo.Enqueue(go);
    }

    private SceneObject? TakeIdle()
    {
        while (queueIdelGo.Count > 0)
        {
            var go = queueIdelGo.Dequeue();
            if (!go.IsDestroyed) return go;
        }
        return null;
    }
}
