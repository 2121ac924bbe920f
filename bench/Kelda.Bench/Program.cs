using Kelda.Bench;

// Both benchmarks open a window: run them under a display, e.g. xvfb-run -a -s "-screen 0 1280x1024x24".
return args switch
{
    ["sprites", ..] => SpritesBenchmark.Run(args.Skip(1).ToArray()),
    ["startup", ..] => StartupBenchmark.Run(args.Skip(1).ToArray()),
    [StartupBenchmark.ChildArgument, var mode] => StartupBenchmark.RunChild(mode),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Kelda.Bench sprites [frames]   engine vs bare Raylib drawing 500 sprites");
    Console.Error.WriteLine("       Kelda.Bench startup [runs]     process start to first frame, engine vs bare Raylib");
    return 2;
}
