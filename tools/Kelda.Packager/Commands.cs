namespace Kelda.Packager;

/// <summary>The packager's commands; each returns the process exit code.</summary>
internal static class Commands
{
    /// <summary>The sizes of the Windows icon: the shell picks the nearest for each place it shows one.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public static int Icons(string svgPath, string outDir)
    {
        var art = SvgRaster.Open(svgPath);
        Directory.CreateDirectory(outDir);
        File.WriteAllBytes(Path.Combine(outDir, "kelda.png"), art.Png(256));
        IcoFile.Write(Path.Combine(outDir, "kelda.ico"), IcoSizes.Select(size => (size, art.Png(size))));
        IcnsFile.Write(Path.Combine(outDir, "kelda.icns"), IcnsFile.Types.Select(t => (t.Type, art.Png(t.Size))));
        Console.WriteLine($"icons: kelda.png, kelda.ico, kelda.icns in {outDir}");
        return 0;
    }

    public static int Zip(string folder, string archive)
    {
        ZipPacker.Pack(folder, archive);
        Console.WriteLine($"zip: {archive}");
        return 0;
    }
}
