namespace Kelda.Engine.Content;

/// <summary>
/// Notices files of a content folder that were written, added or removed since the last look, by their time and
/// length. Looking is a walk over the folder, cheap enough twice a second for an author's edits.
/// </summary>
public sealed class ContentWatcher
{
    private readonly string _root;
    private Dictionary<string, (DateTime Written, long Length)> _seen;

    public ContentWatcher(string contentRoot)
    {
        _root = Path.GetFullPath(contentRoot);
        _seen = Look();
    }

    /// <summary>Content-relative paths ('/' separators, with extension) that changed since the last call, in order.</summary>
    public IReadOnlyList<string> Changes()
    {
        var now = Look();
        var changed = now.Where(f => !_seen.TryGetValue(f.Key, out var before) || before != f.Value).Select(f => f.Key)
            .Concat(_seen.Keys.Where(k => !now.ContainsKey(k)))
            .Order(StringComparer.Ordinal).ToList();
        _seen = now;
        return changed;
    }

    private Dictionary<string, (DateTime, long)> Look()
    {
        var files = new Dictionary<string, (DateTime, long)>(StringComparer.Ordinal);
        if (!Directory.Exists(_root)) return files;
        foreach (var path in Directory.EnumerateFiles(_root, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
        {
            try
            {
                var info = new FileInfo(path);
                files[Path.GetRelativePath(_root, path).Replace('\\', '/')] = (info.LastWriteTimeUtc, info.Length);
            }
            catch (IOException)
            {
                // Gone between the listing and the look: the next look sees it removed.
            }
        }
        return files;
    }
}
