using Kelda.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>
/// The objects and components one file (or one placed template) can refer to: by local id, or by a path of names
/// from one of its roots ("Panel/Title"; in a template also from below its root). Ids are looked up first.
/// </summary>
internal sealed class ReferenceScope
{
    private static readonly HashSet<string> RefKeys = ["ref", "component"];
    private readonly Dictionary<string, object> _ids = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _roots = new();

    public bool TryAddId(string id, object target) => _ids.TryAdd(id, target);

    public void AddRoot(SceneObject root) => _roots.Add(root);

    /// <summary>The object or component a reference names, or null.</summary>
    public object? Find(string reference)
    {
        if (_ids.TryGetValue(reference, out var byId)) return byId;
        var parts = reference.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var rest = string.Join('/', parts.Skip(1));
        foreach (var root in _roots)
        {
            if (root.Name != parts[0]) continue;
            if ((rest.Length == 0 ? root : root.Find(rest)) is { } found) return found;
        }
        // With a single root (a template), a path may also start below it: "Icon" as well as "Cell/Icon".
        if (_roots.Count == 1 && _roots[0].Find(reference) is { } below && below != _roots[0]) return below;
        return null;
    }

    /// <summary>
    /// Reads <c>{"ref": "...", "component": "TypeName"}</c> for a member of type <paramref name="type"/>: a scene object,
    /// or a component (the one of the member's type, or of the named type, on the referenced object; or a component by id).
    /// </summary>
    public object Resolve(JToken token, Type type, TypeRegistry types)
    {
        var (target, componentType) = ReadTarget(token, types);
        if (type == typeof(SceneObject))
        {
            if (componentType is not null) throw new ValueException(token, "\"component\" is only for component fields");
            return target is Component c ? c.SceneObject : target;
        }
        var wanted = componentType ?? type;
        if (!type.IsAssignableFrom(wanted))
            throw new ValueException(token, $"a {wanted.Name} does not fit a field of type {type.Name}");
        return Pick(token, target, wanted);
    }

    /// <summary>The component a callback entry's target names: a component by id, or the named type on an object.</summary>
    public Component ResolveComponent(JToken token, TypeRegistry types)
    {
        var (target, componentType) = ReadTarget(token, types);
        if (componentType is null)
        {
            if (target is Component c) return c;
            throw new ValueException(token, "name the component on the target: {\"ref\": \"...\", \"component\": \"TypeName\"}");
        }
        return Pick(token, target, componentType);
    }

    private static Component Pick(JToken token, object target, Type wanted)
    {
        if (target is Component component)
        {
            if (wanted.IsInstanceOfType(component)) return component;
            target = component.SceneObject;
        }
        var obj = (SceneObject)target;
        return obj.GetComponent(wanted) ?? throw new ValueException(token, $"dangling reference: '{obj.Path}' has no {wanted.Name}");
    }

    private (object Target, Type? ComponentType) ReadTarget(JToken token, TypeRegistry types)
    {
        if (token is not JObject obj || obj["ref"] is not { } refToken)
            throw ValueReader.Wrong(token, "a reference {\"ref\": \"id or path\"}");
        foreach (var prop in obj.Properties())
            if (!RefKeys.Contains(prop.Name)) throw new ValueException(prop, $"unknown key '{prop.Name}' in a reference (known: ref, component)");
        var reference = ValueReader.ReadString(refToken);
        var target = Find(reference)
            ?? throw new ValueException(refToken, $"dangling reference '{reference}': no object or component has that id or path");
        Type? componentType = null;
        if (obj["component"] is { } componentToken)
        {
            var name = ValueReader.ReadString(componentToken);
            componentType = types.FindComponent(name, out var error) ?? throw new ValueException(componentToken, error!);
        }
        return (target, componentType);
    }
}
