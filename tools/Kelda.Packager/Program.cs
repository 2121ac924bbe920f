using Kelda.Packager;

// The release script's helpers: the icons made from the game's SVG art, and zip archives that keep the
// executable bit of the files in them.
try
{
    return args switch
    {
        ["icons", var svg, var outDir] => Commands.Icons(svg, outDir),
        ["zip", var folder, var archive] => Commands.Zip(folder, archive),
        _ => Usage(),
    };
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
{
    Console.Error.WriteLine($"Kelda.Packager: {ex.Message}");
    return 1;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Kelda.Packager icons SVG OUTDIR    kelda.png (256 px), kelda.ico and kelda.icns of the SVG");
    Console.Error.WriteLine("       Kelda.Packager zip FOLDER ARCHIVE  FOLDER (itself at the top) into a zip that keeps the executable bits");
    return 2;
}
