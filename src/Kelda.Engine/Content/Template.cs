using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Content;

/// <summary>
/// A template file (<c>*.template.json</c>): a tree of objects to make copies of. Each copy is built fresh from the
/// parsed tree, so references inside it (ids, paths, lists of them, nested records, callback entries) point at the
/// copy's own objects and components. Loading the template already built it once, so a copy cannot fail on content.
/// </summary>
public sealed class Template
{
    private readonly ContentLoader _loader;

    internal Template(ContentLoader loader, TemplateModel model)
    {
        _loader = loader;
        Model = model;
    }

    /// <summary>The parsed tree; a reload of the file puts a new one in (<see cref="ContentLoader.ReloadTemplates"/>).</summary>
    internal TemplateModel Model { get; set; }

    /// <summary>Content-relative path without extension.</summary>
    public string Path => Model.Path;

    /// <summary>The file name without extension.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>The name of the template's root object (what copies are called unless renamed).</summary>
    public string RootName => Model.Root.Name;

    /// <summary>
    /// Builds a copy. Under a live parent the copy comes to life as one batch (every component created before any
    /// is enabled); with no parent it stays detached and dormant until it is put into a scene.
    /// </summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var root = InstantiateDetached(parent);
        parent?.AddChild(root);
        return root;
    }

    /// <summary>
    /// Builds a copy shaped for a place under <paramref name="parent"/> (a UI object under a UI parent) but leaves it
    /// detached and dormant, so that the caller can prepare its components (hand them their services) before it is
    /// parented and comes to life.
    /// </summary>
    public SceneObject InstantiateDetached(SceneObject? parent)
    {
        var errors = new ContentErrors();
        bool? parentUi = parent is null ? null : parent.Transform is RectTransform;
        var root = new ObjectTreeBuilder(_loader, errors).BuildTemplate(Model, parentUi);
        errors.ThrowIfAny();
        return root;
    }

    public override string ToString() => Path;
}
