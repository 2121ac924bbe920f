namespace Kelda.Engine.Content;

/// <summary>
/// Content that cannot be loaded: the file (content-relative), the place inside it as a JSON path, the line and
/// column, and what is wrong. When a file has several faults, one exception carries them all in <see cref="Errors"/>
/// and its message lists them one per line.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, int line, int column, string detail)
        : base(Format(file, jsonPath, line, column, detail))
    {
        File = file;
        JsonPath = jsonPath;
        Line = line;
        Column = column;
        Detail = detail;
        Errors = [this];
    }

    public ContentException(string file, string detail)
        : this(file, "", 0, 0, detail)
    {
    }

    /// <summary>Several faults at once; the first gives the location properties.</summary>
    public ContentException(IReadOnlyList<ContentException> errors)
        : base(string.Join(Environment.NewLine, errors.SelectMany(e => e.Errors).Select(e => e.Message)))
    {
        if (errors.Count == 0) throw new ArgumentException("at least one error is needed", nameof(errors));
        var all = errors.SelectMany(e => e.Errors).ToList();
        var first = all[0];
        File = first.File;
        JsonPath = first.JsonPath;
        Line = first.Line;
        Column = first.Column;
        Detail = first.Detail;
        Errors = all;
    }

    /// <summary>The file, relative to the content root, with '/' separators and its extension.</summary>
    public string File { get; }

    /// <summary>Where inside the file, like <c>objects[0].components[1].FadeTime</c>; empty for the file as a whole.</summary>
    public string JsonPath { get; }

    /// <summary>1-based; 0 when unknown.</summary>
    public int Line { get; }

    public int Column { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Detail { get; }

    /// <summary>Every fault this exception stands for (itself alone for a single one).</summary>
    public IReadOnlyList<ContentException> Errors { get; }

    private static string Format(string file, string jsonPath, int line, int column, string detail)
    {
        var place = jsonPath.Length > 0 ? $"{file}: {jsonPath}" : file;
        if (line > 0) place += $" (line {line}, col {column})";
        return $"{place}: {detail}";
    }
}
