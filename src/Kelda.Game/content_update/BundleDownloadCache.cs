using System.Security.Cryptography;
using System.Text;

namespace Kelda.Game.ContentUpdate;

/// <summary>
/// Downloaded bundles in the data folder, one file per download address and version:
/// <c>bundle-cache/&lt;bundle name&gt;/&lt;address hash&gt;-v&lt;version&gt;.bundle</c>. A copy already there is used without
/// downloading. A download goes to a file of its own beside its place and moves into the place only once the caller
/// has verified it, so a partial, failed or unreadable download never replaces or shadows a good copy.
/// </summary>
internal sealed class BundleDownloadCache
{
    public const string FolderName = "bundle-cache";

    private readonly string _root;

    public BundleDownloadCache(string dataDirectory)
    {
        _root = Path.Combine(dataDirectory, FolderName);
    }

    /// <summary>Where the copy of that address and version is kept.</summary>
    public string PathFor(string bundleName, string url, int version)
    {
        BundleNameRules.RequireSafe(bundleName, "bundle name");
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..16];
        return Path.Combine(_root, bundleName, $"{hash}-v{version}.bundle");
    }

    /// <summary>
    /// Downloads to a fresh temporary file beside <paramref name="cachedPath"/> and returns it. At most
    /// <paramref name="maxBytes"/> bytes are taken: a server that announces more is refused before its body is
    /// read, and a body that runs past the cap (announced or not) is given up on before the excess is written.
    /// The body must be as long as the server said; a short, long, failed or cancelled download leaves no file behind.
    /// </summary>
    public static async Task<string> DownloadAsync(HttpClient http, Uri url, string cachedPath, long maxBytes, TimeSpan limit, CancellationToken cancel)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(cachedPath)!);
        var temp = cachedPath + "." + Guid.NewGuid().ToString("N") + ".part";
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limit);
        try
        {
            using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            long? expected = response.Content.Headers.ContentLength;
            if (expected > maxBytes)
                throw new InvalidDataException($"the download of {url} is {expected} bytes long, more than the {maxBytes} allowed");
            long written;
            await using (var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false))
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                written = await CopyCapped(body, file, maxBytes, $"the download of {url}", timeout.Token).ConfigureAwait(false);
            }
            if (expected is long announced && announced != written)
                throw new IOException($"the download of {url} ended after {written} of {announced} bytes");
            return temp;
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            Discard(temp);
            throw new TimeoutException($"the download of {url} did not finish within {limit.TotalSeconds:0.###} seconds");
        }
        catch
        {
            Discard(temp);
            throw;
        }
    }

    /// <summary>
    /// Copies <paramref name="source"/> to <paramref name="destination"/> and returns the bytes copied; a source
    /// longer than <paramref name="maxBytes"/> fails with <see cref="InvalidDataException"/>, and the read that
    /// crosses the cap is never written, so the destination holds at most <paramref name="maxBytes"/> bytes.
    /// </summary>
    internal static async Task<long> CopyCapped(Stream source, Stream destination, long maxBytes, string what, CancellationToken cancel)
    {
        await using var capped = new CappedReadStream(source, maxBytes, what);
        var buffer = new byte[81920];
        long total = 0;
        int n;
        while ((n = await capped.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            await destination.WriteAsync(buffer.AsMemory(0, n), cancel).ConfigureAwait(false);
            total += n;
        }
        return total;
    }

    /// <summary>Makes a verified download the cached copy.</summary>
    public static void Keep(string downloaded, string cachedPath) => File.Move(downloaded, cachedPath, overwrite: true);

    public static void Discard(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
            // A leftover temporary file is never read; the next download picks a new name.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
