#pragma warning disable IDE1006 // the names the rest of the game and the adapters know them by
using System.Reflection;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using MethodKind = Kelda.Game.Advertising.AdMethodAttribute.MethodType;
using ReadyKind = Kelda.Game.Advertising.AdPropertyAttribute.MethodType;

namespace Kelda.Game.Advertising;

public static partial class AdvertismentManager
{
    /// <summary>
    /// The adapters by type name, in registry order. The order decides the order of calls where every matching
    /// operation is called, and breaks ties between equally scored networks.
    /// </summary>
    public static readonly IReadOnlyList<string> AdapterTypeNames =
        new[] { "FIRAdsMgr", "YewAdsMgr", "ElmAdsMgr", "OakAdvertisementManager", "AshAds_Controller" };

    /// <summary>The adapters' operations by tag, in collection order. Fixed once built.</summary>
    internal static OrderedDictionary<(MethodKind Type, string Brand, int Index), Delegate> adMethodsDic
    {
        get => S.AdMethods;
        set => S.AdMethods = value;
    }

    /// <summary>The adapters' readiness flags by tag, in collection order. Fixed once built; read from worker threads too.</summary>
    internal static OrderedDictionary<(ReadyKind Type, string Brand, int Index), Func<bool>> adPropertiesDic
    {
        get => S.AdProperties;
        set => S.AdProperties = value;
    }

    /// <summary>
    /// The adapter types present in this build, in registry order. An adapter that is not part of the build is left
    /// out with one information line, and its network never serves.
    /// </summary>
    internal static List<Type> AdapterTypes(EngineHost engine)
    {
        var found = typeof(AdvertismentManager).Assembly.GetTypes()
            .Where(t => t.Namespace?.StartsWith("Kelda.Game.Advertising", StringComparison.Ordinal) == true)
            .ToLookup(t => t.Name, StringComparer.Ordinal);
        var adapters = new List<Type>();
        foreach (var name in AdapterTypeNames)
        {
            var type = found[name].FirstOrDefault();
            if (type is null) engine.Log.Info($"ad network adapter {name} is not in this build; its network is left out");
            else adapters.Add(type);
        }
        return adapters;
    }

    /// <summary>
    /// Collects the tagged static members of <paramref name="adapters"/>, adapter by adapter in the given order and
    /// within an adapter in declaration order. Two entries with equal tags, a tag on a member that is not static, or
    /// an operation whose parameters do not fit its kind are faults of the build and throw.
    /// </summary>
    internal static void BuildRegistry(IEnumerable<Type> adapters)
    {
        var methods = new OrderedDictionary<(MethodKind, string, int), Delegate>();
        var flags = new OrderedDictionary<(ReadyKind, string, int), Func<bool>>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var adapter in adapters)
        {
            foreach (var member in adapter.GetMembers(all).OrderBy(m => m.MetadataToken))
            {
                if (member.GetCustomAttribute<AdMethodAttribute>() is { } op)
                {
                    if (member is not MethodInfo method || !method.IsStatic) throw Fault(adapter, member, "an operation must be a static method");
                    var tag = (op.Type, op.Brand, op.Index);
                    if (!methods.TryAdd(tag, OperationDelegate(adapter, method, op.Type))) throw Fault(adapter, member, $"a second operation tagged {Describe(tag)}");
                }
                if (member.GetCustomAttribute<AdPropertyAttribute>() is { } ready)
                {
                    var tag = (ready.Type, ready.Brand, ready.Index);
                    if (!flags.TryAdd(tag, FlagReader(adapter, member))) throw Fault(adapter, member, $"a second readiness flag tagged {Describe(tag)}");
                }
            }
        }
        adMethodsDic = methods;
        adPropertiesDic = flags;
    }

    /// <summary>Every registered operation of <paramref name="kind"/> (and slot), in registry order.</summary>
    private static IEnumerable<Delegate> Operations(MethodKind kind, int? index = null)
    {
        foreach (var (tag, operation) in adMethodsDic)
            if (tag.Type == kind && (index is null || tag.Index == index)) yield return operation;
    }

    /// <summary>The network's operation of that kind and slot, or null.</summary>
    private static Delegate? Operation(MethodKind kind, string brand, int index = 0) =>
        adMethodsDic.TryGetValue((kind, brand, index), out var operation) ? operation : null;

    private static Delegate OperationDelegate(Type adapter, MethodInfo method, MethodKind kind)
    {
        var shape = kind switch
        {
            MethodKind.BannerInit => typeof(Action<RectTransform, Camera>),
            MethodKind.FeedInit => typeof(Action<RectTransform, RectTransform, RectTransform, Camera>),
            MethodKind.RewardVideoShow => typeof(Action<Action?>),
            _ => typeof(Action),
        };
        try
        {
            return method.CreateDelegate(shape);
        }
        catch (ArgumentException)
        {
            throw Fault(adapter, method, $"a {kind} operation must have the shape of {ShapeName(shape)}");
        }
    }

    private static Func<bool> FlagReader(Type adapter, MemberInfo member)
    {
        switch (member)
        {
            case PropertyInfo { PropertyType: var t, GetMethod: { IsStatic: true } getter } when t == typeof(bool):
                return getter.CreateDelegate<Func<bool>>();
            case FieldInfo { IsStatic: true } field when field.FieldType == typeof(bool):
                // A field the adapter writes on the main thread is read here from the banner wait too.
                return () => (bool)field.GetValue(null)!;
            default:
                throw Fault(adapter, member, "a readiness flag must be a static bool property or field");
        }
    }

    private static InvalidOperationException Fault(Type adapter, MemberInfo member, string problem) =>
        new($"ad network adapter {adapter.Name}.{member.Name}: {problem}");

    private static string Describe<TKind>((TKind Type, string Brand, int Index) tag) => $"({tag.Type}, {tag.Brand}, {tag.Index})";

    private static string ShapeName(Type shape) =>
        shape.IsGenericType ? $"void ({string.Join(", ", shape.GetGenericArguments().Select(a => a.Name))})" : "void ()";
}
