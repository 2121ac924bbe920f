using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>An authored scene object as parsed: what the builder makes a <see cref="Core.SceneObject"/> of.</summary>
internal sealed class ObjectNode : ChildNode
{
    public ObjectNode(ContentFile file, JObject token) : base(file, token) { }

    public string Name { get; set; } = "";
    public bool? Ui { get; set; }
    public Placement? Transform { get; set; }
    public List<ComponentNode> Components { get; } = new();
    public List<ChildNode> Children { get; } = new();

    /// <summary>Whether a canvas is among its components: a root with one is a UI object.</summary>
    public bool HasCanvas => Components.Any(c => c.Type is { } t && typeof(UI.Canvas).IsAssignableFrom(t));
}

/// <summary>A child entry: an object written out, or a template placed with overrides.</summary>
internal abstract class ChildNode(ContentFile file, JObject token)
{
    public ContentFile File { get; } = file;
    public JObject Token { get; } = token;
    public string? Id { get; set; }
    public JToken? IdToken { get; set; }
    public string? Tag { get; set; }
    public bool? Active { get; set; }
}

/// <summary>A template placed in a tree, with the overrides written beside it.</summary>
internal sealed class TemplateIncludeNode(ContentFile file, JObject token) : ChildNode(file, token)
{
    public string TemplatePath { get; set; } = "";

    /// <summary>Null when the template could not be read; the fault is already reported.</summary>
    public TemplateModel? Model { get; set; }

    public string? NameOverride { get; set; }
    public Placement? TransformOverride { get; set; }
}

/// <summary>An authored component: its type and the fields written for it, checked against the type's members.</summary>
internal sealed class ComponentNode(ContentFile file, JObject token)
{
    public ContentFile File { get; } = file;
    public JObject Token { get; } = token;

    /// <summary>Null when the type is unknown; the fault is already reported and the component is skipped.</summary>
    public Type? Type { get; set; }

    public string? Id { get; set; }
    public JToken? IdToken { get; set; }
    public bool? Enabled { get; set; }
    public List<(ContentMember Member, JProperty Property)> Fields { get; } = new();
}

/// <summary>A parsed template file: its root object.</summary>
internal sealed class TemplateModel(string path, ContentFile file, ObjectNode root)
{
    /// <summary>Content-relative path without extension.</summary>
    public string Path { get; } = path;

    public ContentFile File { get; } = file;

    public ObjectNode Root { get; } = root;
}
