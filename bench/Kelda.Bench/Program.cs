/*
 * Picks a benchmark by the first command-line argument and ends the process with the exit code it
 * returns. A named benchmark gets only the arguments after its name, so "sprites 300" hands
 * ["300"] to SpritesBenchmark.Run. The child arms serve processes that a benchmark starts from
 * this same program: StartupBenchmark launches it with its ChildArgument and a mode, then times
 * the output. Those arms match an exact argument count, so one value too many or too few falls
 * through to the usage text.
 */
using Kelda.Bench;

// Every benchmark but save and scaling opens a window: run them under a display, e.g. xvfb-run -a -s "-screen 0 1280x1024x24".
return args switch
{
    ["all", ..] => AllBenchmark.Run(args.Skip(1).ToArray()),
    ["sprites", ..] => SpritesBenchmark.Run(args.Skip(1).ToArray()),
    ["startup", ..] => StartupBenchmark.Run(args.Skip(1).ToArray()),
    ["save", ..] => SaveBenchmark.Run(args.Skip(1).ToArray()),
    ["crash", ..] => CrashBenchmark.Run(args.Skip(1).ToArray()),
    ["scaling", ..] => ScalingBenchmark.Run(args.Skip(1).ToArray()),
    ["paced", ..] => PacedPlayBenchmark.Run(args.Skip(1).ToArray()),
    [StartupBenchmark.ChildArgument, var mode] => StartupBenchmark.RunChild(mode),
    [ChildFigures.ChildArgument, "bare"] => BareWindowChild.Run(),
    [ChildFigures.ChildArgument, "tour"] => AppTourChild.Run(),
    [ChildFigures.ChildArgument, "paced", var script, var data] => PacedPlayBenchmark.RunChild(script, data),
    _ => Usage(),
};

// Also reached with no arguments, and by "Save", since the patterns compare case-sensitively.
static int Usage()
{
    // Goes to stderr, keeping stdout for results and the first-frame line StartupBenchmark waits
    // for.
    Console.Error.WriteLine("usage: Kelda.Bench all [runs] [--no-paced]  every figure against its baseline, one a line, ok or SHORT");
    Console.Error.WriteLine("       Kelda.Bench sprites [frames]   engine vs bare Raylib drawing 500 sprites");
    Console.Error.WriteLine("       Kelda.Bench startup [runs] [--published EXE]");
    Console.Error.WriteLine("                                      process start to first frame: bare Raylib, the app in-process, as a dll,");
    Console.Error.WriteLine("                                      by dotnet run and as the release build (made with tools/release.sh unless given)");
    Console.Error.WriteLine("       Kelda.Bench save [runs]        applying a 1,000-key save table, every key changed, vs writing a file and renaming it");
    Console.Error.WriteLine("       Kelda.Bench crash [--kills N]  kills a writer over one save N times: corrupt stores, lost acknowledged values");
    Console.Error.WriteLine("       Kelda.Bench scaling            frame cost against live objects and tree depth (headless)");
    Console.Error.WriteLine("       Kelda.Bench paced              frame times in a paced play of the long scripts");
    // Nonzero, so a parent such as StartupBenchmark.TimeOnce counts the run as failed.
    return 2;
}
