/*
 * Checks when the container makes services, in what order, and under which types it hands them
 * out. The services write "new X" on construction and "init X" on initialization to a shared
 * Journal, so comparing its lines checks order and count together. Build makes the eager services
 * first and initializes afterwards; services left for first need appear when something asks for
 * them.
 */
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class ServiceContainerBuildOrderTests
{
    private readonly Journal _journal = new();

    /// <summary>
    /// Each call gives a fresh builder, but builders within one test share its journal.
    /// </summary>
    private ServiceContainerBuilder Builder() => new ServiceContainerBuilder().RegisterInstance(_journal);

    [Fact]
    public void Eager_services_are_made_in_order_then_only_those_registered_with_interfaces_are_initialized_in_order()
    {
        using var container = Builder()
            .Register<Alpha>(ServiceExposure.SelfAndInterfaces)
            .Register<Gamma>(ServiceExposure.SelfOnly)
            .Register<Later>(ServiceExposure.SelfAndInterfaces, ServiceCreation.OnFirstNeed)
            .Register<Beta>(ServiceExposure.SelfAndInterfaces)
            .Build();

        // Later is left for first need: the start-up pass needs it at its own turn, between Alpha and Beta.
        Assert.Equal(["new Alpha", "new Gamma", "new Beta", "init Alpha", "new Later", "init Later", "init Beta"], _journal.Lines);
    }

    [Fact]
    public void A_service_left_for_first_need_that_nothing_needs_is_never_made()
    {
        using var container = Builder()
            .Register<Alpha>(ServiceExposure.SelfOnly)
            .Register<Gamma>(ServiceExposure.SelfOnly, ServiceCreation.OnFirstNeed)
            .Build();

        Assert.Equal(["new Alpha"], _journal.Lines);

        var first = container.Resolve<Gamma>();
        Assert.Same(first, container.Resolve<Gamma>());
        // Two Resolve calls add a single line: the instance made on first need is kept.
        Assert.Equal(["new Alpha", "new Gamma"], _journal.Lines);
    }

    [Fact]
    public void A_constructor_that_needs_a_later_service_gets_it_made_first_and_it_is_not_made_twice()
    {
        using var container = Builder()
            .Register<NeedsLater>(ServiceExposure.SelfOnly)
            .Register<Later>(ServiceExposure.SelfOnly)
            .Build();

        // NeedsLater is registered first, but its constructor asks for Later, so Later is finished
        // before it. When the eager pass reaches Later's own turn, it finds the instance made.
        Assert.Equal(["new Later", "new NeedsLater"], _journal.Lines);
        Assert.Same(container.Resolve<Later>(), container.Resolve<NeedsLater>().Later);
    }

    [Fact]
    public void Constructor_arguments_given_at_registration_meet_parameters_resolved_from_the_container()
    {
        var settings = new LimitSettings(3, "bag");
        var items = new List<string> { "钥匙", "key" };

        using var container = Builder()
            .Register<Configured>(ServiceExposure.SelfOnly, ServiceCreation.Eager, items, settings)
            .Build();

        var configured = container.Resolve<Configured>();
        Assert.Same(settings, configured.Settings);
        Assert.Same(items, configured.Items);
        // The journal is not among the arguments given at registration, so this line shows it came
        // from the container.
        Assert.Equal(["new Configured"], _journal.Lines);
    }

    [Fact]
    public void A_service_registered_with_its_interfaces_answers_to_them_with_the_same_instance()
    {
        using var container = Builder().Register<Alpha>(ServiceExposure.SelfAndInterfaces).Build();

        Assert.Same(container.Resolve<Alpha>(), container.Resolve<IGreeter>());
        // Resolving IInitializable works because Alpha alone is exposed under it here; an
        // interface with two registered implementers is refused as ambiguous.
        Assert.Same(container.Resolve<Alpha>(), container.Resolve<IInitializable>());
    }

    [Fact]
    public void A_service_registered_as_itself_only_does_not_answer_to_its_interfaces()
    {
        using var container = Builder().Register<Alpha>(ServiceExposure.SelfOnly).Build();

        // A missing registration throws instead of returning null.
        var fault = Assert.Throws<ServiceContainerException>(() => container.Resolve<IGreeter>());
        Assert.Contains("IGreeter is not registered", fault.Message);
    }
}
