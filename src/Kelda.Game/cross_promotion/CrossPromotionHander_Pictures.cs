using System.Security.Cryptography;
using System.Text;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;

namespace Kelda.Game.CrossPromotion;

public static partial class CrossPromotionHander
{
    /// <summary>The largest picture download taken, in bytes; a bigger answer is dropped and the picture stays empty.</summary>
    internal const int MaxPictureBytes = 4 * 1024 * 1024;

    private const float PicturePixelsPerUnit = 100f;

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxPictureBytes };

    /// <summary>The cache file of a picture address: the MD5 digest of its UTF-8 text, 32 upper-case hex digits, no extension.</summary>
    public static string CacheFileName(string url) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(url)));

    /// <summary>Loads picture <paramref name="index"/> of game <paramref name="name"/> in the background (see <see cref="Promoter.GetSprite"/>).</summary>
    public static void GetSprite(string url, int index, string name) => Current.GetSprite(url, index, name);

    /// <summary>Nobody answers at the address: the connection was refused or the host is unknown.</summary>
    private static bool IsServerAbsent(AggregateException? failure) =>
        failure?.Flatten().InnerExceptions.Any(ex => ex is HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError }) == true;

    private static async Task<Sprite?> LoadPicture(string url, string path, TimeSpan limit)
    {
        if (File.Exists(path))
        {
            var cached = SpriteDecoder.TryDecode(url, await File.ReadAllBytesAsync(path).ConfigureAwait(false), PicturePixelsPerUnit);
            if (cached is null) File.Delete(path);
            return cached;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            throw new InvalidOperationException("only http and https pictures are downloaded");
        using var timeout = new CancellationTokenSource(limit);
        using var response = await Http.GetAsync(address, timeout.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        byte[] bytes = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
        var sprite = SpriteDecoder.TryDecode(url, bytes, PicturePixelsPerUnit);
        if (sprite is null) return null;
        // Written beside the cache file and moved into place, so a run that stops half-way leaves no broken picture.
        string partial = path + ".part";
        await File.WriteAllBytesAsync(partial, bytes).ConfigureAwait(false);
        File.Move(partial, path, overwrite: true);
        return sprite;
    }

    internal sealed partial class Promoter
    {
        // Moves on when the run ends: a load that finishes after that installs nothing.
        private int _loadEpoch;

        // The picture servers found not there in this run, by host and port: each is told once.
        private readonly HashSet<string> _absentServers = new(StringComparer.OrdinalIgnoreCase);

        /// <summary>How long one picture download may take.</summary>
        internal TimeSpan DownloadLimit = TimeSpan.FromSeconds(20);

        /// <summary>
        /// Loads picture <paramref name="index"/> of game <paramref name="name"/> into <see cref="cpSpriteDic"/>, in the
        /// background: from its cache file when there is one, else by downloading <paramref name="url"/> and then
        /// keeping the bytes in the cache file. The picture is put in place on the main thread; on any failure it stays
        /// empty, unless the game's entry has a picture that comes with the game for it, which is shown instead. Only http and https addresses are downloaded, and only bytes that decode as a picture are cached,
        /// so a bad answer is asked for again next run rather than kept for ever; an unreadable cache file is removed
        /// for the same reason.
        /// </summary>
        public void GetSprite(string url, int index, string name)
        {
            var engine = Engine;
            var pictures = cpSpriteDic.TryGetValue(name, out var found) ? found : null;
            if (pictures is null || index < 0 || index >= pictures.Length) return;
            string path = Path.Combine(engine.Platform.Folders.DataDirectory, CacheFileName(url));
            string? shipped = ShippedPicture(name, index);
            int epoch = Volatile.Read(ref _loadEpoch);
            var limit = DownloadLimit;
            Task.Run(() => LoadPicture(url, path, limit)).ContinueWith(task => engine.MainThread.Post(() =>
            {
                if (epoch != Volatile.Read(ref _loadEpoch)) return;
                var picture = task.IsCompletedSuccessfully ? task.Result : null;
                if (picture is null)
                {
                    ReportFailure(engine, url, name, task);
                    if (shipped is not null) picture = engine.Resources.LoadAtPath<Sprite>(shipped);
                    if (picture is null) return;
                }
                pictures[index] = picture;
            }), TaskScheduler.Default);
        }

        /// <summary>
        /// Tells the log why a picture stays empty (or shows the one that comes with the game). A server that is not
        /// there is told once per run in one information line, whatever number of pictures it was to give: a start
        /// without the picture server is normal on a desktop. Anything else is a warning of its own.
        /// </summary>
        private void ReportFailure(EngineHost engine, string url, string name, Task<Sprite?> task)
        {
            if (task.IsCompletedSuccessfully)
            {
                engine.Log.Warning($"promotion picture '{url}' of {name} is not a picture");
                return;
            }
            var error = task.Exception?.GetBaseException();
            if (IsServerAbsent(task.Exception) && Uri.TryCreate(url, UriKind.Absolute, out var address))
            {
                bool first;
                lock (_absentServers) first = _absentServers.Add(address.Authority);
                if (first)
                    engine.Log.Info($"the promotion picture server {address.Authority} is not there; pictures that come with the game are shown, others stay empty");
                return;
            }
            engine.Log.Warning($"promotion picture '{url}' of {name} could not be loaded: {error?.Message}");
        }

        /// <summary>
        /// The picture that comes with the game for address <paramref name="index"/> of the game's entry, if any: the
        /// entry's own, or the built-in entry's for the same address (the server's list may promote the built-in game
        /// from the same server).
        /// </summary>
        private string? ShippedPicture(string name, int index)
        {
            var entry = cpData?.FirstOrDefault(e => e.GameName == name);
            if (entry is null || index >= entry.ImageUrlList.Count) return null;
            if (index < entry.ShippedPictures.Count && entry.ShippedPictures[index].Length > 0) return entry.ShippedPictures[index];
            int builtIn = _builtInEntry.ImageUrlList.IndexOf(entry.ImageUrlList[index]);
            return builtIn >= 0 && builtIn < _builtInEntry.ShippedPictures.Count && _builtInEntry.ShippedPictures[builtIn].Length > 0
                ? _builtInEntry.ShippedPictures[builtIn]
                : null;
        }
    }
}
