/*
 * Turns a JSON array into a callback list whose entries carry their target component and the
 * method already resolved on it. Read makes the list and hands each item to ReadEntry, which
 * chooses between passing the widget's value, a constant or nothing; constants go on to
 * ConstantEntry, which tries the overloads in turn. A fault inside an entry travels up as a
 * ValueException to Read, which records it and goes on with the next item.
 */
using System.Reflection;
using Kelda.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>
/// Reads a callback list: an array of <c>{ "target": {"ref", "component"}, "method": "Name", "arg": constant }</c>
/// or <c>"value": true</c> for the widget's own value. The method is resolved now, so a name that does not exist
/// with a fitting signature is a load fault rather than a silent no-op at the first tap.
/// </summary>
internal sealed class CallbackListReader(ValueReader values, ReferenceScope scope, ContentFile file, ContentErrors errors)
{
    /// <summary>
    /// Names are matched with case, so "Target" counts as unknown. The set also supplies the known
    /// names in the error message.
    /// </summary>
    private static readonly HashSet<string> EntryKeys = ["target", "method", "arg", "value"];

    public CallbackList Read(JToken token, Type listType)
    {
        // This fault is thrown to the caller, unlike faults in single entries, because there is no
        // list to go on with.
        if (token is not JArray array) throw ValueReader.Wrong(token, "an array of callback entries");
        // The list type must derive from CallbackList and have a parameterless constructor, which
        // need not be public.
        var list = (CallbackList)Activator.CreateInstance(listType, nonPublic: true)!;
        var widgetType = WidgetValueType(listType);
        foreach (var item in array)
        {
            try
            {
                list.Entries.Add(ReadEntry(item, widgetType));
            }
            catch (ValueException ex)
            {
                // The faulty entry is left out, so the list can end up shorter than the array.
                errors.Add(file, ex.At, ex.Message);
            }
        }
        return list;
    }

    /// <summary>The T of <c>CallbackList&lt;T&gt;</c> somewhere in the list type's bases, or null for a list that passes nothing.</summary>
    public static Type? WidgetValueType(Type listType)
    {
        // A class derived from CallbackList<float>, for instance, is not generic itself; the walk
        // reaches its base and returns float.
        for (var t = listType; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(CallbackList<>)) return t.GetGenericArguments()[0];
        return null;
    }

    private CallbackEntry ReadEntry(JToken token, Type? widgetType)
    {
        if (token is not JObject obj) throw ValueReader.Wrong(token, "a callback entry object");
        // Checked first, because a misspelled "args" would otherwise be ignored and the entry read
        // as a call without argument.
        foreach (var prop in obj.Properties())
            if (!EntryKeys.Contains(prop.Name)) throw new ValueException(prop, $"unknown key '{prop.Name}' in a callback entry (known: {string.Join(", ", EntryKeys)})");
        var targetToken = obj["target"] ?? throw new ValueException(obj, "a callback entry needs a \"target\"");
        var methodToken = obj["method"] ?? throw new ValueException(obj, "a callback entry needs a \"method\"");
        var target = scope.ResolveComponent(targetToken, values.Loader.Types);
        var method = ValueReader.ReadString(methodToken);
        var type = target.GetType();
        // "value": false acts as if the key were absent, so it may stand beside an "arg".
        bool passValue = obj["value"] is { } valueToken && ValueReader.ReadBool(valueToken);

        if (passValue)
        {
            if (obj["arg"] is not null) throw new ValueException(obj["arg"]!, "an entry passes either a constant \"arg\" or the widget's \"value\", not both");
            if (widgetType is null) throw new ValueException(obj["value"]!, "this callback list passes no value");
            var resolved = CallbackMethods.Resolve(type, method, CallbackArgument.WidgetValue, widgetType)
                ?? throw new ValueException(methodToken, $"{type.Name} has no public method {method}({ValueReader.TypeName(widgetType)})");
            return new CallbackEntry(target, method, CallbackArgument.WidgetValue) { Resolved = resolved };
        }
        // An explicit "arg": null is still a token, not a missing key, so it leads to a constant
        // of null rather than to a call without argument.
        if (obj["arg"] is { } argToken) return ConstantEntry(target, method, methodToken, argToken);

        var plain = CallbackMethods.Resolve(type, method, CallbackArgument.None, null)
            ?? throw new ValueException(methodToken, $"{type.Name} has no public method {method}()");
        return new CallbackEntry(target, method, CallbackArgument.None) { Resolved = plain };
    }

    /// <summary>The first one-parameter overload whose parameter type the constant reads as.</summary>
    private CallbackEntry ConstantEntry(Component target, string method, JToken methodToken, JToken argToken)
    {
        var type = target.GetType();
        // Inherited public methods count too. Generic methods are left out, as their parameter
        // type is not fixed.
        var overloads = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == method && !m.IsGenericMethodDefinition && m.GetParameters().Length == 1)
            .ToList();
        foreach (var candidate in overloads)
        {
            var parameterType = candidate.GetParameters()[0].ParameterType;
            object? constant;
            // A probe: an overload that does not fit must not leave its faults behind.
            var probeErrors = new ContentErrors();
            try
            {
                // The reader can reject a value by throwing or by recording a fault in the probe
                // list; either one moves on to the next overload.
                constant = new ValueReader(values.Loader, file, probeErrors, scope).Read(argToken, parameterType);
            }
            catch (ValueException)
            {
                continue;
            }
            if (probeErrors.Count > 0) continue;
            // Resolution is repeated with the type the constant was actually read as. Its answer
            // is kept only if that parameter accepts the constant; otherwise the overload that
            // just read it is used. A null constant has no type to check, so any method found is
            // accepted.
            var resolved = CallbackMethods.Resolve(type, method, CallbackArgument.Constant, constant?.GetType());
            if (resolved is null || (constant is not null && !resolved.GetParameters()[0].ParameterType.IsInstanceOfType(constant)))
                resolved = candidate;
            return new CallbackEntry(target, method, CallbackArgument.Constant, constant) { Resolved = resolved };
        }
        // With no one-argument overload the method name is blamed; otherwise the argument is, and
        // the message lists the overloads tried.
        throw new ValueException(overloads.Count == 0 ? methodToken : argToken, overloads.Count == 0
            ? $"{type.Name} has no public method {method} taking one argument"
            : $"{argToken} does not fit {string.Join(" or ", overloads.Select(m => $"{method}({ValueReader.TypeName(m.GetParameters()[0].ParameterType)})"))} of {type.Name}");
    }
}
