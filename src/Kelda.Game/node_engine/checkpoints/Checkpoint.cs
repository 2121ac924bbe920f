using Kelda.Engine.Reactive;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Persistence;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// A saved set of integer keys that is complete once it holds <see cref="CompleteCheckCount"/> distinct keys. The
/// asset is shared by every scene that refers to it. On first use the set is read from the save store under
/// <see cref="AssetWithID.ID"/> and kept for as long as the asset is loaded: every later read and write goes through
/// that one kept set, which is not read again, nor emptied when the stored copy is cleared. Each change is stored
/// under the key in the store's memory; the node whose command made the change writes it to disk when it ends.
/// <para>
/// A key newly checked publishes <see cref="ChickpointCheckAction"/>; the check that brings the count exactly to
/// <see cref="CompleteCheckCount"/> then publishes <see cref="ChickpointCompleteAction"/>. Both go out on the
/// broker of the engine the save store runs on, synchronously, so receivers have queued their nodes before
/// <see cref="Check(int)"/> returns.
/// </para>
/// </summary>
public partial class Checkpoint : Condition
{
    /// <summary>Number of distinct keys needed; zero or less is complete from the start.</summary>
    public int CompleteCheckCount;

    private HashSet<int>? checkSet;

    /// <summary>At least <see cref="CompleteCheckCount"/> keys are checked.</summary>
    public override bool IsComplete => CurrentCheckCount >= CompleteCheckCount;

    /// <summary>The checked keys; read from the save store on first use, then kept.</summary>
    /// <exception cref="InvalidOperationException">The checkpoint has no save key or the save store has not started.</exception>
    public HashSet<int> CheckedSet => checkSet ??= Store().GetValue<HashSet<int>?>(Key(), null) ?? new HashSet<int>();

    public int CurrentCheckCount => CheckedSet.Count;

    public bool IsCheck(int key) => CheckedSet.Contains(key);

    /// <summary>Checks <paramref name="key"/>; a key already checked changes nothing and sends no message.</summary>
    public virtual void Check(int key)
    {
        var set = CheckedSet;
        if (!set.Add(key)) return;
        Save(set);
        var broker = Broker();
        broker.Publish(new ChickpointCheckAction(this, key));
        if (CompleteCheckCount == set.Count) broker.Publish(new ChickpointCompleteAction(this));
    }

    /// <summary>Checks the next key: 0 on an empty set, otherwise one above the largest checked key.</summary>
    /// <exception cref="OverflowException">The largest checked key is <see cref="int.MaxValue"/>.</exception>
    public virtual void Check()
    {
        var set = CheckedSet;
        Check(set.Count == 0 ? 0 : checked(set.Max() + 1));
    }

    /// <summary>Unchecks <paramref name="key"/> without a message; a key not checked stores nothing.</summary>
    public virtual void UnCheck(int key)
    {
        var set = CheckedSet;
        if (!set.Remove(key)) return;
        Save(set);
    }

    /// <summary>Unchecks the largest checked key, if any.</summary>
    public virtual void UnCheck()
    {
        var set = CheckedSet;
        if (set.Count > 0) UnCheck(set.Max());
    }

    private void Save(HashSet<int> set) => Store().SetValue(Key(), set);

    private SQLIdHolder Key() => ID ?? throw new InvalidOperationException($"checkpoint '{Name}' has no save key");

    private SaveHandler Store() => ReferenceHandler.SaveHandler
        ?? throw new InvalidOperationException($"checkpoint '{Name}' was used before the save store started");

    private MessageBroker Broker() => Store().Engine.Broker;
}
