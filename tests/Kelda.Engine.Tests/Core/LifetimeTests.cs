/*
 * Checks when things tied to a component's Lifetime end: Keeper journals its own destruction and
 * the end of each thing it keeps, so the order of the entries shows which came first.
 */
using Kelda.Engine.Core;
using R3;

namespace Kelda.Engine.Tests.Core;

public sealed class LifetimeTests
{
    private sealed class Keeper : Component
    {
        public List<string>? Journal;
        public void Keep(string what) => Disposable.Create(() => Journal!.Add($"{what} ended")).AddTo(Lifetime);
        protected override void OnDestroyed() => Journal!.Add("destroyed");
    }

    [Fact]
    public void WhatAComponentKeepsEndsRightAfterItsDestructionAndLateAdditionsEndAtOnce()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var holder = new Keeper { Journal = journal };
        var o = f.Spawn("holder");
        o.AddComponent(holder);
        holder.Keep("subscription");

        f.Step();
        Assert.Empty(journal);
        o.Destroy();
        f.Step();
        Assert.Equal(["destroyed", "subscription ended"], journal);

        // The lifetime is already over, so the addition ends within this call, without another
        // step.
        holder.Keep("late");
        Assert.Equal("late ended", journal[^1]);
    }
}
