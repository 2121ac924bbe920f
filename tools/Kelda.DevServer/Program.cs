using Kelda.DevServer;
using Kelda.Game.ContentUpdate;

// dotnet run --project tools/Kelda.DevServer -- --folder DIR --port N
// dotnet run --project tools/Kelda.DevServer -- pack SOURCE_DIR BUNDLE_NAME VERSION OUT_FILE
if (args.Length > 0 && args[0] == "pack")
{
    if (args.Length != 5 || !int.TryParse(args[3], out var version))
    {
        Console.Error.WriteLine("usage: pack SOURCE_DIR BUNDLE_NAME VERSION OUT_FILE");
        return 2;
    }
    ContentBundleWriter.Pack(args[1], args[4], args[2], version);
    Console.WriteLine($"packed {args[2]} version {version} into {args[4]}");
    return 0;
}

var app = BundleServer.Build(args);
await app.StartAsync();
Console.WriteLine($"serving {BundleServer.FolderOf(app)} at {BundleServer.VersionListAddress(app)}");
await app.WaitForShutdownAsync();
return 0;
