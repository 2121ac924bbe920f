/*
 * Turns JSON tokens into the node tree that ObjectTreeBuilder later builds from. ParseChild sends
 * an entry to ParseInclude or ParseObject, and ParseObject calls ParseChild again for its
 * children, so the nodes nest as the JSON does. Faults go to the shared error list and parsing
 * carries on, so one run can report many of them. A null result means the entry is dropped, while
 * a node with a bad value is kept with that value unset.
 */
using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>
/// Reads the object trees of a scene or template file into nodes, checking every key, component type and field
/// name on the way. Values are converted later, when the tree is built and references can be resolved.
/// </summary>
internal sealed class ObjectModelParser(ContentLoader loader, ContentFile file, ContentErrors errors)
{
    private static readonly HashSet<string> ObjectKeys = ["name", "id", "tag", "active", "ui", "transform", "rect", "components", "children"];
    /// <summary>
    /// A template entry has no "ui", "components" or "children", since those come from the
    /// template's own root; writing one here is reported as an unknown key.
    /// </summary>
    private static readonly HashSet<string> IncludeKeys = ["template", "name", "id", "tag", "active", "transform", "rect"];
    /// <summary>
    /// Keys ParseComponent reads itself. They are skipped when fields are matched, so a component
    /// member with exactly one of these names cannot be set from content.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = ["type", "id", "enabled"];

    public ChildNode? ParseChild(JToken token)
    {
        if (token is not JObject obj)
        {
            errors.Add(file, token, "an object entry must be a JSON object");
            return null;
        }
        // The presence of the key decides, whatever its value, so "template": null still counts as
        // a template entry.
        return obj.ContainsKey("template") ? ParseInclude(obj) : ParseObject(obj);
    }

    /// <summary>
    /// Accepts any token, so it checks the kind again. It does not branch on "template": an entry
    /// passed here directly with that key gets an unknown key fault.
    /// </summary>
    public ObjectNode? ParseObject(JToken token)
    {
        if (token is not JObject obj)
        {
            errors.Add(file, token, "an object entry must be a JSON object");
            return null;
        }
        var node = new ObjectNode(file, obj);
        foreach (var prop in obj.Properties())
        {
            if (!ObjectKeys.Contains(prop.Name))
                errors.Add(file, prop, $"unknown key '{prop.Name}' on a scene object (known: {string.Join(", ", ObjectKeys)})");
        }
        ReadCommon(node, obj);
        // Only a missing key is caught here; "name": null is a token of its own and goes to
        // ReadString. Without a usable name the node stays, named "", so the rest of the entry is
        // still checked.
        if (obj["name"] is null) errors.Add(file, obj, "a scene object needs a \"name\"");
        else node.Name = Guard(() => ValueReader.ReadString(obj["name"]!)) ?? "";
        // The type argument must be bool?: a failed read then gives null, meaning not written,
        // where plain bool would give false and look like an authored choice.
        if (obj["ui"] is { } ui) node.Ui = Guard<bool?>(() => ValueReader.ReadBool(ui));
        if (obj["transform"] is not null && obj["rect"] is not null)
            errors.Add(file, obj["rect"]!.Parent, "an object has either a \"transform\" or a \"rect\", not both");
        // The rect is tried first, and the transform is parsed only when that gives null.
        node.Transform = Placement.Parse(file, obj["rect"], rect: true, errors) ?? Placement.Parse(file, obj["transform"], rect: false, errors);
        if (obj["components"] is { } components)
        {
            if (components is JArray list)
            {
                foreach (var c in list)
                    if (ParseComponent(c) is { } cn) node.Components.Add(cn);
            }
            else
            {
                errors.Add(file, components, "\"components\" must be an array");
            }
        }
        if (obj["children"] is { } children)
        {
            if (children is JArray list)
            {
                foreach (var c in list)
                    if (ParseChild(c) is { } child) node.Children.Add(child);
            }
            else
            {
                errors.Add(file, children, "\"children\" must be an array");
            }
        }
        return node;
    }

