/*
 * Checks how a TypeRegistry turns the short type names used in content into types. Lookups return
 * null on failure and give the reason through the out argument. Types from the test assembly are
 * found only after Register has been called with it.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Tests.Content.Support;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Content;

public class TypeRegistryTests
{
    [Fact]
    public void Engine_types_are_known_without_registering_and_others_once_registered()
    {
        var registry = new TypeRegistry();

        Assert.Equal(typeof(Image), registry.FindComponent("Image", out _));
        Assert.Null(registry.FindComponent("Holder", out var error));
        Assert.Equal("unknown component type 'Holder'", error);

        registry.Register(typeof(Holder).Assembly);

        Assert.Equal(typeof(Holder), registry.FindComponent("Holder", out _));
        Assert.Equal(typeof(TestItem), registry.FindDataAsset("TestItem", out _));
        // Holder is registered, but as a component, so the data asset lookup must still return
        // null.
        Assert.Null(registry.FindDataAsset("Holder", out _));
    }

    [Fact]
    public void Two_types_of_one_name_are_an_error_naming_both()
    {
        var registry = new TypeRegistry();
        registry.Register(typeof(Holder).Assembly);

        // Both Twin classes come from the same registered assembly; the lookup picks neither, and
        // the error gives both full names so the clash can be found.
        Assert.Null(registry.FindComponent("Twin", out var error));

        Assert.Contains(typeof(Support.Left.Twin).FullName!, error);
        Assert.Contains(typeof(Support.Right.Twin).FullName!, error);
    }
}
