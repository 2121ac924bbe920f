using System.Net;
using System.Net.Sockets;
using Kelda.DevServer;
using Kelda.Game.ContentUpdate;
using Microsoft.AspNetCore.Builder;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// The dev bundle server over a temporary folder, on 127.0.0.1 and a port picked free when the fixture is made;
/// it can be stopped and started again on the same port, as a server that goes down and comes back.
/// </summary>
internal sealed class BundleServerFixture : IDisposable
{
    private WebApplication? _app;

    public BundleServerFixture(bool start = true)
    {
        Folder = Directory.CreateTempSubdirectory("kelda-bundles-").FullName;
        Port = FreePort();
        if (start) Start();
    }

    public string Folder { get; }

    public int Port { get; }

    public string VersionUrl => $"http://127.0.0.1:{Port}{BundleServer.VersionListPath}";

    public void Start()
    {
        if (_app is not null) return;
        _app = BundleServer.Build(["--Folder", Folder, "--Port", Port.ToString()]);
        _app.StartAsync().GetAwaiter().GetResult();
    }

    public void Stop()
    {
        if (_app is null) return;
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _app = null;
    }

    /// <summary>Publishes the version list, entries as (name, version, bundle file, size text).</summary>
    public void PublishList(params (string Name, int Version, string File, string Size)[] entries)
    {
        var list = new ContentBundleVersionInfo { MinAppVersion = 1 };
        foreach (var (name, version, file, size) in entries)
            list.VersionList.Add(new ContentBundleVersions { BundleName = name, BundleVersion = version, DownloadUrl = file, FileSize = size });
        WriteList(Newtonsoft.Json.JsonConvert.SerializeObject(list));
    }

    public void WriteList(string text) => File.WriteAllText(Path.Combine(Folder, BundleServer.VersionListFile), text);

    /// <summary>A numerical-settings bundle file whose hint delay tells its version apart.</summary>
    public string PublishNumericalBundle(int version, float hintDelay, string? file = null)
    {
        file ??= $"numericalsettings-{version}.bundle";
        var manifest = new ContentBundleManifest { BundleName = BundleWorld.BundleName, BundleVersion = version };
        manifest.Assets.Add(new ContentBundleManifestEntry { Name = "NumericalSettings", File = "NumericalSettings.asset.json" });
        ContentBundleWriter.Write(Path.Combine(Folder, file), manifest, new Dictionary<string, string>
        {
            ["NumericalSettings.asset.json"] = $"{{ \"type\": \"NumericalSettings\", \"HintUnlockDelaySeconds\": {hintDelay} }}",
        });
        return file;
    }

    public void Dispose()
    {
        Stop();
        Directory.Delete(Folder, recursive: true);
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
