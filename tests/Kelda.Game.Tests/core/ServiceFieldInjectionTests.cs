/*
 * Checks which fields the container fills, where the values come from, and when. Builder registers
 * the test's journal and engine, so both can be injected like services. Construction comes before
 * field filling, which lets two services refer to each other through fields where constructors
 * could not.
 */
using Kelda.Engine.Hosting;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class ServiceFieldInjectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Journal _journal = new();

    public void Dispose() => _host.Dispose();

    private ServiceContainerBuilder Builder() =>
        new ServiceContainerBuilder().RegisterInstance(_journal).RegisterInstance(_host.Engine);

    [Fact]
    public void Marked_fields_are_filled_whether_private_public_or_inherited_and_unmarked_ones_are_left_alone()
    {
        using var container = Builder()
            .Register<Alpha>(ServiceExposure.SelfAndInterfaces)
            .Register<Beta>(ServiceExposure.SelfAndInterfaces)
            .Register<Gamma>(ServiceExposure.SelfOnly)
            .Register<ManyFields>(ServiceExposure.SelfOnly)
            .Build();

        var fields = container.Resolve<ManyFields>();
        Assert.Same(container.Resolve<Alpha>(), fields.AlphaInBase);
        Assert.Same(container.Resolve<Beta>(), fields.PublicBeta);
        // The container hands out itself without being registered; the engine is found because
        // Builder registered it.
        Assert.Same(container, fields.Container);
        Assert.Same(_host.Engine, fields.Engine);
        Assert.Null(fields.NotMarked);
    }

    [Fact]
    public void Two_services_may_hold_each_other_in_fields()
    {
        // Filling PairOne's field makes PairTwo on demand, and PairTwo's field then receives the
        // PairOne that already exists, so the circle closes.
        using var container = Builder()
            .Register<PairOne>(ServiceExposure.SelfOnly)
            .Register<PairTwo>(ServiceExposure.SelfOnly, ServiceCreation.OnFirstNeed)
            .Build();

        var one = container.Resolve<PairOne>();
        Assert.Same(container.Resolve<PairTwo>(), one.Other);
        Assert.Same(one, one.Other.Other);
    }

    [Fact]
    public void A_service_first_needed_after_the_build_has_its_fields_when_handed_out()
    {
        using var container = Builder()
            .Register<Alpha>(ServiceExposure.SelfOnly)
            .Register<Beta>(ServiceExposure.SelfOnly, ServiceCreation.OnFirstNeed)
            .Build();

        // Beta reports on its field when initialized by hand: it was filled before Resolve returned.
        container.Resolve<Beta>().Initialize();

        // Alpha alone is made by Build. "new Beta" comes from Resolve and "init Beta" from the
        // call made by hand, since the container does not initialize a SelfOnly service.
        Assert.Equal(["new Alpha", "new Beta", "init Beta"], _journal.Lines);
    }

    [Fact]
    public void Any_object_can_be_given_its_fields()
    {
        using var container = Builder()
            .Register<Alpha>(ServiceExposure.SelfOnly)
            .Register<Beta>(ServiceExposure.SelfOnly)
            .Register<Gamma>(ServiceExposure.SelfOnly)
            .Build();
        // Made with new and never registered: Inject works on an object the container did not
        // construct. PairTwo is not registered either, so the fault must name the object's type,
        // the field and the missing service.
        var pair = new PairOne();

        var fault = Assert.Throws<ServiceContainerException>(() => container.Inject(pair));
        Assert.Contains("PairOne: field 'Other' needs PairTwo", fault.Message);
    }
}