    private TemplateIncludeNode ParseInclude(JObject obj)
    {
        var node = new TemplateIncludeNode(file, obj);
        foreach (var prop in obj.Properties())
        {
            if (!IncludeKeys.Contains(prop.Name))
                errors.Add(file, prop, $"unknown key '{prop.Name}' on a template entry (known: {string.Join(", ", IncludeKeys)})");
        }
        ReadCommon(node, obj);
        var pathToken = obj["template"]!;
        node.TemplatePath = Guard(() => ValueReader.ReadString(pathToken)) ?? "";
        if (obj["name"] is { } name) node.NameOverride = Guard(() => ValueReader.ReadString(name));
        node.TransformOverride = Placement.Parse(file, obj["rect"], rect: true, errors) ?? Placement.Parse(file, obj["transform"], rect: false, errors);
        // A path that Guard could not read is also "" by now, and its fault is already listed. The
        // String test keeps this message for a path really written as "".
        if (pathToken.Type == JTokenType.String && node.TemplatePath.Length == 0)
            errors.Add(file, pathToken, "the template path is empty");
        // Model stays null on this path, and ObjectTreeBuilder then leaves the entry out of the
        // tree.
        if (node.TemplatePath.Length == 0) return node;
        try
        {
            node.Model = loader.GetTemplateModel(node.TemplatePath, file, pathToken, errors);
        }
        catch (ArgumentException ex)
        {
            errors.Add(file, pathToken, ex.Message);
        }
        return node;
    }

    private void ReadCommon(ChildNode node, JObject obj)
    {
        if (obj["id"] is { } id)
        {
            // The token is kept beside the id so that a duplicate can be reported at its place;
            // wherever Id is set, IdToken is set too.
            node.Id = Guard(() => ValueReader.ReadString(id));
            node.IdToken = id;
        }
        if (obj["tag"] is { } tag) node.Tag = Guard(() => ValueReader.ReadString(tag));
        if (obj["active"] is { } active) node.Active = Guard<bool?>(() => ValueReader.ReadBool(active));
    }

    private ComponentNode? ParseComponent(JToken token)
    {
        if (token is not JObject obj)
        {
            errors.Add(file, token, "a component entry must be a JSON object");
            return null;
        }
        var node = new ComponentNode(file, obj);
        // Id and enabled are read before the type, so their faults are reported even when the
        // component is then dropped for its type.
        if (obj["id"] is { } id)
        {
            node.Id = Guard(() => ValueReader.ReadString(id));
            node.IdToken = id;
        }
        if (obj["enabled"] is { } enabled) node.Enabled = Guard<bool?>(() => ValueReader.ReadBool(enabled));
        if (obj["type"] is not { } typeToken)
        {
            errors.Add(file, obj, "a component needs a \"type\"");
            return null;
        }
        var typeName = Guard(() => ValueReader.ReadString(typeToken));
        if (typeName is null) return null;
        // An object gets its transform when it is created, of the kind its UI flag asks for, so
        // neither type may be listed as a component.
        if (typeName is "Transform" or "RectTransform")
        {
            errors.Add(file, typeToken, $"the {typeName} is written as the object's \"{(typeName == "Transform" ? "transform" : "rect")}\", not as a component");
            return null;
        }
        var type = loader.Types.FindComponent(typeName, out var error);
        if (type is null)
        {
            errors.Add(file, typeToken, error!);
            return null;
        }
        node.Type = type;
        // Each remaining key must name a settable member. An unknown one is reported and left out
        // while the others are kept, each with its raw property for SetFields to convert.
        foreach (var prop in obj.Properties())
        {
            if (ComponentKeys.Contains(prop.Name)) continue;
            var member = ContentMembers.Find(type, prop.Name);
            if (member is null) errors.Add(file, prop, $"unknown field '{prop.Name}' on {type.Name}");
            else node.Fields.Add((member, prop));
        }
        return node;
    }

    /// <summary>
    /// Runs one read and turns a ValueException into a fault at the token it names, giving default
    /// (null for the string and bool? reads here). Other exceptions pass through.
    /// </summary>
    private T? Guard<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (ValueException ex)
        {
            errors.Add(file, ex.At, ex.Message);
            return default;
        }
    }
}
