/*
 * Walks a JSON token and a target type together: Read picks one reader by the type, and the
 * readers for arrays, lists, dictionaries and plain objects come back through TryRead for each
 * part. Faults travel in two ways. A value that does not fit throws a ValueException up to the
 * nearest TryRead, which records it in the shared ContentErrors under the current file and lets
 * its caller go on; SetMember, CheckRequired and unknown fields record there directly. A returned
 * container may therefore lack parts, and only the error collection tells whether the content was
 * good.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;
using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>
/// Turns an authored JSON value into a value of a member's type. References resolve in <paramref name="scope"/>
/// (null for data assets, which have no objects to point at); resources and assets load through the loader.
/// A value that does not fit throws <see cref="ValueException"/>; inside lists and nested objects each bad part
/// is reported on its own and the rest still loads.
/// </summary>
internal sealed class ValueReader(ContentLoader loader, ContentFile file, ContentErrors errors, ReferenceScope? scope)
{
    public ContentLoader Loader => loader;

    /// <summary>Reads a value, reporting a fault instead of throwing; false when nothing usable came out.</summary>
    public bool TryRead(JToken token, Type type, out object? value)
    {
        // Only ValueException is turned into a recorded error here; any other exception passes
        // through to the caller. A null value comes with true when the JSON held a permitted null
        // and with false after a fault, so callers must test the result and not the value.
        try
        {
            value = Read(token, type);
            return true;
        }
        catch (ValueException ex)
        {
            errors.Add(file, ex.At, ex.Message);
            value = null;
            return false;
        }
    }

    /// <summary>
    /// Null is settled before any type is looked at, so the readers below never get a null token
    /// from here. The tests then run from exact types to general shapes, and the first match wins:
    /// a type that has its own reader must be tested before the list, dictionary and plain object
    /// cases at the end.
    /// </summary>
    public object? Read(JToken token, Type type)
    {
        // A nullable value type is read as its inner type, so int? accepts null but otherwise
        // keeps the same rules and messages as int.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return token.Type == JTokenType.Null ? null : Read(token, inner);
        if (token.Type == JTokenType.Null)
        {
            // Null would have no meaning for a struct, number or enum; for a class, list or string
            // it is a valid value and is returned as such.
            if (type.IsValueType) throw new ValueException(token, $"null is not a {TypeName(type)}");
            return null;
        }
        if (type == typeof(string)) return ReadString(token);
        if (type == typeof(bool)) return ReadBool(token);
        if (type == typeof(float)) return ReadFloat(token);
        if (type == typeof(double)) return ReadNumber(token);
        if (type == typeof(decimal)) return ReadDecimal(token);
        if (IsInteger(type)) return ReadInteger(token, type);
        if (type.IsEnum) return ReadEnum(token, type);
        if (type == typeof(Vector2)) return ToVector2(ReadFloats(token, 2, 2));
        // Two numbers are enough for a Vector3: [3, 4] gives (3, 4, 0), while Vector2 takes
        // exactly two.
        if (type == typeof(Vector3)) return ToVector3(ReadFloats(token, 2, 3), 0);
        if (type == typeof(Vector4)) { var f = ReadFloats(token, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Color)) return ReadColor(token);
        if (type == typeof(RectF)) { var f = ReadFloats(token, 4, 4); return new RectF(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Material)) return ReadMaterial(token);
        if (type == typeof(Sprite) || type == typeof(AudioClip) || type == typeof(TextAsset)) return ReadResource(token, type);
        if (type == typeof(Template)) return ReadTemplate(token);
        if (typeof(DataAsset).IsAssignableFrom(type)) return ReadDataAsset(token, type);
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) return RequireScope(token).Resolve(token, type, loader.Types);
        if (typeof(CallbackList).IsAssignableFrom(type)) return new CallbackListReader(this, RequireScope(token), file, errors).Read(token, type);
        if (type.IsArray) return ReadArray(token, type.GetElementType()!);
        if (ContentTypes.ListElementType(type) is { } element) return ReadList(token, type, element);
        if (ContentTypes.DictionaryValueType(type) is { } valueType) return ReadDictionary(token, type, valueType);
        if (ContentTypes.IsPlain(type)) return ReadPlain(token, type);
        throw new ValueException(token, $"content cannot set a value of type {TypeName(type)}");
    }

    /// <summary>
    /// Nothing is converted: the number 5 is refused where a string is wanted, just as the string
    /// "5" is refused where a number is wanted.
    /// </summary>
    public static string ReadString(JToken token) =>
        token.Type == JTokenType.String ? (string)token! : throw Wrong(token, "a string");

    public static bool ReadBool(JToken token) =>
        token.Type == JTokenType.Boolean ? (bool)token : throw Wrong(token, "true or false");

    /// <summary>A finite number that fits a float (a bigger one would be infinity there).</summary>
    public static float ReadFloat(JToken token)
    {
        // The cast makes infinity of a double beyond a float's range, so 1e39 passes ReadNumber
        // and is caught on the next line. Very small numbers become 0 and are accepted.
        var value = (float)ReadNumber(token);
        return float.IsFinite(value) ? value : throw new ValueException(token, $"{token} is too large for a {TypeName(typeof(float))}");
    }

    /// <summary>
    /// A finite number. The reader takes NaN, Infinity and numbers past a double's range (1e999 reads as
    /// infinity); no field of the game means those, and they would poison whatever is computed from them.
    /// </summary>
    public static double ReadNumber(JToken token)
    {
        if (token.Type is not (JTokenType.Integer or JTokenType.Float)) throw Wrong(token, "a number");
        double value = (double)token;
        if (double.IsFinite(value)) return value;
        throw new ValueException(token, double.IsNaN(value)
            ? "expected a finite number, found NaN"
            : $"expected a finite number, found {(value > 0 ? "" : "-")}Infinity (or a number too large to hold)");
    }

    private static decimal ReadDecimal(JToken token)
    {
        // Reading goes by way of double, so NaN and infinity are already refused, and the cast
        // keeps about 15 significant digits. A finite number can still be too big: 1e29 is a good
        // double but lies past a decimal's maximum of about 7.9e28, and overflows.
        double value = ReadNumber(token);
        try
        {
            return (decimal)value;
        }
        catch (OverflowException)
        {
            throw new ValueException(token, $"{token} does not fit in a {TypeName(typeof(decimal))}");
        }
    }

    /// <summary>A JSON array of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public static float[] ReadFloats(JToken token, int min, int max)
    {
        string expected = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        // One bad element throws and fails the whole array, unlike ReadItems, because a vector or
        // rectangle missing a number has no meaning. The length is checked first, so callers can
        // index up to their minimum.
        if (token is not JArray array || array.Count < min || array.Count > max) throw Wrong(token, expected);
        var result = new float[array.Count];
        for (int i = 0; i < array.Count; i++) result[i] = ReadFloat(array[i]);
        return result;
    }

    public static Vector2 ToVector2(float[] f) => new(f[0], f[1]);

    public static Vector3 ToVector3(float[] f, float defaultZ) => new(f[0], f[1], f.Length > 2 ? f[2] : defaultZ);

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static object ReadInteger(JToken token, Type type)
    {
        // The token's kind decides, not its value: 5.0 is a float token and is refused even though
        // it is whole.
        if (token.Type != JTokenType.Integer) throw Wrong(token, "a whole number");
        try
        {
            // BigInteger holds a whole number of any size, and going through its text lets the
            // target type's own parsing do the range check. So 300 for a byte or -1 for a uint
            // overflows and is reported, while a ulong above long's maximum still reads exactly.
            var big = token.ToObject<BigInteger>();
            return Convert.ChangeType(big.ToString(CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ValueException(token, $"{token} does not fit in a {TypeName(type)}");
        }
    }

    private static object ReadEnum(JToken token, Type type)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (token.Type == JTokenType.Integer)
        {
            var value = Enum.ToObject(type, (long)token);
            // A number for a plain enum must be one of its defined values. A flags enum skips this
            // test, since a combination such as 1 | 2 = 3 need not have a name of its own.
            if (!flags && !Enum.IsDefined(type, value)) throw new ValueException(token, $"{token} is not a value of {type.Name}");
            return value;
        }
        if (token.Type != JTokenType.String) throw Wrong(token, $"a name of {type.Name}");
        var text = (string)token!;
        var names = Enum.GetNames(type);
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        // Each part must be an exact, case-sensitive name, and only a flags enum may list several,
        // as in "A, B". The check comes before Enum.Parse because that would also accept digits in
        // a string, such as "3". An empty string gives one empty part, which matches no name.
        if (parts.Length == 0 || (!flags && parts.Length > 1) || parts.Any(p => !names.Contains(p, StringComparer.Ordinal)))
            throw new ValueException(token, $"'{text}' is not a value of {type.Name} (values: {string.Join(", ", names)})");
        return Enum.Parse(type, text, ignoreCase: false);
    }

    private static Color ReadColor(JToken token)
    {
        if (token.Type != JTokenType.String || !Color.TryParse((string)token!, out var color)) throw Wrong(token, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return color;
    }

    private static Material ReadMaterial(JToken token) =>
        Material.Find(ReadString(token)) ?? throw new ValueException(token, $"unknown material '{(string)token!}'");

    /// <summary>A path string, or an object with the one key <paramref name="key"/> holding it.</summary>
    private static string ReadPathOrKeyed(JToken token, string key)
    {
        if (token.Type == JTokenType.String) return (string)token!;
        // The object form must hold that key and nothing else, so a misspelt or extra key is
        // reported instead of ignored. A non-string under the key gets ReadString's message,
        // placed at the inner token.
        if (token is JObject obj && obj.Count == 1 && obj[key] is { } inner) return ReadString(inner);
        throw Wrong(token, $"a path string or {{\"{key}\": \"path\"}}");
    }

    private object ReadResource(JToken token, Type type)
    {
        var path = ReadString(token);
        // Null from the loader means nothing was found at the path and becomes a dangling
        // reference; a file that is there but faulty arrives as an exception, which LoadNested
        // handles.
        var loaded = LoadNested(token, () => loader.LoadResource(path, type));
        return loaded ?? throw new ValueException(token, $"dangling reference: no {ContentTypes.KindName(type)} at '{path}' ({loader.DescribeCandidates(path, type)})");
    }

    private Template ReadTemplate(JToken token)
    {
        var path = ReadPathOrKeyed(token, "template");
        return LoadNested(token, () => loader.LoadTemplate(path))
            ?? throw new ValueException(token, $"dangling reference: no template at '{path}' ({path}.template.json)");
    }

    private DataAsset ReadDataAsset(JToken token, Type type)
    {
        var path = ReadPathOrKeyed(token, "asset");
        var asset = LoadNested(token, () => loader.LoadDataAsset(path))
            ?? throw new ValueException(token, $"dangling reference: no data asset at '{path}' ({path}.asset.json)");
        // The path does not tell which type the asset has, so this can only be checked once it is
        // loaded. A subclass of the member's type is accepted.
        if (!type.IsInstanceOfType(asset))
            throw new ValueException(token, $"'{path}' is a {asset.GetType().Name}, not a {type.Name}");
        return asset;
    }

    /// <summary>Loads something another file holds; that file's own faults are reported under its name.</summary>
    private T? LoadNested<T>(JToken token, Func<T?> load) where T : class
    {
        try
        {
            return load();
        }
        catch (ContentException ex)
        {
            // Two reports result: the nested file's own errors, and one at the token that refers
            // to it, so the author sees both the cause and the place it affects. The message takes
            // the first error's file, so the exception must carry at least one.
            errors.Add(ex);
            throw new ValueException(token, $"'{token}' cannot be used: it has faults of its own ({ex.Errors[0].File})");
        }
        catch (ArgumentException ex)
        {
            throw new ValueException(token, ex.Message);
        }
    }

    private Array ReadArray(JToken token, Type element)
    {
        if (token is not JArray array) throw Wrong(token, "an array");
        // Items are read before the array is made because its length is fixed at creation and bad
        // items are left out: three items with one bad give an array of two.
        var items = ReadItems(array, element);
        var result = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) result.SetValue(items[i], i);
        return result;
    }

    private IList ReadList(JToken token, Type listType, Type element)
    {
        if (token is not JArray array) throw Wrong(token, "an array");
        // A member declared as an interface gets a List of its element type; any other type is
        // created as declared, so it needs a public parameterless constructor and must implement
        // IList.
        var concrete = listType.IsInterface ? typeof(List<>).MakeGenericType(element) : listType;
        var list = (IList)Activator.CreateInstance(concrete)!;
        foreach (var item in ReadItems(array, element)) list.Add(item);
        return list;
    }

    private List<object?> ReadItems(JArray array, Type element)
    {
        var items = new List<object?>(array.Count);
        // Good items keep their order, but those after a bad one move down an index. A null item
        // that the element type permits is kept.
        foreach (var item in array)
            if (TryRead(item, element, out var value)) items.Add(value);
        return items;
    }

    private IDictionary ReadDictionary(JToken token, Type dictType, Type valueType)
    {
        if (token is not JObject obj) throw Wrong(token, "an object of keys and values");
        // Keys are the JSON property names, so a concrete dictionary type must accept string keys.
        // An entry whose value fails to read is left out, with its error recorded.
        var concrete = dictType.IsInterface ? typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType) : dictType;
        var dict = (IDictionary)Activator.CreateInstance(concrete)!;
        foreach (var prop in obj.Properties())
            if (TryRead(prop.Value, valueType, out var value)) dict[prop.Name] = value;
        return dict;
    }

    private object ReadPlain(JToken token, Type type)
    {
        if (token is not JObject obj) throw Wrong(token, $"an object (a {TypeName(type)})");
        // Non-public parameterless constructors are accepted too. Members that the JSON leaves
        // out, or whose value fails to read, keep what the constructor gave them.
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var prop in obj.Properties())
        {
            var member = ContentMembers.Find(type, prop.Name);
            if (member is null)
            {
                errors.Add(file, prop, $"unknown field '{prop.Name}' on {TypeName(type)}");
                continue;
            }
            if (TryRead(prop.Value, member.Type, out var value)) SetMember(member, instance, value, prop);
        }
        // The check looks at the JSON and not at the instance, so a required field holding, say, a
        // number where a text belongs is reported by TryRead alone and not also as missing.
        CheckRequired(type, obj);
        return instance;
    }

    /// <summary>
    /// Reports each member of <paramref name="type"/> marked <see cref="ContentRequiredAttribute"/> that
    /// <paramref name="obj"/> leaves out, sets to null or, for a text, leaves empty.
    /// </summary>
    public void CheckRequired(Type type, JObject obj)
    {
        foreach (var member in ContentMembers.Of(type).Values)
        {
            if (!member.IsRequired) continue;
            string needs = $"{TypeName(type)} needs it";
            var token = obj[member.Name];
            // A missing field has no token of its own, so the error points at the object that
            // should hold it; the other two cases point at the value itself.
            if (token is null) errors.Add(file, obj, $"the field '{member.Name}' is missing: {needs}");
            else if (token.Type == JTokenType.Null) errors.Add(file, token, $"'{member.Name}' is null: {needs}");
            else if (token.Type == JTokenType.String && member.Type == typeof(string) && string.IsNullOrWhiteSpace((string)token!))
                errors.Add(file, token, $"'{member.Name}' is empty: {needs}");
        }
    }

    /// <summary>Sets a member, reporting a setter that refuses the value.</summary>
    public void SetMember(ContentMember member, object target, object? value, JToken at)
    {
        try
        {
            member.SetValue(target, value);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.Reflection.TargetInvocationException)
        {
            // Reflection wraps whatever a setter throws, so the inner exception's message is the
            // one that tells the author what was wrong.
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
            errors.Add(file, at, $"{member.Name} refused the value: {inner.Message}");
        }
    }

    /// <summary>
    /// Called only where a scene object is really needed. Read has dealt with null by then, so a
    /// data asset may still set such a member to null.
    /// </summary>
    private ReferenceScope RequireScope(JToken token) =>
        scope ?? throw new ValueException(token, "a data asset has no scene objects to refer to");

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it in a throw
    /// expression and the compiler knows that the path ends there.
    /// </summary>
    internal static ValueException Wrong(JToken token, string expected) =>
        new(token, $"expected {expected}, found {Describe(token)}");

    /// <summary>
    /// Arrays and objects are named by kind only, which keeps a large block of JSON out of the
    /// message.
    /// </summary>
    private static string Describe(JToken token) => token.Type switch
    {
        JTokenType.String => $"the string \"{(string)token!}\"",
        JTokenType.Integer or JTokenType.Float => $"the number {token}",
        JTokenType.Boolean => $"{token.ToString().ToLowerInvariant()}",
        JTokenType.Array => "an array",
        JTokenType.Object => "an object",
        JTokenType.Null => "null",
        _ => token.Type.ToString(),
    };

    /// <summary>
    /// Cuts the arity mark off a generic type's name and names its arguments the same way, so a
    /// list of int reads List&lt;Int32&gt; instead of List`1.
    /// </summary>
    internal static string TypeName(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>" : type.Name;
}
