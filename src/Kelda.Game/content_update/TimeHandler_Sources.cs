using System.Globalization;
using System.Net.Http.Headers;
using R3;

namespace Kelda.Game.ContentUpdate;

public sealed partial class TimeHandler
{
    /// <summary>The time service's page, asked at <see cref="TimeSettings.TimeServiceUrl"/>.</summary>
    public const string TimeServicePage = "/cgi-bin/gts/time5a.pr?a=1";

    /// <summary>The exact form of a web server's "date" header.</summary>
    internal const string DateHeaderPattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    private const string BrowserAccept = "text/html, application/xhtml+xml, */*";
    private const string BrowserUserAgent = "Mozilla/5.0 (compatible; MSIE 10.0; Windows NT 6.1; Trident/6.0)";
    private const string FormContentType = "application/x-www-form-urlencoded";

    // One client for the process; each request carries its own time limit.
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// The web server's "date" header, asked as a browser would and with caching off. Emits one local time, or the
    /// minimum date-time value when the header is missing or not in the exact form; emits nothing when no answer
    /// arrives within the limit or the request fails. Never fails. The answer arrives off the main thread.
    /// </summary>
    public Observable<DateTime> GetTimeMethod1()
    {
        if (_settings.WebServerUrl.Length == 0) return Observable.Empty<DateTime>();
        var url = new Uri(_settings.WebServerUrl);
        var limit = _settings.AnswerLimit;
        return Observable.FromAsync(cancel => new ValueTask<DateTime?>(AskWebServer(url, limit, cancel)), configureAwait: false)
            .Where(time => time.HasValue)
            .Select(time => time!.Value);
    }

    /// <summary>
    /// The time service's page: two characters, then the milliseconds since 1970. Emits one local time, or the
    /// minimum date-time value when the text does not read; emits nothing when no answer arrives within the limit or
    /// the request fails. Never fails. The answer arrives on the main thread.
    /// </summary>
    public Observable<DateTime> GetTimeMethod2()
    {
        if (_settings.TimeServiceUrl.Length == 0) return Observable.Empty<DateTime>();
        var url = new Uri(new Uri(_settings.TimeServiceUrl), TimeServicePage);
        var limit = _settings.AnswerLimit;
        return MainThreadWork.Run(_engine, cancel => AskTimeService(url, limit, cancel))
            .Where(time => time.HasValue)
            .Select(time => time!.Value);
    }

    /// <summary>
    /// Reads a "date" header: exactly "ddd, dd MMM yyyy HH:mm:ss 'GMT'" with English names, as universal time, given
    /// back as local time; anything else (missing included) is the minimum date-time value.
    /// </summary>
    internal static DateTime ReadDateHeader(string? value) =>
        value is not null && DateTime.TryParseExact(value, DateHeaderPattern, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var universal)
            ? universal.ToLocalTime()
            : DateTime.MinValue;

    /// <summary>
    /// Reads the time service's text: the first two characters are dropped and the rest is a decimal number of
    /// milliseconds since 1970-01-01 universal time, given back as local time; anything else is the minimum value.
    /// </summary>
    internal static DateTime ReadTimeServiceText(string? text)
    {
        if (text is null || text.Length < 2) return DateTime.MinValue;
        if (!decimal.TryParse(text.AsSpan(2), NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out var milliseconds))
            return DateTime.MinValue;
        // An answer past the calendar's end reads as no answer, not a crash.
        if (milliseconds > (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / (decimal)TimeSpan.TicksPerMillisecond) return DateTime.MinValue;
        var ticks = milliseconds * TimeSpan.TicksPerMillisecond;
        // Converted to local time after the milliseconds are added, so that the offset of the answer's own date
        // (summer time included) applies, not that of 1970.
        return DateTime.UnixEpoch.AddTicks((long)ticks).ToLocalTime();
    }

    private static async Task<DateTime?> AskWebServer(Uri url, TimeSpan limit, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("Accept", BrowserAccept);
        request.Headers.TryAddWithoutValidation("User-Agent", BrowserUserAgent);
        request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true, NoStore = true };
        request.Headers.Pragma.Add(new NameValueHeaderValue("no-cache"));
        request.Content = new ByteArrayContent([]);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(FormContentType);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limit);
        try
        {
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            // The header as it came: the client's own reading of dates is more lenient than the exact form.
            string? date = null;
            if (response.Headers.NonValidated.TryGetValues("date", out var values))
                foreach (var value in values)
                {
                    date = value;
                    break;
                }
            return ReadDateHeader(date);
        }
        catch (Exception) when (!cancel.IsCancellationRequested)
        {
            // A network fault, a refused connection or the time limit: this source simply has no answer.
            return null;
        }
    }

    private static async Task<DateTime?> AskTimeService(Uri url, TimeSpan limit, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limit);
        try
        {
            using var response = await Http.GetAsync(url, timeout.Token).ConfigureAwait(false);
            return ReadTimeServiceText(await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false));
        }
        catch (Exception) when (!cancel.IsCancellationRequested)
        {
            // A network fault, a refused connection or the time limit: this source simply has no answer.
            return null;
        }
    }
}
