using Vortaline.Tests;
using Xunit.Sdk;
using Xunit.v3;

[assembly: TestCollectionOrderer(typeof(LongRunningFirst))]

namespace Vortaline.Tests;

/// <summary>Marks a test class whose tests take seconds each (whole drives, windows, the built game).</summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class LongRunningAttribute : Attribute;

/// <summary>
/// Starts the classes marked <see cref="LongRunningAttribute"/> before the others, so that the longest chains of
/// tests begin at once and the short ones fill the processors around them; the rest keep the usual shuffled order.
/// </summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    private const string DefaultCollectionPrefix = "Test collection for ";

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : ITestCollection
    {
        var shuffled = DefaultTestCollectionOrderer.Instance.OrderTestCollections(testCollections);
        return [.. shuffled.Where(collection => IsLongRunning(collection)), .. shuffled.Where(collection => !IsLongRunning(collection))];
    }

    private static bool IsLongRunning(ITestCollection collection) =>
        collection.TestCollectionDisplayName.StartsWith(DefaultCollectionPrefix, StringComparison.Ordinal)
        && typeof(LongRunningFirst).Assembly.GetType(collection.TestCollectionDisplayName[DefaultCollectionPrefix.Length..]) is { } type
        && type.IsDefined(typeof(LongRunningAttribute), inherit: false);
}
