/*
 * Checks how GoPool lends out and takes back objects made from the book template. GetGo hands out
 * an idle object or makes a new one, and RestoreGo hides it and queues it for reuse. The tests
 * tell the two cases apart by object identity and by the log, where "init" marks a new object and
 * "dequeue" a reused one. The engine, the two parents and the pool are built afresh for each test
 * case.
 */
using System.Numerics;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.MiniGame;

namespace Kelda.Game.Tests.MiniGame;

/// <summary>The pool over the real book template, under a bare canvas with two places to hand objects out to.</summary>
public sealed class GoPoolTests : IDisposable
{
    private readonly Kelda.Engine.Hosting.HeadlessHost _host = GameContent.Host();
    private readonly Transform _home;
    private readonly Transform _away;
    private readonly GoPool _pool;

    public GoPoolTests()
    {
        var canvas = _host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        canvas.AddComponent(new Canvas());
        _home = _host.Engine.Spawn(new SceneObject("Home", ui: true), canvas).Transform;
        _away = _host.Engine.Spawn(new SceneObject("Away", ui: true), canvas).Transform;
        // Moved off so that a position reset to this parent can be told from a position that was
        // kept.
        _away.Position = new Vector3(120, 300, 0);
        _pool = new GoPool(_host.Engine.Resources.LoadRequiredAtPath<Template>("templates/catch/Book"), _home, _host.Engine.Log);
    }

    [Fact]
    public void The_oldest_idle_object_is_handed_out_first_and_new_ones_only_when_none_is_idle()
    {
        var a = _pool.GetGo(null, false);
        var b = _pool.GetGo(null, false);
        // Handed back in the reverse of creation order, so the asserts below show that the queue
        // follows the order of return: b, then a.
        _pool.RestoreGo(b);
        _pool.RestoreGo(a);

        Assert.False(a.ActiveSelf);
        Assert.Same(b, _pool.GetGo(null, false));
        Assert.Same(a, _pool.GetGo(null, false));
        var c = _pool.GetGo(null, false);

        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Equal(["init", "init", "dequeue", "dequeue", "init"], PoolLines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_goes_under_the_parent_it_is_asked_for_and_is_shown(bool resetPosition)
    {
        var go = _pool.GetGo(null, false);
        go.Transform.Position = new Vector3(-50, -400, 0);
        _pool.RestoreGo(go);

        var again = _pool.GetGo(_away, resetPosition);

        Assert.Same(go, again);
        Assert.Same(_away.SceneObject, again.Parent);
        Assert.True(again.ActiveSelf);
        // Without a reset the object keeps its world position even though its parent changes.
        var expected = resetPosition ? _away.Position : new Vector3(-50, -400, 0);
        Assert.True(Vector3.Distance(expected, again.Transform.Position) < 0.01f, $"at {again.Transform.Position}, not {expected}");
    }

    [Fact]
    public void An_object_handed_back_twice_is_handed_out_once()
    {
        var go = _pool.GetGo(null, false);
        _pool.RestoreGo(go);
        _pool.RestoreGo(go);

        Assert.Same(go, _pool.GetGo(null, false));
        // Were the object queued twice, this call would give it to a second user while the first
        // still holds it.
        Assert.NotSame(go, _pool.GetGo(null, false));
    }

    [Fact]
    public void Objects_made_in_advance_wait_hidden_without_falling()
    {
        // A second pool with two objects made up front; the shared one starts with none idle.
        var pool = new GoPool(_host.Engine.Resources.LoadRequiredAtPath<Template>("templates/catch/Book"), _home, _host.Engine.Log, initNum: 2);
        // Thirty frames give a fall time to start if making the object had triggered one.
        _host.Step(30);

        Assert.Equal(2, pool.queueIdelGo.Count);
        Assert.All(pool.queueIdelGo, go => Assert.False(go.ActiveSelf));
        Assert.All(pool.queueIdelGo, go => Assert.Null(go.GetComponent<FallingBook>()!.tweener));
        // Objects made in advance write no log line, so "init" stands for one made on request.
        Assert.Empty(PoolLines());
    }

    private List<string> PoolLines() =>
        _host.LogLines.Lines.Select(l => l.Message).Where(m => m is "init" or "dequeue").ToList();

    public void Dispose() => _host.Dispose();
}
