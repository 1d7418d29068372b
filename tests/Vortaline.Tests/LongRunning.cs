using Vortaline.Tests;
using Xunit.Sdk;
using Xunit.v3;

[assembly: TestCollectionOrderer(typeof(LongRunningFirst))]

namespace Vortaline.Tests;

/// <summary>Marks a test class whose tests take seconds each (whole drives, windows, the built game).</summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class LongRunningAttribute : Attribute
{
    /// <summary>
    /// Its tests wait on the built game in a window, whose time is the window's: more processors would not shorten it,
    /// so it starts before the drives that use them.
    /// </summary>
    public bool Window { get; init; }
}

/// <summary>
/// Starts the classes marked <see cref="LongRunningAttribute"/> before the others, those with windows first,
/// so that the longest chains of tests begin at once and the short ones fill the processors around them; the rest
/// keep the usual shuffled order.
/// </summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    private const string DefaultCollectionPrefix = "Test collection for ";

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : ITestCollection
    {
        var shuffled = DefaultTestCollectionOrderer.Instance.OrderTestCollections(testCollections);
        return [.. shuffled.OrderBy(collection => Rank(collection))];
    }

    /// <summary>0 for a long class with windows, 1 for another long class, 2 for the rest.</summary>
    private static int Rank(ITestCollection collection) =>
        ClassOf(collection) is { } type && type.GetCustomAttributes(typeof(LongRunningAttribute), inherit: false) is [LongRunningAttribute marked]
            ? marked.Window ? 0 : 1
            : 2;

    /// <summary>The class of a class's own collection, named "Test collection for NAME (id: ...)".</summary>
    private static Type? ClassOf(ITestCollection collection)
    {
        var name = collection.TestCollectionDisplayName;
        if (!name.StartsWith(DefaultCollectionPrefix, StringComparison.Ordinal))
        {
            return null;
        }

        name = name[DefaultCollectionPrefix.Length..];
        var id = name.IndexOf(" (", StringComparison.Ordinal);
        return typeof(LongRunningFirst).Assembly.GetType(id < 0 ? name : name[..id]);
    }
}
