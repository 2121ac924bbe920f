/*
 * Runs one time source at a time through SourceRun, where method 1 asks the web server and method
 * 2 the time service, while the other address is left empty. The server's answer is set first,
 * then the run is made, then its values, its end and the recorded request are checked. Two kinds
 * of failure are kept apart: an answer that can't be read gives the minimum date once, while
 * silence or a refused connection gives no value at all. Both still end in success. The last test
 * covers addresses that the service's constructor rejects.
 */
using System.Globalization;
using Kelda.Game.ContentUpdate;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>The two time sources on their own: what they ask, how they read the answer, and how they give up.</summary>
public sealed class TimeSourceTests : IDisposable
{
    /// <summary>
    /// Silent unless a test sets an answer; the test of the answer limit relies on this.
    /// </summary>
    private readonly TimeSourceServer _server = new(() => null);

    /// <summary>
    /// One form passes: English short names, two-digit day and hour, four-digit year, seconds, and
    /// GMT. The values must also make sense: 5 March 2024 was a Tuesday, so "Wed" is refused, as
    /// are 30 February and hour 24. A null row sends no Date header, an empty one sends the header
    /// without a value.
    /// </summary>
    [Theory]
    [InlineData("Tue, 05 Mar 2024 07:08:09 GMT", "2024-03-05T07:08:09Z")]
    [InlineData("Mon, 29 Feb 2016 23:59:59 GMT", "2016-02-29T23:59:59Z")]
    [InlineData("Thu, 01 Jan 1970 00:00:00 GMT", "1970-01-01T00:00:00Z")]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("Tue, 5 Mar 2024 07:08:09 GMT", null)]
    [InlineData("Tue, 05 Mar 24 07:08:09 GMT", null)]
    [InlineData("Tue, 05 Mar 2024 7:08:09 GMT", null)]
    [InlineData("Tue, 05 Mar 2024 07:08 GMT", null)]
    [InlineData("Tue, 05 Mar 2024 07:08:09 UTC", null)]
    [InlineData("Tue, 05 Mar 2024 07:08:09 +0000", null)]
    [InlineData("Tue, 05 Mar 2024 07:08:09", null)]
    [InlineData("Tuesday, 05 Mar 2024 07:08:09 GMT", null)]
    [InlineData("Tue, 05 March 2024 07:08:09 GMT", null)]
    [InlineData("Die, 05 Mrz 2024 07:08:09 GMT", null)]
    [InlineData("Tue 05 Mar 2024 07:08:09 GMT", null)]
    [InlineData("Tue, 05 Mar 2024 24:00:00 GMT", null)]
    [InlineData("Fri, 30 Feb 2024 07:08:09 GMT", null)]
    [InlineData("Wed, 05 Mar 2024 07:08:09 GMT", null)]
    [InlineData("2024-03-05T07:08:09Z", null)]
    public void The_web_servers_date_header_is_read_only_in_its_exact_form(string? header, string? universal)
    {
        _server.AnswerWith = () => TimeSourceServer.Answer.WithDate(header);

        var run = SourceRun.Of(1, TimeWorld.Settings(_server.Url, ""));

        AssertOneTime(run, universal);
    }

    /// <summary>The run answered once: no time (the minimum) when <paramref name="universal"/> is null, else that instant in local time.</summary>
    private static void AssertOneTime(SourceRun run, string? universal)
    {
        Assert.True(run.End.IsSuccess);
        // Exactly one value, even for an unreadable answer: the minimum date is itself the report
        // that no time was found.
        var time = Assert.Single(run.Values);
        if (universal is null)
        {
            Assert.Equal(DateTime.MinValue, time);
            return;
        }
        // DateTime equality compares ticks and ignores the kind, so the comparison below would not
        // notice a wrong one.
        Assert.Equal(DateTimeKind.Local, time.Kind);
        Assert.Equal(DateTime.Parse(universal, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal), time.ToUniversalTime());
    }

    [Fact]
    public void The_web_server_is_asked_for_its_home_page_as_a_browser_would_with_caching_off()
    {
        _server.AnswerWith = () => TimeSourceServer.Answer.WithDate("Tue, 05 Mar 2024 07:08:09 GMT");

        // The address ends in a slash here, and the target must still be a single "/".
        SourceRun.Of(1, TimeWorld.Settings(_server.Url + "/", ""));

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("GET", "/"), (request.Method, request.Target));
        Assert.Equal("text/html, application/xhtml+xml, */*", request.Headers["accept"]);
        Assert.Equal("Mozilla/5.0 (compatible; MSIE 10.0; Windows NT 6.1; Trident/6.0)", request.Headers["user-agent"]);
        Assert.Equal("application/x-www-form-urlencoded", request.Headers["content-type"]);
        // Split into parts so that neither their order nor their spacing matters; the server joins
        // repeated headers with a comma.
        var cacheControl = request.Headers["cache-control"].Split(',', StringSplitOptions.TrimEntries);
        Assert.Contains("no-cache", cacheControl);
        Assert.Contains("no-store", cacheControl);
    }

    /// <summary>
    /// The first two characters are dropped whatever they are, and the rest must be a plain number
    /// that isn't negative. So "xx0" is 0 ms, the start of 1970, while a bare "1709622489000" loses
    /// its "17" and reads as 9622489000 ms, a little over 111 days, giving 22 April 1970. A
    /// fraction and a trailing newline pass; group commas, exponents and numbers too large for a
    /// date don't.
    /// </summary>
    [Theory]
    [InlineData("0=1709622489000", "2024-03-05T07:08:09.000Z")]
    [InlineData("xx0", "1970-01-01T00:00:00.000Z")]
    [InlineData("0=1709622489123.5", "2024-03-05T07:08:09.1235Z")]
    [InlineData("0=1709622489000\n", "2024-03-05T07:08:09.000Z")]
    [InlineData("", null)]
    [InlineData("0", null)]
    [InlineData("0=", null)]
    [InlineData("0=abc", null)]
    [InlineData("0=-1000", null)]
    [InlineData("0=1,709,622,489,000", null)]
    [InlineData("0=1.7e12", null)]
    [InlineData("0=99999999999999999999999", null)]
    [InlineData("1709622489000", "1970-04-22T08:54:49.000Z")]
    public void The_time_service_text_is_two_characters_then_milliseconds_since_1970(string body, string? universal)
    {
        _server.AnswerWith = () => TimeSourceServer.Answer.Text(body);

        var run = SourceRun.Of(2, TimeWorld.Settings("", _server.Url));

        AssertOneTime(run, universal);
    }

    [Fact]
    public void The_time_service_is_asked_at_its_page_and_answers_on_the_main_thread()
    {
        _server.AnswerWith = () => TimeSourceServer.Answer.Text("0=1709622489000");

        var run = SourceRun.Of(2, TimeWorld.Settings("", _server.Url));

        var request = Assert.Single(_server.Requests);
        // The settings hold only the server's address; the service adds the path and query itself.
        Assert.Equal(("GET", "/cgi-bin/gts/time5a.pr?a=1"), (request.Method, request.Target));
        // One entry, equal to the test's own thread: the answer isn't handed over on a thread of
        // the network code.
        Assert.Equal([Environment.CurrentManagedThreadId], run.Threads);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void A_source_that_does_not_answer_within_the_limit_or_cannot_connect_ends_without_a_time_and_without_failing(int method, bool refused)
    {
        var url = refused ? TimeSourceServer.RefusingUrl() : _server.Url;
        var settings = TimeWorld.Settings(method == 1 ? url : "", method == 2 ? url : "", TimeSpan.FromMilliseconds(300));

        var run = SourceRun.Of(method, settings);

        Assert.True(run.End.IsSuccess);
        // No value at all, unlike the minimum date that an unreadable answer gives.
        Assert.Empty(run.Values);
        // Shows that the silent server really was asked, so it was the limit that ended the run.
        if (!refused) Assert.Single(_server.Requests);
    }

    /// <summary>
    /// Each row has one bad address and leaves the other empty: a scheme other than HTTP, no
    /// scheme, or a time service address that already carries a path or query.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org/", "")]
    [InlineData("www.example.org", "")]
    [InlineData("", "example.org")]
    [InlineData("", "https://example.org/cgi-bin/gts/time5a.pr")]
    [InlineData("", "https://example.org/?a=1")]
    public void Settings_that_cannot_be_asked_are_refused_when_the_service_is_made(string webServer, string timeService)
    {
        using var host = new Kelda.Engine.Hosting.HeadlessHost();
        // Assert.Throws wants this exact type; a derived one such as ArgumentNullException would
        // fail the test.
        Assert.Throws<ArgumentException>(() => new TimeHandler(host.Engine, TimeWorld.Settings(webServer, timeService)));
    }

    public void Dispose() => _server.Dispose();
}
