/*
 * Checks what the catch mini-game's spawner drops, where, how fast and from which pool.
 * ScriptedRandom supplies pairs of draws, column then kind, and CatchWorld runs the countdown
 * before NextDrop steps to the next object handed out. The draw lists therefore have to match the
 * order in which the spawner asks for numbers. Later tests rely on the pool's log lines and the
 * count of dropped books.
 */
using System.Numerics;
using Kelda.Game.MiniGame;

namespace Kelda.Game.Tests.MiniGame;

public sealed class CatchDropTests
{
    [Fact]
    public void One_object_falls_each_second_from_the_drawn_column_spawn_point()
    {
        // Columns 0 to 4 in turn, a head among the books; the test ends before anything lands.
        using var world = new CatchWorld(new ScriptedRandom(0, 1, 1, 3, 2, 0, 3, 2, 4, 4));
        world.StartAndCountDown();
        var expected = new[] { (0, true), (1, true), (2, false), (3, true), (4, true) };
        double? last = null;
        foreach (var (column, isBook) in expected)
        {
            var dropped = world.NextDrop();
            double now = world.Host.Engine.Time.Time;
            // The gap is nominally one second; the range leaves room for whole-frame steps.
            if (last is { } previous) Assert.InRange(now - previous, 0.98, 1.05);
            last = now;

            Assert.Equal(column, CatchWorld.ColumnOf(dropped));
            Assert.Equal(isBook, dropped.GetComponent<FallingBook>() is not null);
            var spawn = world.At("View/Spawn/" + column).Transform.Position;
            Assert.Equal(spawn.X, dropped.Transform.Position.X, 0.01f);
            // The object may already have fallen for one frame: 1500 / 7 / 60 is about 3.57 units,
            // plus a little for rounding.
            Assert.InRange(spawn.Y - dropped.Transform.Position.Y, 0f, 1500f / 7f / 60f + 0.01f);
        }
    }

    [Fact]
    public void A_falling_object_drops_1500_units_in_seven_seconds_and_stops_while_paused()
    {
        using var world = new CatchWorld(new ScriptedRandom(4, 0));
        world.StartAndCountDown();
        var head = world.NextDrop();
        float start = world.At("View/Spawn/4").Transform.Position.Y;
        world.Game.deltaDropTime = 1000f;

        world.Host.Advance(1);
        float afterOneSecond = head.Transform.Position.Y;
        world.Game.Pause();
        world.Host.Advance(2);

        Assert.Equal(0f, world.TimeScale);
        Assert.Equal(afterOneSecond, head.Transform.Position.Y);
        // One second at constant speed is 1500 / 7, about 214.3 units; the tolerance of 4 covers
        // one frame's fall of about 3.57.
        Assert.Equal(1500f / 7f, start - afterOneSecond, 4f);
    }

    [Fact]
    public void Once_ten_books_have_been_dropped_only_heads_fall()
    {
        // Ten books into the basket, then a book draw that drops nothing, then a head in column 3.
        var draws = Enumerable.Repeat(new[] { 2, 1 }, 10).SelectMany(d => d).Concat([2, 1, 3, 0]).ToArray();
        using var world = new CatchWorld(new ScriptedRandom(draws));
        world.StartAndCountDown();
        for (int i = 0; i < 10; i++) world.NextDrop();
        int fallingAfterTenBooks = world.Falling().Count;

        // This second uses up the eleventh pair, 2 and 1: a book draw past the limit, which leaves
        // the count at ten and drops nothing.
        world.Host.Advance(1);
        Assert.Equal(10, world.Game.nDropBookNum);
        Assert.DoesNotContain(world.Falling(), o => o.GetComponent<FallingHead>() is not null);
        // Books still in the air may land meanwhile, so the count can shrink but must not grow.
        Assert.True(world.Falling().Count <= fallingAfterTenBooks);

        var head = world.NextDrop();
        Assert.NotNull(head.GetComponent<FallingHead>());
        Assert.Equal(3, CatchWorld.ColumnOf(head));
    }

    [Fact]
    public void Caught_books_are_used_again_so_the_pool_stays_small()
    {
        using var world = new CatchWorld(new ScriptedRandom(2, 1));
        world.CatchTenBooks();

        var books = world.PooledObjects();
        // A book takes under four seconds to reach the basket, so no more than four or five fall at once.
        Assert.InRange(books.Count, 3, 5);
        Assert.All(books, b => Assert.StartsWith("Book", b.Name));
        var lines = world.Host.LogLines.Lines.Select(l => l.Message).Where(m => m is "init" or "dequeue").ToList();
        // Ten hand-outs give ten lines, "init" for a new book and "dequeue" for a reused one. With
        // the new ones first, no book is made once an idle one has been available.
        Assert.Equal(10, lines.Count);
        Assert.Equal(books.Count, lines.Count(m => m == "init"));
        Assert.Equal(Enumerable.Repeat("init", books.Count), lines.Take(books.Count));
    }
}
