using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>A value that does not fit where it is written; the loader turns it into a <see cref="ContentException"/> with the file.</summary>
internal sealed class ValueException(JToken at, string message) : Exception(message)
{
    public JToken At { get; } = at;
}
