/*
 * Checks that broken registrations stop with a ServiceContainerException whose message names the
 * types at fault. Wire turns a readable case label into a builder with one mistake in it, and the
 * theory looks for the expected fragments in the message. Eager services fail at Build, while
 * those left for first need fail only when resolved.
 */
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class ServiceContainerFaultTests
{
    /// <summary>
    /// The first argument must match an arm of the switch in Wire word for word; the second lists
    /// fragments that must all occur in the message.
    /// </summary>
    [Theory]
    [InlineData("field of an unregistered type", new[] { "FieldNeedsUnregistered", "field '_missing'", "needs Unregistered", "not registered" })]
    [InlineData("constructor parameter of an unregistered type", new[] { "constructing CtorNeedsUnregistered failed", "Unregistered" })]
    [InlineData("constructors needing each other", new[] { "circular construction: CycleA -> CycleB -> CycleA" })]
    [InlineData("field of an interface two services implement", new[] { "FieldNeedsGreeter", "field 'Greeter'", "IGreeter is ambiguous", "Alpha and OtherGreeter" })]
    [InlineData("the same service registered twice", new[] { "Alpha is registered twice" })]
    [InlineData("an abstract class", new[] { "FieldsBase cannot be constructed" })]
    public void A_broken_wiring_fails_the_build_naming_the_types(string wiring, string[] expectedParts)
    {
        // Wire runs inside the lambda too, so a fault raised while registering counts as well as
        // one raised by Build.
        var fault = Assert.Throws<ServiceContainerException>(() => Wire(wiring).Build());

        foreach (var part in expectedParts) Assert.Contains(part, fault.Message);
    }

    [Fact]
    public void Asking_for_an_unregistered_service_names_it()
    {
        using var container = new ServiceContainerBuilder().Build();

        var fault = Assert.Throws<ServiceContainerException>(() => container.Resolve<Unregistered>());
        Assert.Equal("Unregistered is not registered in the service container", fault.Message);
    }

    [Fact]
    public void A_circle_of_constructors_among_services_left_for_first_need_is_reported_when_one_is_needed()
    {
        // Build must succeed here: neither service is constructed yet, so the circle has not been
        // entered.
        using var container = new ServiceContainerBuilder()
            .Register<CycleA>(ServiceExposure.SelfOnly, ServiceCreation.OnFirstNeed)
            .Register<CycleB>(ServiceExposure.SelfOnly, ServiceCreation.OnFirstNeed)
            .Build();

        var fault = Assert.Throws<ServiceContainerException>(() => container.Resolve<CycleB>());
        // The chain starts at the service asked for, so it reads B, A, B, whereas the eager case
        // above starts at CycleA, which is registered first.
        Assert.Contains("circular construction: CycleB -> CycleA -> CycleB", fault.Message);
    }

    private static ServiceContainerBuilder Wire(string wiring)
    {
        // Registered for every case, so a service that writes to the journal does not fail for
        // want of it and hide the intended fault.
        var builder = new ServiceContainerBuilder().RegisterInstance(new Journal());
        // Both greeters must be exposed with their interfaces, or IGreeter would be unregistered
        // rather than ambiguous. Registering Alpha twice is a fault even with different exposures.
        // An unknown label throws ArgumentOutOfRangeException, which Assert.Throws does not
        // accept, so a mistyped case fails its test.
        return wiring switch
        {
            "field of an unregistered type" => builder.Register<FieldNeedsUnregistered>(ServiceExposure.SelfOnly),
            "constructor parameter of an unregistered type" => builder.Register<CtorNeedsUnregistered>(ServiceExposure.SelfOnly),
            "constructors needing each other" => builder.Register<CycleA>(ServiceExposure.SelfOnly).Register<CycleB>(ServiceExposure.SelfOnly),
            "field of an interface two services implement" => builder
                .Register<Alpha>(ServiceExposure.SelfAndInterfaces)
                .Register<OtherGreeter>(ServiceExposure.SelfAndInterfaces)
                .Register<FieldNeedsGreeter>(ServiceExposure.SelfOnly),
            "the same service registered twice" => builder.Register<Alpha>(ServiceExposure.SelfOnly).Register<Alpha>(ServiceExposure.SelfAndInterfaces),
            "an abstract class" => builder.Register(typeof(FieldsBase), ServiceExposure.SelfOnly),
            _ => throw new ArgumentOutOfRangeException(nameof(wiring), wiring, null),
        };
    }
}
