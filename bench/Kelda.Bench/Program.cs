using Kelda.Bench;

// The sprites and startup benchmarks open a window: run them under a display, e.g. xvfb-run -a -s "-screen 0 1280x1024x24".
return args switch
{
    ["sprites", ..] => SpritesBenchmark.Run(args.Skip(1).ToArray()),
    ["startup", ..] => StartupBenchmark.Run(args.Skip(1).ToArray()),
    ["save", ..] => SaveBenchmark.Run(args.Skip(1).ToArray()),
    ["crash", ..] => CrashBenchmark.Run(args.Skip(1).ToArray()),
    [StartupBenchmark.ChildArgument, var mode] => StartupBenchmark.RunChild(mode),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Kelda.Bench sprites [frames]   engine vs bare Raylib drawing 500 sprites");
    Console.Error.WriteLine("       Kelda.Bench startup [runs] [--published EXE]");
    Console.Error.WriteLine("                                      process start to first frame: bare Raylib, the app in-process, as a dll,");
    Console.Error.WriteLine("                                      by dotnet run and as the release build (made with tools/release.sh unless given)");
    Console.Error.WriteLine("       Kelda.Bench save [runs]        applying a 1,000-key save table vs writing a file and renaming it");
    Console.Error.WriteLine("       Kelda.Bench crash [--kills N]  kills a writer over one save N times: corrupt stores, lost acknowledged values");
    return 2;
}
