using System.Numerics;
using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;

namespace Kelda.Engine.Content;

/// <summary>How content sees a member's type: which values are shared, which are copied, which are collections.</summary>
internal static class ContentTypes
{
    /// <summary>The element type of a list-like type content fills from an array (arrays aside).</summary>
    public static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>)
            || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>) || def == typeof(IEnumerable<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>The value type of a dictionary with string keys.</summary>
    public static Type? DictionaryValueType(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def != typeof(Dictionary<,>) && def != typeof(IDictionary<,>) && def != typeof(IReadOnlyDictionary<,>)) return null;
        var args = type.GetGenericArguments();
        return args[0] == typeof(string) ? args[1] : null;
    }

    /// <summary>A class or struct of our own that content builds from a nested object, member by member.</summary>
    public static bool IsPlain(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsArray || type.IsPointer || type.IsByRef || type.IsGenericTypeDefinition) return false;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject)) return false;
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        if (type.IsPrimitive || type.IsEnum) return false;
        return type.IsValueType || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    /// <summary>Values that are immutable or loaded once and shared by everything that refers to them.</summary>
    public static bool IsShared(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
        || type == typeof(Color) || type == typeof(RectF)
        || type == typeof(Sprite) || type == typeof(AudioClip) || type == typeof(TextAsset) || type == typeof(Template)
        || type == typeof(Material) || typeof(DataAsset).IsAssignableFrom(type);

    /// <summary>Whether content can write a value of this type (what the loader reads and the cloner copies).</summary>
    public static bool IsContentType(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) type = inner;
        if (IsShared(type) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || typeof(CallbackList).IsAssignableFrom(type)) return true;
        if (type.IsArray) return IsContentType(type.GetElementType()!);
        if (ListElementType(type) is { } element) return IsContentType(element);
        if (DictionaryValueType(type) is { } value) return IsContentType(value);
        return IsPlain(type);
    }

    public static string KindName(Type type) =>
        type == typeof(Sprite) ? "sprite" : type == typeof(AudioClip) ? "audio clip" : type == typeof(TextAsset) ? "text asset" : type.Name;
}
