/*
 * Checks the device identifier the engine derives from the platform's machine identity: its
 * format, that it repeats, and that it differs between machines without exposing the identity.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Platform;

public sealed class DeviceIdentifierTests
{
    /// <summary>
    /// Builds a new platform and engine per call, so equal results come from the derivation and not
    /// from a value kept in one instance.
    /// </summary>
    private static string IdentifierOf(string machineIdentity)
    {
        var platform = new HeadlessPlatform { MachineIdentity = machineIdentity };
        using var engine = new EngineHost(new EngineOptions { Clock = new ManualClock(), Platform = platform });
        return engine.Platform.DeviceUniqueIdentifier;
    }

    [Theory]
    [InlineData("4c4c4544004d3610804bb2c04f4a3532")]
    [InlineData("machine/user")]
    [InlineData("机器")]
    public void IsFortyLowerCaseHexDigitsAndTheSameOnEveryRun(string machineIdentity)
    {
        string first = IdentifierOf(machineIdentity);
        string second = IdentifierOf(machineIdentity);

        Assert.Matches("^[0-9a-f]{40}$", first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void DiffersBetweenMachinesAndDoesNotShowTheMachineId()
    {
        const string machineId = "4c4c4544004d3610804bb2c04f4a3532";
        // The second identity differs from the first only in its last digit, and the empty one
        // must still give its own identifier.
        string[] ids = [IdentifierOf(machineId), IdentifierOf("4c4c4544004d3610804bb2c04f4a3533"), IdentifierOf("")];

        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.DoesNotContain(machineId[..16], ids[0]);
    }

    [Fact]
    public void TheDesktopIdentityIsNeverEmpty()
    {
        Assert.False(string.IsNullOrWhiteSpace(new DesktopPlatform().MachineIdentity));
    }
}
