using System.Collections;
using System.Reflection;
using Kelda.Engine.Core;

namespace Kelda.Engine.Content;

/// <summary>
/// One member content may set: a public field, a public settable property, or a non-public one marked
/// <see cref="ContentFieldAttribute"/>. A read-only member holding a callback list, list or dictionary is filled in place.
/// </summary>
public sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    internal ContentMember(string name, FieldInfo field)
    {
        Name = name;
        _field = field;
        Type = field.FieldType;
        IsFillOnly = field.IsInitOnly;
        IsRequired = field.IsDefined(typeof(ContentRequiredAttribute), inherit: true);
    }

    internal ContentMember(string name, PropertyInfo property)
    {
        Name = name;
        _property = property;
        Type = property.PropertyType;
        IsFillOnly = property.SetMethod is null;
        IsRequired = property.IsDefined(typeof(ContentRequiredAttribute), inherit: true);
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>Cannot be assigned; its current value (a callback list or collection) is filled instead.</summary>
    public bool IsFillOnly { get; }

    /// <summary>Marked <see cref="ContentRequiredAttribute"/>: content must give it a value.</summary>
    public bool IsRequired { get; }

    public MemberInfo Member => (MemberInfo?)_field ?? _property!;

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>Stores a value; a fill-only member (and any callback list already there) takes the contents instead.</summary>
    public void SetValue(object target, object? value)
    {
        if (IsFillOnly || (value is CallbackList && GetValue(target) is CallbackList))
        {
            var current = GetValue(target) ?? throw new InvalidOperationException(
                $"{target.GetType().Name}.{Name} is read-only and empty, so content cannot fill it");
            Fill(current, value);
            return;
        }
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>Whether a read-only member of this type can still be filled in place.</summary>
    internal static bool IsFillable(Type type) =>
        typeof(CallbackList).IsAssignableFrom(type) || typeof(IList).IsAssignableFrom(type) && !type.IsArray
        || typeof(IDictionary).IsAssignableFrom(type);

    private static void Fill(object current, object? value)
    {
        switch (current)
        {
            case CallbackList list:
                list.Entries.Clear();
                if (value is CallbackList source) list.Entries.AddRange(source.Entries);
                break;
            case IList list:
                list.Clear();
                if (value is IEnumerable items) foreach (var item in items) list.Add(item);
                break;
            case IDictionary dict:
                dict.Clear();
                if (value is IDictionary source2) foreach (DictionaryEntry e in source2) dict[e.Key] = e.Value;
                break;
        }
    }

    public override string ToString() => $"{Member.DeclaringType?.Name}.{Name}";
}
