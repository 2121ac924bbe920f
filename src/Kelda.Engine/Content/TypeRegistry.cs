using System.Reflection;
using Kelda.Engine.Core;

namespace Kelda.Engine.Content;

/// <summary>
/// Component and data asset types by their simple name, as content writes them. The engine's own assembly is
/// always scanned; the game and the app register theirs. Two types of the same name are fine until content
/// asks for that name; then it is an error naming both.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();

    public TypeRegistry()
    {
        Register(typeof(Component).Assembly);
    }

    public IReadOnlyCollection<Assembly> Assemblies => _assemblies;

    public void Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || type.IsInterface) continue;
            if (!typeof(Component).IsAssignableFrom(type) && !typeof(DataAsset).IsAssignableFrom(type)) continue;
            if (!_byName.TryGetValue(type.Name, out var list)) _byName[type.Name] = list = new List<Type>();
            if (!list.Contains(type)) list.Add(type);
        }
    }

    /// <summary>The component type of that name; null with a reason when there is none or more than one.</summary>
    public Type? FindComponent(string name, out string? error) => Find(name, typeof(Component), "component", out error);

    /// <summary>The data asset type of that name; null with a reason when there is none or more than one.</summary>
    public Type? FindDataAsset(string name, out string? error) => Find(name, typeof(DataAsset), "data asset", out error);

    private Type? Find(string name, Type baseType, string kind, out string? error)
    {
        error = null;
        var matches = _byName.TryGetValue(name, out var list)
            ? list.Where(baseType.IsAssignableFrom).ToList()
            : [];
        if (matches.Count == 1) return matches[0];
        error = matches.Count == 0
            ? $"unknown {kind} type '{name}'"
            : $"{kind} type '{name}' is ambiguous: {string.Join(" and ", matches.Select(t => t.FullName))}";
        return null;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null)!;
        }
    }
}
