using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// A lock opened by clicking objects in order. It keeps the record of recent clicks, by object name, that
/// <see cref="FollowClickOrderCheck"/> and <see cref="IncludeExcludeClickOrderCheck"/> read too; the record starts
/// empty with the component and is never saved. Holds when the record is exactly the names of
/// <see cref="CorrectOrder"/>. One scene object carries at most one: a second one is refused when it is created.
/// </summary>
[Node(1, "04-密码相关/点击顺序/物体点击顺序检测")]
public sealed class ClickOrderCheck : Component, INodeCompletionCheck
{
    /// <summary>Compared by name, so objects that share a name count as the same click.</summary>
    public List<SceneObject?> CorrectOrder = new();

    /// <summary>Longest record kept: older clicks slide out. 0 keeps every click.</summary>
    public int MaxCount;

    private readonly List<string> currentOrder = new();

    private bool _refused;

    /// <summary>
    /// Refuses this lock when an earlier one already sits on the object: it logs the fault, removes itself, and any
    /// node that already picked up its check is stopped by it rather than opened.
    /// </summary>
    protected override void OnCreated()
    {
        foreach (var c in SceneObject.Components)
        {
            if (ReferenceEquals(c, this)) break;
            if (c is ClickOrderCheck { IsDestroyed: false, _refused: false })
            {
                _refused = true;
                Host.Log.Error($"{nameof(ClickOrderCheck)} on '{SceneObject.Path}' refused: the object already has one");
                SceneObject.DestroyComponent(this);
                return;
            }
        }
    }

    /// <summary>A copy of the record, oldest click first.</summary>
    public IReadOnlyList<string> CurrentOrder => currentOrder.ToArray();

    /// <summary>Records a click on <paramref name="go"/>; with a <see cref="MaxCount"/> the oldest click beyond it drops out.</summary>
    public void AddClick(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        currentOrder.Add(go.Name);
        if (MaxCount != 0 && currentOrder.Count > MaxCount) currentOrder.RemoveAt(0);
    }

    public void Clear() => currentOrder.Clear();

    public bool Check()
    {
        if (_refused) throw NodeAuthoring.Fault(this, "was refused as a second lock on its object and cannot be asked");
        var correct = CorrectNames();
        if (correct.Count != currentOrder.Count) return false;
        for (int i = 0; i < correct.Count; i++)
            if (!string.Equals(correct[i], currentOrder[i], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>The names of <see cref="CorrectOrder"/>; an empty or destroyed entry is a fault of the scene.</summary>
    internal List<string> CorrectNames()
    {
        var names = new List<string>(CorrectOrder.Count);
        for (int i = 0; i < CorrectOrder.Count; i++)
            names.Add(NodeAuthoring.Entry(this, CorrectOrder[i], nameof(CorrectOrder), i).Name);
        return names;
    }
}
