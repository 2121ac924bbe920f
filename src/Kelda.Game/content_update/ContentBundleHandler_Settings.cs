using Kelda.Engine.Content;
using Kelda.Game.Persistence;

namespace Kelda.Game.ContentUpdate;

public sealed partial class ContentBundleHandler
{
    /// <summary>The service's editor data, from the installer's <c>ABManagerSettings</c>.</summary>
    public sealed class Settings
    {
        /// <summary>The version list's address (absolute http or https); empty when there is no server, and then nothing is fetched.</summary>
        public string VersionUrl = "";

        /// <summary>The system save key under which the versions of the downloaded bundles are kept; required when <see cref="VersionUrl"/> is set.</summary>
        public SQLIdHolder? LoacalAbVersionRecorderTitle;

        /// <summary>The content folder holding the built-in copy of each bundle, a file named after the bundle.</summary>
        public string BuiltInFolder = "bundles";

        /// <summary>
        /// The most bytes one bundle download may bring, whatever the server says; the size the version list shows
        /// bounds it further. The download stops there and nothing more reaches the disk.
        /// </summary>
        public long MaxDownloadBytes = 64L * 1024 * 1024;

        /// <summary>How long one bundle download may take, from the request to the last byte, in seconds.</summary>
        public double DownloadTimeoutSeconds = 300;

        internal void Check()
        {
            if (VersionUrl.Length > 0 && !IsWebAddress(VersionUrl, out _))
                throw new ArgumentException($"the content-bundle service's VersionUrl '{VersionUrl}' is not an absolute http or https address");
            // Read only once the version list has arrived, so without a server the key may be left out.
            if (VersionUrl.Length > 0 && (LoacalAbVersionRecorderTitle is null || string.IsNullOrEmpty(LoacalAbVersionRecorderTitle.ID)))
                throw new ArgumentException("the content-bundle service's LoacalAbVersionRecorderTitle has no key");
            if (MaxDownloadBytes <= 0)
                throw new ArgumentException($"the content-bundle service's MaxDownloadBytes {MaxDownloadBytes} is not a positive number of bytes");
            if (!double.IsFinite(DownloadTimeoutSeconds) || DownloadTimeoutSeconds <= 0 || DownloadTimeoutSeconds > int.MaxValue / 1000.0)
                throw new ArgumentException($"the content-bundle service's DownloadTimeoutSeconds {DownloadTimeoutSeconds} is not a positive number of seconds");
            // Throws for a folder that leaves the content.
            ContentLoader.Normalize(BuiltInFolder);
        }
    }

    internal static bool IsWebAddress(string text, out Uri uri) =>
        Uri.TryCreate(text, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
