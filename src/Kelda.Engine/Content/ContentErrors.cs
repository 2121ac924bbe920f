using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>
/// The faults found while loading one piece of content. Loading goes on past a fault where it can, so that one
/// run shows every fault of a file; the same fault met twice (a template used twice) is kept once.
/// </summary>
internal sealed class ContentErrors
{
    private readonly List<ContentException> _errors = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public int Count => _errors.Count;

    public IReadOnlyList<ContentException> All => _errors;

    public void Add(ContentException error)
    {
        foreach (var e in error.Errors)
            if (_seen.Add(e.Message)) _errors.Add(e);
    }

    public void Add(ContentFile file, JToken? at, string detail) => Add(file.Error(at, detail));

    public void AddRange(IEnumerable<ContentException> errors)
    {
        foreach (var e in errors) Add(e);
    }

    public void ThrowIfAny()
    {
        if (_errors.Count == 1) throw _errors[0];
        if (_errors.Count > 1) throw new ContentException(_errors.ToList());
    }
}
