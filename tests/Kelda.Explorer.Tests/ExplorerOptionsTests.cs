/*
 * Checks how the explorer's command line becomes options, and how those options are turned back
 * into arguments for a worker that searches a single level.
 */
using Kelda.Explorer;

namespace Kelda.Explorer.Tests;

public sealed class ExplorerOptionsTests
{
    [Fact]
    public void Without_options_every_level_is_searched_on_the_default_budget()
    {
        var o = ExplorerOptions.Parse([]);
        Assert.Equal(Enumerable.Range(1, 30), o.Levels);
        Assert.True(o.Budget > 0);
        Assert.Equal(1, o.Parallel);
    }

    [Fact]
    public void Levels_a_budget_a_seed_and_parallel_searches_are_read()
    {
        // Spaces around a level are ignored and the repeated 13 is kept once. A budget of 0 is
        // what --full yields, even beside an explicit --budget.
        var o = ExplorerOptions.Parse(["--levels", "2, 13,22,13", "--budget", "50", "--seed", "7", "--parallel", "4"]);
        Assert.Equal([2, 13, 22], o.Levels);
        Assert.Equal(50, o.Budget);
        Assert.Equal(7, o.Seed);
        Assert.Equal(4, o.Parallel);
        Assert.Equal(0, ExplorerOptions.Parse(["--budget", "50", "--full"]).Budget);
    }

    /// <summary>
    /// Covers unreadable, out-of-range and empty values, an unknown option and a missing value.
    /// Zero is refused as a typed budget, although --full produces it.
    /// </summary>
    [Theory]
    [InlineData("--levels", "two")]
    [InlineData("--levels", "0")]
    [InlineData("--levels", ",")]
    [InlineData("--budget", "0")]
    [InlineData("--budget", "-3")]
    [InlineData("--parallel", "many")]
    [InlineData("--colour", "red")]
    [InlineData("--seed")]
    public void A_wrong_option_is_refused_with_its_name(params string[] args)
    {
        var ex = Assert.Throws<ArgumentException>(() => ExplorerOptions.Parse(args));
        Assert.Contains(args[0], ex.Message);
    }

    [Fact]
    public void A_worker_is_given_the_search_it_is_to_do()
    {
        // The worker gets its one level in place of the full list, while budget, seed and content
        // pass through unchanged.
        var o = ExplorerOptions.Parse(["--budget", "50", "--seed", "7", "--content", "/c"]);
        Assert.Equal(["--worker", "--levels", "3", "--budget", "50", "--seed", "7", "--content", "/c"], o.WorkerArguments(3));
        Assert.Contains("--full", ExplorerOptions.Parse(["--full"]).WorkerArguments(3));
    }
}
