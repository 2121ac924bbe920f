using Kelda.Game.ContentUpdate;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>The bounds of a download: the size the version list shows, read as a cap, and the copy that stops at it.</summary>
public sealed class DownloadLimitTests
{
    [Theory]
    [InlineData("845B", 846)]
    [InlineData("845", 846)]
    [InlineData("20KB", 21 * 1024)]
    [InlineData("2.5KB", 2663)] // 2.6 × 1024, rounded up
    [InlineData(" 1.2 MB ", 1363149)] // 1.3 × 1024 × 1024, rounded up
    [InlineData("1,2MB", 1363149)]
    [InlineData("3mb", 4L * 1024 * 1024)]
    [InlineData("1.25 MiB", 1321206)]
    [InlineData("2G", 3L * 1024 * 1024 * 1024)]
    [InlineData("999999999999999GB", long.MaxValue)]
    public void A_shown_size_bounds_the_download_one_unit_of_its_last_digit_above_it(string shown, long bound)
    {
        Assert.True(BundleSizeText.TryReadUpperBound(shown, out long bytes));
        Assert.Equal(bound, bytes);
    }

    [Theory]
    [InlineData("")]
    [InlineData("big")]
    [InlineData("-1MB")]
    [InlineData("1.2.3MB")]
    [InlineData("12 TB")]
    [InlineData("NaN")]
    public void A_shown_size_that_is_not_a_size_bounds_nothing(string shown) =>
        Assert.False(BundleSizeText.TryReadUpperBound(shown, out _));

    [Theory]
    [InlineData(1000, 1000, true)]
    [InlineData(1001, 1000, false)]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(300_000, 200_000, false)]
    public void A_capped_copy_writes_at_most_the_cap(int length, long cap, bool whole)
    {
        var source = new MemoryStream(new byte[length]);
        var destination = new MemoryStream();
        var copy = Record.Exception(() => BundleDownloadCache.CopyCapped(source, destination, cap, "the test's stream", CancellationToken.None).GetAwaiter().GetResult());
        if (whole)
        {
            Assert.Null(copy);
            Assert.Equal(length, destination.Length);
        }
        else
        {
            Assert.Equal("the test's stream is longer than " + cap + " bytes", Assert.IsType<InvalidDataException>(copy).Message);
            Assert.True(destination.Length <= cap, $"{destination.Length} bytes written past a cap of {cap}");
        }
    }

    [Theory]
    [InlineData(0, 300, "MaxDownloadBytes")]
    [InlineData(-1, 300, "MaxDownloadBytes")]
    [InlineData(1024, 0, "DownloadTimeoutSeconds")]
    [InlineData(1024, double.NaN, "DownloadTimeoutSeconds")]
    [InlineData(1024, double.PositiveInfinity, "DownloadTimeoutSeconds")]
    public void Settings_without_a_usable_cap_or_time_limit_are_refused(long maxBytes, double seconds, string field)
    {
        using var host = new Kelda.Engine.Hosting.HeadlessHost();
        var settings = new ContentBundleHandler.Settings { MaxDownloadBytes = maxBytes, DownloadTimeoutSeconds = seconds };
        var refusal = Assert.Throws<ArgumentException>(() => new ContentBundleHandler(settings, host.Engine));
        Assert.Contains(field, refusal.Message);
    }
}
