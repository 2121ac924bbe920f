/*
 * Finds by reflection the fields the service container must fill, walking a type's hierarchy once
 * and answering later requests from a shared cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kelda.Game.Core;

/// <summary>The fields marked with <see cref="InjectAttribute"/> of a type and its base types, found once per type.</summary>
internal static class InjectableFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Discover);

    private static FieldInfo[] Discover(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly keeps inherited fields from being listed twice; the walk up the base
            // types is what reaches private ones, such as _mm in MessageDialogController.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(flags))
            {
                if (!field.IsDefined(typeof(InjectAttribute), inherit: false)) continue;
                // Throwing leaves nothing cached, so a later request for the type fails again.
                if (field.IsInitOnly)
                    throw new ServiceContainerException($"{type.Name}: field '{field.Name}' is marked for injection but is read-only");
                fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
