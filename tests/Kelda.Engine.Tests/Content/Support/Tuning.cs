using Kelda.Engine.Content;

namespace Kelda.Engine.Tests.Content.Support;

/// <summary>A plain record inside a data asset, with a field content must give.</summary>
public sealed class Tuning
{
    [ContentRequired]
    public string Name = "";

    public float Speed;
}
