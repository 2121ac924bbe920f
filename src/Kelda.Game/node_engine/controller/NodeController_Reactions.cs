/*
 * Runs a node's reaction as a cold observable: nothing starts before it is subscribed. Both
 * branches share one method, which signals Start, runs two groups of members one after the other
 * and then signals how it ended. The first ending to set the ended flag wins, and the serial
 * disposable holds the running group so that a failure or disposal can stop it. Nested nodes run
 * inside this subscription, not as commands of their own.
 */
using R3;

namespace Kelda.Game.NodeEngine;

public sealed partial class NodeController
{
    /// <summary>
    /// Phase 1 (parallel nodes acting on completion, then the complete actions, all started together) and phase 2
    /// (the complete child nodes), between a Start and a Complete signal.
    /// </summary>
    private Observable<Unit> CompleteReaction() => Reaction(complete: true);

    private Observable<Unit> IncompleteReaction() => Reaction(complete: false);

    /// <summary>
    /// The branch is fixed when the observable is made, but the node lists are read on
    /// subscription, so a queued command keeps the branch chosen at its trigger.
    /// </summary>
    private Observable<Unit> Reaction(bool complete) => Observable.Create<Unit, (NodeController Node, bool Complete)>((this, complete), static (observer, state) =>
    {
        var (node, complete) = state;
        var running = new SerialDisposable();
        bool ended = false;
        node.IsActing = true;
        node.Signal(complete, NodeSignal.Type.Start);

        void End(Result result)
        {
            if (ended) return;
            // Set before signalling and completing, since either may lead to the disposal below,
            // which would otherwise add a Cancel signal.
            ended = true;
            node.IsActing = false;
            node.Signal(complete, result.IsSuccess ? NodeSignal.Type.Complete : NodeSignal.Type.Error);
            observer.OnCompleted(result);
        }

        // The node went with its scene (the player left the level) while its first phase ran: the rest of the
        // reaction has nothing left to act on, so it ends as cancelled rather than failing on its destroyed children.
        void EndWithScene()
        {
            if (ended) return;
            ended = true;
            node.IsActing = false;
            node.Signal(complete, NodeSignal.Type.Cancel);
            // Completes as a success although the signal says Cancel, so an owner running this
            // node counts it as finished.
            observer.OnCompleted();
        }

        void RunPhase(List<Observable<Unit>> members, Action next)
        {
            // An incomplete reaction without members passes both phases here and signals Start,
            // then Complete, within the subscribe call.
            if (members.Count == 0)
            {
                next();
                return;
            }
            var group = new CompositeDisposable();
            running.Disposable = group;
            // Counted before subscribing: of three members, one that finishes during its own
            // Subscribe leaves 2, so the next phase waits for the others.
            int left = members.Count;
            foreach (var member in members)
            {
                if (ended) return;
                IDisposable? sub = null;
                try
                {
                    sub = member.Subscribe(_ => { }, result =>
                    {
                        if (ended) return;
                        if (result.IsFailure)
                        {
                            running.Dispose();
                            End(result);
                            return;
                        }
                        if (--left == 0) next();
                    });
                }
                catch (Exception ex)
                {
                    running.Dispose();
                    End(Result.Failure(ex));
                    return;
                }
                // A last member that finished synchronously may already have started the next
                // phase, which disposed this group; Add then disposes the spent subscription.
                if (!ended) group.Add(sub);
                else sub.Dispose();
            }
        }

        try
        {
            var phase1 = new List<Observable<Unit>>();
            foreach (var p in node.ParallelActingNodes)
                if ((complete ? p.ActingOnComplete : p.ActingOnIncomplete) && p.Controller is { } controller)
                    phase1.Add(node.Nested(controller));
            if (complete) phase1.AddRange(node.CompleteActions);
            RunPhase(phase1, () =>
            {
                if (ended) return;
                if (node.IsDestroyed)
                {
                    EndWithScene();
                    return;
                }
                // Nested defers each child's completion test until subscription, so it sees what
                // phase 1 changed.
                var phase2 = (complete ? node.CompleteChildNodes : node.IncompleteChildNodes)
                    .Select(child => node.Nested(child!)).ToList();
                RunPhase(phase2, () => End(Result.Success));
            });
        }
        catch (Exception ex)
        {
            End(Result.Failure(ex));
        }

        return Disposable.Create(() =>
        {
            // Members stop first, so a nested node still running signals Cancel before its owner
            // does.
            running.Dispose();
            if (ended) return;
            ended = true;
            node.IsActing = false;
            node.Signal(complete, NodeSignal.Type.Cancel);
        });
    });

    /// <summary>Another node's reaction inside this one; a node destroyed since creation fails the reaction.</summary>
    private Observable<Unit> Nested(NodeController other) =>
        other.IsDestroyed
            ? Observable.Throw<Unit>(new InvalidOperationException($"node '{SceneObject.Path}' lists a node that has been destroyed"))
            : Observable.Defer(other.GetObservable);

    private void Signal(bool complete, NodeSignal.Type type)
    {
        if (ID is null || Engine is not { } engine) return;
        engine.Broker.Publish(new NodeSignal(ID, complete, type));
    }
}
