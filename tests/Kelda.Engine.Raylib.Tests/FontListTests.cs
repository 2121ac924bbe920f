/*
 * Builds font sets and a text renderer without textures and compares the faces kept and the lines
 * logged with what was on disk. The temporary folder is made along with the test object, and xUnit
 * makes a new object for each theory row, so rows share no files. Dispose then removes the folder
 * with its contents.
 */
using Kelda.Engine.Platform;
using Kelda.Engine.Raylib.Text;

namespace Kelda.Engine.Raylib.Tests;

/// <summary>fonts.json names the faces in fallback order; a fault leaves out what it touches and says so.</summary>
public sealed class FontListTests : IDisposable
{
    private readonly DirectoryInfo _folder = System.IO.Directory.CreateTempSubdirectory("kelda-fonts-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// A missing or unsupported file costs only its own entry, while a list of the wrong shape,
    /// even with one null among good names, yields no faces at all.
    /// </summary>
    [Theory]
    [InlineData("""["b.otf", "a.ttf"]""", "b.otf a.ttf", null)]
    [InlineData("""["a.ttf", "gone.ttf"]""", "a.ttf", "gone.ttf' listed in fonts.json is missing")]
    [InlineData("""["set.ttc", "a.ttf"]""", "a.ttf", "'set.ttc' is not a single .ttf or .otf face")]
    [InlineData("""{ "fonts": ["a.ttf"] }""", "", "is not a JSON list of file names")]
    [InlineData("""["a.ttf", null]""", "", "is not a JSON list of file names")]
    [InlineData(null, "", "fonts.json' is missing")]
    public void The_faces_are_those_listed_and_found_in_their_order(string? list, string faces, string? error)
    {
        // The same three files exist in every row, so a face absent from the result, such as b.otf
        // in the second row, is absent because the list does not name it.
        foreach (var name in new[] { "a.ttf", "b.otf", "set.ttc" }) File.WriteAllBytes(Path.Combine(_folder.FullName, name), [0, 1, 0, 0]);
        if (list is not null) File.WriteAllText(Path.Combine(_folder.FullName, FontSet.ListFileName), list);
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        using var set = new FontSet(_folder.FullName, log, withTextures: false);

        Assert.Equal(faces, string.Join(" ", set.Faces.Select(f => f.Name)));
        if (error is null) Assert.Empty(lines.Lines);
        else Assert.Contains(lines.Lines, l => l.Type == LogType.Error && l.Message.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_fonts_folder_no_text_is_drawn_and_the_log_says_why()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        // A null folder must still give a usable renderer: it has no faces and measures text as
        // zero.
        using var renderer = new RaylibTextRenderer(null, log, withTextures: false);

        Assert.Empty(renderer.FaceNames);
        Assert.Equal(System.Numerics.Vector2.Zero, renderer.MeasureText("Hello", 20));
        Assert.Contains(lines.Lines, l => l.Message.Contains("no content/fonts folder", StringComparison.Ordinal));
    }
}
