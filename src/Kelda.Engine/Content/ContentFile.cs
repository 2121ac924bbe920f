using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>A JSON file of the content, parsed with line numbers kept so that every fault can say where it is.</summary>
internal sealed class ContentFile
{
    private static readonly JsonLoadSettings LoadSettings = new()
    {
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
    };

    private ContentFile(string path, JToken root)
    {
        Path = path;
        Root = root;
    }

    /// <summary>Content-relative, with extension.</summary>
    public string Path { get; }

    public JToken Root { get; }

    /// <summary>
    /// Reads and parses a file; bytes that are not UTF-8 are a fault with their offset, an empty file is a fault of
    /// its own, and malformed JSON is a fault with the reader's line and column.
    /// </summary>
    public static ContentFile Read(string contentRoot, string relativePath)
    {
        string full = System.IO.Path.Combine(contentRoot, relativePath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativePath, $"cannot be read: {ex.Message}");
        }
        return Parse(relativePath, ContentText.Decode(relativePath, bytes));
    }

    public static ContentFile Parse(string relativePath, string text)
    {
        if (string.IsNullOrWhiteSpace(text.TrimStart('\uFEFF'))) throw new ContentException(relativePath, "the file is empty");
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                // Strings that look like dates stay strings: content never means a date.
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            var root = JToken.ReadFrom(reader, LoadSettings);
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                    throw new JsonReaderException($"more text after the end of the JSON value", reader.Path, reader.LineNumber, reader.LinePosition, null);
            }
            return new ContentFile(relativePath, root);
        }
        catch (JsonReaderException ex)
        {
            throw new ContentException(relativePath, ex.Path ?? "", ex.LineNumber, ex.LinePosition, $"malformed JSON: {FirstSentence(ex.Message)}");
        }
    }

    public ContentException Error(JToken? at, string detail)
    {
        if (at is null) return new ContentException(Path, detail);
        var info = (IJsonLineInfo)at;
        return new ContentException(Path, at.Path, info.HasLineInfo() ? info.LineNumber : 0, info.HasLineInfo() ? info.LinePosition : 0, detail);
    }

    // Newtonsoft appends "Path '...', line n, position m." which the exception already says in its own words.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(", line ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
