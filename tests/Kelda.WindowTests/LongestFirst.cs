using Xunit.Abstractions;

namespace Kelda.WindowTests;

/// <summary>
/// Marks a test class that runs for minutes (a walk through many levels, the release build): it is started before
/// the others, so that it does not start last and keep the whole run waiting on it alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StartsFirstAttribute : Attribute;

/// <summary>Orders the test collections with the classes marked <see cref="StartsFirstAttribute"/> first, the rest by name.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public const string TypeName = "Kelda.WindowTests.LongestFirst";

    public const string AssemblyName = "Kelda.WindowTests";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => StartsFirst(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal).ToList();

    private static bool StartsFirst(ITestCollection collection) =>
        collection.DisplayName.StartsWith("Test collection for ", StringComparison.Ordinal)
        && Type.GetType(collection.DisplayName["Test collection for ".Length..] + ", " + AssemblyName) is { } type
        && type.IsDefined(typeof(StartsFirstAttribute), inherit: false);
}
