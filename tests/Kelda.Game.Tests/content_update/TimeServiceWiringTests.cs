using Kelda.Game.ContentUpdate;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>The service made by a container that is given no settings: it reads the ones shipped in content.</summary>
public sealed class TimeServiceWiringTests
{
    [Fact]
    public void A_container_without_settings_makes_the_service_from_the_shipped_settings()
    {
        using var host = GameContent.Host();
        // Registered as itself only, so that the start-up pass leaves it alone and no public server is asked.
        using var container = new ServiceContainerBuilder()
            .RegisterInstance(host.Engine)
            .Register<CommandHandler>(ServiceExposure.SelfOnly)
            .Register<TimeHandler>(ServiceExposure.SelfOnly, ServiceCreation.OnFirstNeed)
            .Build();

        var service = container.Resolve<TimeHandler>();

        Assert.Same(container.Resolve<CommandHandler>(), service._ch);
        Assert.Equal(DateTime.MinValue, service.GameStartTime);
        var shipped = TimeSettings.FromContent(host.Engine);
        Assert.Empty(shipped.Validate());
        // An empty address would leave that source out for every player.
        Assert.NotEmpty(shipped.WebServerUrl);
        Assert.NotEmpty(shipped.TimeServiceUrl);
    }
}
