/*
 * Checks that callback lists written in a scene file are tied to real methods and reach their
 * targets when invoked. Both tests load the demo scene and read the lists from the Holder on
 * "Manager": one inspects the bound entries, the other invokes them and looks at the cells.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Content;

public class CallbackBindingTests
{
    [Fact]
    public void Entries_are_bound_to_their_methods_with_their_argument_kind()
    {
        var scene = ContentFixtures.Loader("valid").LoadScene("scenes/demo");
        var holder = scene.Find("Manager")!.GetComponent<Holder>()!;

        var entries = holder.OnDone.Entries;
        Assert.Equal(2, entries.Count);
        Assert.Equal((CallbackArgument.None, "Tap"), (entries[0].Argument, entries[0].Resolved!.Name));
        Assert.Equal((CallbackArgument.Constant, 10), (entries[1].Argument, entries[1].Constant));
        // The method bound for the constant takes an int, so the value 10 can be passed on as it
        // is.
        Assert.Equal(typeof(int), entries[1].Resolved!.GetParameters()[0].ParameterType);
        Assert.Equal(CallbackArgument.WidgetValue, holder.OnValue.Entries.Single().Argument);
    }

    [Fact]
    public void Invoking_the_lists_calls_the_targets()
    {
        var scene = ContentFixtures.Loader("valid").LoadScene("scenes/demo");
        var holder = scene.Find("Manager")!.GetComponent<Holder>()!;
        var first = scene.Find("Canvas/Grid/Cell1")!.GetComponent<CellView>()!;
        // This cell is inactive, so a plain Find would miss it; its callback is expected to run
        // all the same.
        var second = scene.Find("Canvas/Grid/Cell2", includeInactive: true)!.GetComponent<CellView>()!;

        holder.OnDone.Invoke();
        holder.OnValue.Invoke(0.75f);

        // The entry without an argument adds one tap, the constant entry passes its 10, and the
        // widget value 0.75 arrives as the level.
        Assert.Equal(1, first.Taps);
        Assert.Equal(10, second.Taps);
        Assert.Equal(0.75f, first.Level);
    }
}
