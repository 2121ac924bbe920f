using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// While its node is complete, any command executed under the title <see cref="ID"/> runs this node's complete
/// reaction instead, still under that title. The node's whole completion test is evaluated at setup and then once
/// per frame (whether or not this object is shown): on true (first evaluation included) the complete reaction is
/// registered as the replacement for <see cref="ID"/>, on false whatever is registered under <see cref="ID"/> is
/// dropped.
/// <para>
/// A destroyed setup takes away only what it registered itself. A level that is restarted is built again before the
/// old one is destroyed at the end of the frame, so the new setup has registered by then; dropping everything under
/// the title would leave the new level without its stand-in (a pass in level 6 would no longer be caught). What the
/// other live setups of the title registered is put back without the destroyed one's part.
/// </para>
/// <para>
/// The stand-in takes the place of the other node's whole command, save flush included, so it brings a flush of its
/// own: when it completes or is cancelled the save store writes its pending changes, as after any node's command.
/// </para>
/// </summary>
[Node(0, "03-关联NC的ID替换并触发")]
public sealed class NodeControllerIDReplaceSetup : Component, INodeSetup
{
    [Inject] public CommandHandler? _ch;

    /// <summary>
    /// 拖入IdHolder后自动生成: the command title to stand in for, filled by the authoring tools from a dropped ID asset.
    /// 根据IsComplete判断是否替换(也就是说运行时不可能进入未完成节点): only the complete reaction ever stands in.
    /// </summary>
    public string ID = "";

    /// <summary>The live setups of each command queue, so a destroyed one can leave the others' stand-ins in place.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CommandHandler, List<NodeControllerIDReplaceSetup>> LiveSetups = new();

    private IDisposable? _frames;
    private CommandHandler? _registeredWith;

    /// <summary>What this setup registered under <see cref="ID"/> at its last change to complete; null while incomplete.</summary>
    private Observable<Unit>? _registered;

    public void Setup(NodeController nc)
    {
        var engine = nc.Engine ?? throw new InvalidOperationException($"node '{nc.SceneObject.Path}' set up outside a loaded scene");
        var ch = _ch ?? throw new InvalidOperationException($"replacement setup on '{SceneObject.Path}' has no command queue: its scene was not set up through the service container");
        _frames?.Dispose();
        _registeredWith = ch;
        var live = LiveSetups.GetOrCreateValue(ch);
        if (!live.Contains(this)) live.Add(this);
        bool? last = null;
        void Evaluate()
        {
            bool complete = nc.IsComplete;
            if (complete == last) return;
            last = complete;
            if (complete)
            {
                _registered = NodeController.WithSaveFlush(nc.GetObservable(), nc._sh);
                ch.AddReplacementCommand(ID, _registered);
            }
            else
            {
                _registered = null;
                ch.DropReplacementCommand(ID, Observable.Empty<Unit>());
            }
        }
        Evaluate();
        // A completion test that throws in the frame loop is logged once and ends the evaluation, leaving nothing registered.
        var frames = new SingleAssignmentDisposable();
        _frames = frames;
        frames.Disposable = Observable.EveryUpdate(engine.FrameProvider).Subscribe(_ =>
        {
            try
            {
                Evaluate();
            }
            catch (Exception ex)
            {
                frames.Dispose();
                _registered = null;
                ch.DropReplacementCommand(ID, Observable.Empty<Unit>());
                engine.Log.Exception(ex, $"{nameof(NodeControllerIDReplaceSetup)} on '{SceneObject.Path}'");
            }
        });
    }

    protected override void OnDestroyed() => Withdraw();

    /// <summary>
    /// Stops standing in: what this setup registered under <see cref="ID"/> is dropped and no longer re-registered;
    /// what other live setups of the title registered stays.
    /// </summary>
    internal void Withdraw()
    {
        _frames?.Dispose();
        _frames = null;
        if (_registeredWith is { } ch)
        {
            var others = LiveSetups.TryGetValue(ch, out var live) ? live : [];
            others.Remove(this);
            bool ours = !ch.ReplaceCommandDic.TryGetValue(ID, out var current) || ReferenceEquals(current, _registered);
            ch.DropReplacementCommand(ID, Observable.Empty<Unit>());
            if (!ours)
                foreach (var other in others)
                    if (other.ID == ID && other._registered is { } theirs) ch.AddReplacementCommand(ID, theirs);
        }
        _registeredWith = null;
        _registered = null;
    }
}
