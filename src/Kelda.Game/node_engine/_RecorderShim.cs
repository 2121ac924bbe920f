// TEMPORARY: stands in for the activation recorder and the checkpoint until their branch is merged; delete this file
// at the merge. It carries only the members the actions call.
using Kelda.Game.Persistence;

namespace Kelda.Game.NodeEngine;

public class ActivationRecorder : ComponentWithID
{
    public virtual void SetActive(bool active) => SceneObject.SetActive(active);
}

public class Checkpoint : AssetWithID
{
    public int CompleteCheckCount;

    private readonly HashSet<int> _checked = new();

    public virtual bool IsComplete => _checked.Count >= CompleteCheckCount;

    public virtual void Check(int key) => _checked.Add(key);

    public virtual void UnCheck(int key) => _checked.Remove(key);
}
