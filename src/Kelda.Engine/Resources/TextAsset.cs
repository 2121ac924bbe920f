using System.Text;

namespace Kelda.Engine.Resources;

/// <summary>A text file from content (<c>.txt</c>, plain <c>.json</c>, <c>.csv</c>): its raw bytes and its text as UTF-8.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string path, byte[] bytes)
    {
        Path = path;
        Bytes = bytes;
    }

    /// <summary>Content-relative path without extension.</summary>
    public string Path { get; }

    /// <summary>The file name without extension.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    public byte[] Bytes { get; }

    /// <summary>The bytes decoded as UTF-8, a leading byte-order mark dropped.</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');

    public override string ToString() => Path;
}
