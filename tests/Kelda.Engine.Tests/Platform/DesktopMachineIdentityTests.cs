/*
 * Runs DesktopPlatform's two machine id readers on prepared files and text, so the results do not
 * depend on the real machine.
 */
using Kelda.Engine.Platform;

namespace Kelda.Engine.Tests.Platform;

public sealed class DesktopMachineIdentityTests
{
    [Fact]
    public void TheFirstNonEmptyMachineIdFileWins()
    {
        using var folder = new TempFolder();
        // Nothing is written here, so the reader must step over a missing file without throwing.
        string missing = folder.File("missing");
        string blank = folder.File("blank");
        string dbus = folder.File("dbus");
        // A lone newline counts as empty once trimmed; the same trimming drops the newline after
        // the real id.
        File.WriteAllText(blank, "\n");
        File.WriteAllText(dbus, "0123456789abcdef0123456789abcdef\n");

        Assert.Equal("0123456789abcdef0123456789abcdef", DesktopPlatform.ReadLinuxMachineId([missing, blank, dbus]));
        Assert.Null(DesktopPlatform.ReadLinuxMachineId([missing, blank]));
    }

    /// <summary>
    /// The UUID is found by its key, with or without spaces around the equals sign; other keys
    /// alone give null.
    /// </summary>
    [Theory]
    [InlineData("+-o Mac  <class IOPlatformExpertDevice>\n    \"IOPlatformSerialNumber\" = \"C02XX\"\n    \"IOPlatformUUID\" = \"1A2B3C4D-0000-1111-2222-333344445555\"\n", "1A2B3C4D-0000-1111-2222-333344445555")]
    [InlineData("\"IOPlatformUUID\"=\"ABC\"", "ABC")]
    [InlineData("\"IOPlatformSerialNumber\" = \"C02XX\"", null)]
    [InlineData("", null)]
    public void TheMacUuidIsReadFromIoregOutput(string output, string? expected)
    {
        Assert.Equal(expected, DesktopPlatform.ParseIoregPlatformUuid(output));
    }
}
