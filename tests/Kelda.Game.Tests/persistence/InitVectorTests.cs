using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Persistence;

public sealed class InitVectorTests
{
    [Theory]
    [InlineData("0123456789abcdef", "0123456789abcdef")]
    // 'a' × 'j' mod 10 = 2 picks 'c' (99): the padded text turns left by 99 mod 16 = 3.
    [InlineData("abcdefghij", "defghij000000abc")]
    [InlineData("0123456789abcdefXYZ", "YZ0123456789abcd")]
    [InlineData("kelda-device-identifier-long-text-42", "device-identifie")]
    [InlineData("x", "00000000x0000000")]
    [InlineData("", "0000000000000000")]
    // Two large character codes: their product is past int's range.
    [InlineData("\uffffab\uffff", "ab\uffff000000000000\uffff")]
    public void The_vector_is_made_from_the_device_identifier(string deviceIdentifier, string expected)
    {
        Assert.Equal(expected, SaveHandler.InitVectorFrom(deviceIdentifier));
    }

    [Fact]
    public void The_store_takes_its_vector_from_this_devices_identifier()
    {
        using var folder = new SaveFolder();
        using var run = folder.Run(initialize: false);

        // SHA-256 of the engine's salt and "kelda-test-device" gives the identifier 5e5f92ad66fe32ee5bed091e7e9a5e875147aca7.
        Assert.Equal("5e5f92ad66fe32ee5bed091e7e9a5e875147aca7", run.Host.Engine.Platform.DeviceUniqueIdentifier);
        Assert.Equal("e5bed091e7e9a5e8", run.Store.initVector);
    }
}
