/*
 * Turns parsed nodes into detached scene object trees, entered through BuildRoots for a scene and
 * BuildTemplate for a template. Both make a Pass, create the objects recursively, register the
 * roots in the pass's scope and only then call SetFields, because path lookups start from those
 * roots. An include re-enters BuildTemplate with a new Pass, so its fields are already set when
 * the placing file's objects are still being created. Faults in the content checked here are added
 * to the shared error list and building carries on without the faulty part.
 */
using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Content;

/// <summary>
/// Builds scene objects from parsed nodes in two passes per file: first every object and component (so that every
/// id and path exists), then every field, references included. A placed template is built whole, in a scope of its
/// own, during the first pass of the file that places it; its references never leave it.
/// </summary>
internal sealed class ObjectTreeBuilder(ContentLoader loader, ContentErrors errors)
{
    /// <summary>
    /// State of one file or one template instance. Ids need to be unique only within it, so placing
    /// the same template twice causes no clash.
    /// </summary>
    private sealed class Pass
    {
        public ReferenceScope Scope { get; } = new();
        public List<(Component Component, ComponentNode Node)> Pending { get; } = new();
        public Dictionary<string, Newtonsoft.Json.Linq.JToken> IdTokens { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>The roots of a scene file, detached and dormant.</summary>
    public List<SceneObject> BuildRoots(IEnumerable<ChildNode> roots)
    {
        var pass = new Pass();
        var built = new List<SceneObject>();
        foreach (var node in roots)
        {
            if (Build(node, parentUi: null, pass) is not { } obj) continue;
            pass.Scope.AddRoot(obj);
            built.Add(obj);
        }
        SetFields(pass);
        return built;
    }

    /// <summary>One instance of a template, detached and dormant. <paramref name="parentUi"/> is null when it has no parent.</summary>
    public SceneObject BuildTemplate(TemplateModel model, bool? parentUi)
    {
        var pass = new Pass();
        var root = BuildObject(model.Root, parentUi, pass);
        pass.Scope.AddRoot(root);
        SetFields(pass);
        return root;
    }

    private SceneObject? Build(ChildNode node, bool? parentUi, Pass pass) => node switch
    {
        ObjectNode o => BuildObject(o, parentUi, pass),
        TemplateIncludeNode t => BuildInclude(t, parentUi, pass),
        _ => null,
    };

    private SceneObject BuildObject(ObjectNode node, bool? parentUi, Pass pass)
    {
        // The first answer wins: an explicit "ui", then the kind of placement written, then a
        // canvas or a UI parent. An object with a "transform" under a UI parent is therefore not
        // UI, while one with no placement there is.
        bool ui = node.Ui ?? node.Transform?.IsRect ?? (node.HasCanvas || (parentUi ?? false));
        if (node.Transform is { } placement && placement.IsRect != ui)
            errors.Add(node.File, placement.Token.Parent, ui ? "a UI object is placed with \"rect\", not \"transform\"" : "only a UI object has a \"rect\"; set \"ui\": true or use \"transform\"");
        var obj = new SceneObject(node.Name, ui);
        ApplyCommon(obj, node, pass);
        // A placement of the wrong kind, reported above, is left out, so the object keeps its
        // default placement.
        if (node.Transform is { } t && t.IsRect == ui) t.ApplyTo(obj.Transform);
        foreach (var cn in node.Components)
        {
            if (cn.Type is null) continue;
            Component component;
            try
            {
                // Accepts a non-public parameterless constructor. An exception thrown inside it
                // arrives wrapped, hence the inner message in the fault. A component that fails
                // gets no id and no pending entry.
                component = (Component)Activator.CreateInstance(cn.Type, nonPublic: true)!;
            }
            catch (Exception ex) when (ex is MissingMethodException or System.Reflection.TargetInvocationException)
            {
                errors.Add(cn.File, cn.Token["type"], $"{cn.Type.Name} cannot be created: {(ex.InnerException ?? ex).Message}");
                continue;
            }
            if (cn.Enabled is { } enabled) component.Enabled = enabled;
            obj.AddComponent(component);
            if (cn.Id is { } id) AddId(pass, id, component, cn.File, cn.IdToken!);
            pass.Pending.Add((component, cn));
        }
        foreach (var childNode in node.Children)
            if (Build(childNode, ui, pass) is { } child) obj.AddChild(child);
        return obj;
    }

    private SceneObject? BuildInclude(TemplateIncludeNode node, bool? parentUi, Pass pass)
    {
        if (node.Model is null) return null;
        var obj = BuildTemplate(node.Model, parentUi);
        // Runs after the template's own references were resolved, so those use the authored root
        // name, while paths in the placing file must use the new one.
        if (node.NameOverride is { } name) obj.Name = name;
        ApplyCommon(obj, node, pass);
        if (node.TransformOverride is { } placement)
        {
            bool ui = obj.Transform is RectTransform;
            if (placement.IsRect != ui) errors.Add(node.File, placement.Token.Parent, ui ? "the template is a UI object: override its \"rect\"" : "the template is not a UI object: override its \"transform\"");
            else placement.ApplyTo(obj.Transform);
        }
        return obj;
    }

    private void ApplyCommon(SceneObject obj, ChildNode node, Pass pass)
    {
        if (node.Tag is { } tag) obj.Tag = tag;
        if (node.Active is { } active) obj.SetActive(active);
        if (node.Id is { } id) AddId(pass, id, obj, node.File, node.IdToken!);
    }

    private void AddId(Pass pass, string id, object target, ContentFile file, Newtonsoft.Json.Linq.JToken at)
    {
        // The first holder keeps the id. A later one stays in the tree, but references by that id
        // reach the first.
        if (pass.Scope.TryAddId(id, target))
        {
            pass.IdTokens[id] = at;
            return;
        }
        var first = (Newtonsoft.Json.IJsonLineInfo)pass.IdTokens[id];
        errors.Add(file, at, $"duplicate id '{id}' (first used at line {first.LineNumber})");
    }

    private void SetFields(Pass pass)
    {
        foreach (var (component, node) in pass.Pending)
        {
            var reader = new ValueReader(loader, node.File, errors, pass.Scope);
            // A value that cannot be read leaves the member as the constructor set it, and the
            // remaining fields are still tried.
            foreach (var (member, prop) in node.Fields)
                if (reader.TryRead(prop.Value, member.Type, out var value)) reader.SetMember(member, component, value, prop);
            reader.CheckRequired(component.GetType(), node.Token);
        }
    }
}
