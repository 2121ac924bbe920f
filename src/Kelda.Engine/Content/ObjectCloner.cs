using System.Collections;
using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Content;

/// <summary>
/// Copies a live (or dormant) object tree: the same names, tags, active flags and placement, and for each component
/// a new instance (its field initializers run) given the values of its content members. References to objects and
/// components inside the copied tree point at the copies, also inside lists, nested records and callback entries;
/// references outside it stay as they are. Sprites, clips, text assets, templates and data assets are shared.
/// Listeners added in code and state kept in other members are not copied.
/// </summary>
public static class ObjectCloner
{
    /// <summary>A detached, dormant copy of <paramref name="source"/> and its subtree.</summary>
    public static SceneObject Clone(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyTree(source, map, pairs);
        var copier = new ValueCopier(map);
        foreach (var (from, to) in pairs)
        {
            foreach (var member in ContentMembers.Of(from.GetType()).Values)
            {
                if (!ContentTypes.IsContentType(member.Type)) continue;
                object? value;
                try
                {
                    value = member.GetValue(from);
                }
                catch (System.Reflection.TargetInvocationException)
                {
                    // A getter that only works on a live object has nothing to hand over.
                    continue;
                }
                member.SetValue(to, copier.Copy(value));
            }
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, source.Transform is RectTransform) { Tag = source.Tag };
        if (!source.ActiveSelf) copy.SetActive(false);
        CopyTransform(source.Transform, copy.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Enabled = component.Enabled;
            copy.AddComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) copy.AddChild(CopyTree(child, map, pairs));
        return copy;
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        if (from is RectTransform rf && to is RectTransform rt)
        {
            rt.AnchorMin = rf.AnchorMin;
            rt.AnchorMax = rf.AnchorMax;
            rt.Pivot = rf.Pivot;
            rt.SizeDelta = rf.SizeDelta;
            // The local position keeps z; the anchored position, set after, is what places the rectangle.
            rt.LocalPosition = rt.LocalPosition with { Z = rf.LocalPosition.Z };
            rt.AnchoredPosition = rf.AnchoredPosition;
        }
        else
        {
            to.LocalPosition = from.LocalPosition;
        }
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    /// <summary>Copies member values, mapping references into the copied tree; records are copied once each, so shared or circular ones stay so.</summary>
    private sealed class ValueCopier(Dictionary<object, object> map)
    {
        private readonly Dictionary<object, object> _records = new(ReferenceEqualityComparer.Instance);

        public object? Copy(object? value)
        {
            if (value is null) return null;
            var type = value.GetType();
            if (ContentTypes.IsShared(type)) return value;
            if (value is SceneObject or Component) return map.GetValueOrDefault(value, value);
            if (value is CallbackList list) return CopyCallbacks(list);
            if (value is Array array) return CopyArray(array);
            if (ContentTypes.ListElementType(type) is { } element && value is IList items) return CopyList(items, type, element);
            if (ContentTypes.DictionaryValueType(type) is { } valueType && value is IDictionary dict) return CopyDictionary(dict, type, valueType);
            if (ContentTypes.IsPlain(type)) return CopyRecord(value, type);
            // Not a kind of value content holds (members of such types are skipped): shared as it is.
            return value;
        }

        private CallbackList CopyCallbacks(CallbackList source)
        {
            var copy = (CallbackList)Activator.CreateInstance(source.GetType(), nonPublic: true)!;
            foreach (var entry in source.Entries)
            {
                var target = (Component)map.GetValueOrDefault(entry.Target, entry.Target);
                copy.Entries.Add(new CallbackEntry(target, entry.Method, entry.Argument, Copy(entry.Constant)) { Resolved = entry.Resolved });
            }
            return copy;
        }

        private Array CopyArray(Array source)
        {
            var element = source.GetType().GetElementType()!;
            var copy = Array.CreateInstance(element, source.Length);
            for (int i = 0; i < source.Length; i++) copy.SetValue(Copy(source.GetValue(i)), i);
            return copy;
        }

        private IList CopyList(IList source, Type type, Type element)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in source) copy.Add(Copy(item));
            return copy;
        }

        private IDictionary CopyDictionary(IDictionary source, Type type, Type valueType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in source) copy[e.Key] = Copy(e.Value);
            return copy;
        }

        private object CopyRecord(object source, Type type)
        {
            if (!type.IsValueType && _records.TryGetValue(source, out var done)) return done;
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            if (!type.IsValueType) _records[source] = copy;
            foreach (var member in ContentMembers.Of(type).Values)
            {
                if (!ContentTypes.IsContentType(member.Type)) continue;
                member.SetValue(copy, Copy(member.GetValue(source)));
            }
            return copy;
        }
    }
}
