using Kelda.Engine.Content;
using Kelda.Engine.Core;

namespace Kelda.Engine.Tests.Content.Support;

/// <summary>A component with a field content must give.</summary>
public sealed class KeyedCell : Component
{
    [ContentRequired]
    public string Key = "";
}
