namespace Kelda.Engine.Content;

/// <summary>
/// A designer-authored record in a file of its own (<c>*.asset.json</c>, <c>{ "type": "ItemInfo", ... }</c>).
/// Game types derive from it; the loader builds one instance per file and shares it with everything that refers to it.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset name: the file name without <c>.asset.json</c> (assets made in code name themselves).</summary>
    public string Name { get; set; } = "";

    /// <summary>Content-relative path without extension.</summary>
    public string Path { get; internal set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
