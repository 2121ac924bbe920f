/*
 * Lets the fetch of the version list fail in different ways and checks that the retry dialog
 * appears and the service does not become ready. The failures are a closed port, a list that does
 * not read, and a connection that gets no answer. BundleWorld steps frames while real time passes,
 * because the requests go over real sockets.
 */
using System.Net;
using System.Net.Sockets;
using Kelda.Game.ContentUpdate;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>A version list that does not arrive or does not read: the retry dialog, and readiness only after a good fetch.</summary>
public sealed class VersionListFailureTests : IDisposable
{
    private readonly BundleServerFixture _server = new(start: false);
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-bundle-data-").FullName;

    [Fact]
    public void With_the_server_down_the_player_is_asked_to_retry_and_a_retry_after_it_is_back_makes_the_service_ready()
    {
        _server.PublishList();
        using var world = new BundleWorld(_data, _server.VersionUrl);
        world.WaitDialog("连接服务器失败,是否重试?");
        Assert.Equal(["否", "是"], world.Dialogs.Read().Buttons);
        // Readiness must not come by itself while the question is open.
        world.Host.Step(5);
        Assert.False(world.Bundles.IsReady);

        // Started before the press, which triggers the second fetch; in the other order the retry
        // could fail as well.
        _server.Start();
        world.Dialogs.Press("是");
        world.WaitReady();
        Assert.Equal(0, world.Host.Platform.QuitCount);
    }

    /// <summary>
    /// The rows fail differently: text that is no JSON, valid JSON of the wrong shape, and a JSON
    /// null, which can be read without an error yet gives no list.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void An_unreadable_list_asks_to_retry(string text)
    {
        _server.Start();
        _server.WriteList(text);
        using var world = new BundleWorld(_data, _server.VersionUrl);
        world.WaitDialog("连接服务器失败,是否重试?");

        world.Dialogs.Press("否");
        world.Host.Step(3);
        Assert.Equal(1, world.Host.Platform.QuitCount);
        Assert.False(world.Bundles.IsReady);
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_on_at_the_time_limit()
    {
        // Accepts the connection and says nothing.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        // The system completes connections to a listening socket even though no code accepts them,
        // so the client connects and then waits for a reply.
        silent.Start();
        try
        {
            var url = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/versions.json";
            // BundleWorld runs this callback before it initializes the service, so the short limit
            // applies to the first fetch. At 300 milliseconds it ends well within the 30 seconds
            // WaitDialog allows.
            using var world = new BundleWorld(_data, url, bundles => bundles.VersionListTimeout = TimeSpan.FromMilliseconds(300));
            world.WaitDialog("连接服务器失败,是否重试?");
            Assert.False(world.Bundles.IsReady);
        }
        finally
        {
            silent.Stop();
        }
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
