/*
 * Gives trigger tests an ordered call log in Calls and the colliders themselves in Entered, and
 * can be told to fail on enter.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Physics;

namespace Kelda.Engine.Tests.Physics;

/// <summary>Writes down every trigger call it receives as "enter Other", "stay Other" or "exit Other".</summary>
public sealed class TriggerProbe : Component, ITriggerEnterHandler, ITriggerExitHandler, ITriggerStayHandler
{
    public List<string> Calls { get; } = new();

    public List<Collider2D> Entered { get; } = new();

    public bool ThrowOnEnter { get; set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        Calls.Add("enter " + other.SceneObject.Name);
        Entered.Add(other);
        // Throws only after both lists are updated, so a failing enter still leaves its record.
        if (ThrowOnEnter) throw new InvalidOperationException("probe broke on purpose");
    }

    public void OnTriggerExit2D(Collider2D other) => Calls.Add("exit " + other.SceneObject.Name);

    public void OnTriggerStay2D(Collider2D other) => Calls.Add("stay " + other.SceneObject.Name);
}
