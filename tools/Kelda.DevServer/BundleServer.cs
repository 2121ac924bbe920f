using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelda.DevServer;

/// <summary>
/// A stand-in for the maker's server on this machine: the version list at <c>/versions.json</c> and the bundle
/// files under <c>/files/</c>, both from one folder, and the promotion pictures under <c>/Download/</c> from its
/// <c>Download</c> subfolder, else from the pictures that come with the server. The folder's <c>versions.json</c> is the list as written;
/// a <c>DownloadUrl</c> that is a file name of the folder becomes this server's address of that file, and an
/// empty <c>FileSize</c> becomes the file's size. Files are read at each request, so a person can publish a newer
/// bundle while the server runs. Binds 127.0.0.1 only.
/// </summary>
public static class BundleServer
{
    public const string VersionListPath = "/versions.json";
    public const string FilesPath = "/files/";

    /// <summary>Promotion pictures, from the folder's <c>Download</c> subfolder.</summary>
    public const string DownloadPath = "/Download/";

    public const string DownloadFolder = "Download";

    /// <summary>
    /// The promotion pictures that come with the server (those of the games the local game server promotes),
    /// served when the folder has no picture of that name.
    /// </summary>
    public static string ShippedPictures => Path.Combine(AppContext.BaseDirectory, DownloadFolder);
    public const string VersionListFile = "versions.json";

    /// <summary>
    /// Builds the server from command-line settings (<c>--folder DIR --port N</c>, defaults in appsettings.json);
    /// port 0 picks a free one, read back with <see cref="VersionListAddress"/> after start.
    /// </summary>
    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var folder = FolderFrom(builder.Configuration);
        if (!int.TryParse(builder.Configuration["Port"], out var port) || port < 0 || port > 65535)
            throw new ArgumentException($"--port '{builder.Configuration["Port"]}' is not a port number");
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        var app = builder.Build();
        app.MapGet(VersionListPath, (HttpContext context) => VersionList(folder, BaseAddress(context)));
        app.MapGet(FilesPath + "{name}", (string name) => BundleFile(folder, name));
        app.MapGet(DownloadPath + "{name}", (string name) =>
            IsFolderFile(Path.Combine(folder, DownloadFolder), name, out var path) || IsFolderFile(ShippedPictures, name, out path)
                ? Results.File(path, PictureType(name))
                : Results.NotFound());
        return app;
    }

    /// <summary>The folder a built server serves.</summary>
    public static string FolderOf(WebApplication app) => FolderFrom(app.Configuration);

    /// <summary>The address of the version list, once the server has started.</summary>
    public static string VersionListAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return addresses.First().TrimEnd('/') + VersionListPath;
    }

    // A relative folder is taken from the directory the server was started in.
    private static string FolderFrom(IConfiguration configuration) =>
        Path.GetFullPath(configuration["Folder"] is { Length: > 0 } folder ? folder : "dev-bundles");

    private static string BaseAddress(HttpContext context) => $"{context.Request.Scheme}://{context.Request.Host}";

    private static IResult VersionList(string folder, string baseAddress)
    {
        var file = Path.Combine(folder, VersionListFile);
        if (!File.Exists(file)) return Results.NotFound($"no {VersionListFile} in {folder}");
        JToken list;
        try
        {
            list = JToken.Parse(File.ReadAllText(file));
        }
        catch (JsonReaderException)
        {
            // Served as written: the game is to see what a broken list does.
            return Results.Text(File.ReadAllText(file), "application/json");
        }
        if (list is JObject obj && obj["VersionList"] is JArray entries)
        {
            foreach (var entry in entries.OfType<JObject>())
            {
                // A plain name is a file of the folder, there or not (a file taken away answers "not found").
                if (entry["DownloadUrl"] is JValue { Type: JTokenType.String } url && IsPlainName((string)url!))
                {
                    if ((entry["FileSize"] is null || (string?)entry["FileSize"] == "") && IsFolderFile(folder, (string)url!, out var path))
                        entry["FileSize"] = SizeText(new FileInfo(path).Length);
                    entry["DownloadUrl"] = baseAddress + FilesPath + Uri.EscapeDataString((string)url!);
                }
            }
        }
        return Results.Text(list.ToString(Formatting.Indented), "application/json");
    }

    private static IResult BundleFile(string folder, string name) =>
        IsFolderFile(folder, name, out var path) && !name.Equals(VersionListFile, StringComparison.OrdinalIgnoreCase)
            ? Results.File(path, "application/octet-stream")
            : Results.NotFound();

    private static string PictureType(string name) =>
        Path.GetExtension(name).ToLowerInvariant() switch { ".png" => "image/png", ".jpg" or ".jpeg" => "image/jpeg", _ => "application/octet-stream" };

    // Only plain names of files directly in the folder are served.
    private static bool IsFolderFile(string folder, string name, out string path)
    {
        path = "";
        if (!IsPlainName(name)) return false;
        path = Path.Combine(folder, name);
        return File.Exists(path);
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && !name.Contains("..", StringComparison.Ordinal) && name.IndexOfAny(['/', '\\', ':']) < 0 && !Path.IsPathRooted(name);

    private static string SizeText(long bytes) =>
        bytes >= 1024 * 1024 ? $"{bytes / (1024.0 * 1024.0):0.0}MB" : bytes >= 1024 ? $"{bytes / 1024.0:0.0}KB" : $"{bytes}B";
}
