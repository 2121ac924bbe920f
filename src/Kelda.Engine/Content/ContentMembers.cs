/*
 * Works out by reflection which members of a type content can write, and under which name. Of
 * builds the table for a type on first request and returns the cached one afterwards, and Find
 * looks up a single name in it. ObjectModelParser checks authored field names through Find, while
 * ObjectCloner walks the whole table to copy values, so a change to what is listed here alters
 * both loading and cloning.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Kelda.Engine.Core;

namespace Kelda.Engine.Content;

/// <summary>The members content may set on a type, by their exact (case-sensitive) names, most derived first.</summary>
public static class ContentMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> Cache = new();

    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => Cache.GetOrAdd(type, Discover);

    public static ContentMember? Find(Type type, string name) => Of(type).GetValueOrDefault(name);

    private static IReadOnlyDictionary<string, ContentMember> Discover(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        // DeclaredOnly yields one level at a time, which also reaches marked private fields of
        // base types; TryAdd then lets a derived member win over a base one of the same name.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(flags))
            {
                if (field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                var marked = field.GetCustomAttribute<ContentFieldAttribute>();
                if (!field.IsPublic && marked is null) continue;
                if (field.IsInitOnly && !ContentMember.IsFillable(field.FieldType)) continue;
                members.TryAdd(marked?.Name ?? field.Name, new ContentMember(marked?.Name ?? field.Name, field));
            }
            foreach (var property in t.GetProperties(flags))
            {
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is null) continue;
                var marked = property.GetCustomAttribute<ContentFieldAttribute>();
                bool publicGet = property.GetMethod.IsPublic;
                bool publicSet = property.SetMethod is { IsPublic: true };
                // Marked, any setter will do, even a private one. Unmarked, a public list property
                // with a private setter is left out, but with no setter at all it is kept and
                // filled in place.
                bool include = marked is not null
                    ? property.SetMethod is not null || ContentMember.IsFillable(property.PropertyType)
                    : publicGet && (publicSet || property.SetMethod is null && ContentMember.IsFillable(property.PropertyType));
                if (!include) continue;
                members.TryAdd(marked?.Name ?? property.Name, new ContentMember(marked?.Name ?? property.Name, property));
            }
        }
        // The enabled flag is authored as "enabled" beside the type, not as a field.
        if (typeof(Component).IsAssignableFrom(type))
            members["Enabled"] = new ContentMember("Enabled", typeof(Component).GetProperty(nameof(Component.Enabled))!);
        return members;
    }
}
