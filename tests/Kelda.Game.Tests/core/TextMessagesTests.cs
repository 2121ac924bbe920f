/*
 * Checks that text messages travel as plain strings over the engine's one broker. A raw string
 * subscriber sees all three messages, while the exact and prefix receivers filter the same stream.
 */
using Kelda.Engine.Hosting;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.Tests.Core;

public sealed class TextMessagesTests
{
    [Fact]
    public void EveryTextReceiverHearsEveryTextAndActsOnlyOnItsOwn()
    {
        using var host = new HeadlessHost();
        var broker = host.Engine.Broker;
        int redraws = 0, clears = 0;
        var all = new List<string>();
        var passed = new List<string>();
        broker.Receive<string>().Subscribe(all.Add);
        TextMessages.ReceiveExact(broker, TextMessages.UpdateView).Subscribe(_ => redraws++);
        TextMessages.ReceiveExact(broker, TextMessages.ClearLevel).Subscribe(_ => clears++);
        TextMessages.Receive(broker, TextMessages.Pass).Subscribe(passed.Add);

        TextMessages.Publish(broker, TextMessages.UpdateView);
        // Key and argument are joined into "Pass12"; the prefix receiver cuts its key off and
        // passes on "12".
        TextMessages.Publish(broker, TextMessages.Pass, "12");
        TextMessages.Publish(broker, TextMessages.ClearLevel);

        Assert.Equal(["UpdateView", "Pass12", "ClearLevel"], all);
        Assert.Equal(1, redraws);
        Assert.Equal(1, clears);
        Assert.Equal(["12"], passed);
    }
}
