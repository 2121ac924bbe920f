using Kelda.Game.ContentUpdate;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// The time service's answer read in the machine's own time zone. The test sets the process's zone, which every
/// other test reading a local time would see: it runs alone.
/// </summary>
[Collection(MachineTimeZone.Name)]
public sealed class TimeZoneTests
{
    [Fact]
    public void A_summer_answer_is_given_in_the_local_summer_time_of_its_own_date()
    {
        var zone = Environment.GetEnvironmentVariable("TZ");
        try
        {
            Environment.SetEnvironmentVariable("TZ", "Europe/Berlin");
            TimeZoneInfo.ClearCachedData();
            // 2024-07-01 12:00:00 universal time: two hours ahead in Berlin in summer, one in the winter of 1970.
            var time = TimeHandler.ReadTimeServiceText("0=1719835200000");
            Assert.Equal(new DateTime(2024, 7, 1, 14, 0, 0, DateTimeKind.Local), time);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", zone);
            TimeZoneInfo.ClearCachedData();
        }
    }
}

/// <summary>The tests that change the process's time zone; they run by themselves, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MachineTimeZone
{
    public const string Name = "machine time zone";
}
