using Vortaline.Tests.Hosting;
using Vortaline.Tests.Replays;
using Xunit.Sdk;

namespace Vortaline.Tests;

public sealed class LongRunningFirstTests
{
    [Fact]
    public void Classes_with_windows_come_first_then_the_other_long_classes_then_the_rest()
    {
        // Collections named as the runner names a class's own, taken from this class's.
        var own = TestContext.Current.TestCollection!;
        ITestCollection Of(Type type) =>
            new Named(own, own.TestCollectionDisplayName.Replace(typeof(LongRunningFirstTests).FullName!, type.FullName!, StringComparison.Ordinal));
        Type[] classes = [typeof(FrameDeltasTests), typeof(ReplayDriveTests), typeof(DeviceInputWindowTests.Menu), typeof(DataFolderTests), typeof(WorldPictureTests)];

        var ordered = new LongRunningFirst().OrderTestCollections(classes.Select(Of).ToArray());

        // The index in classes gives the expected rank: 1 is long, 2 and 4 have windows, 0 and 3
        // are unmarked. Order within a rank is left to the shuffle, so labels are compared instead
        // of names.
        var ranks = ordered.Select(collection => Array.FindIndex(classes, type => collection.TestCollectionDisplayName.Contains(type.FullName!, StringComparison.Ordinal)) switch
        {
            1 => "long",
            2 or 4 => "window",
            _ => "rest",
        });
        Assert.Equal(["window", "window", "long", "rest", "rest"], ranks);
    }

    private sealed class Named(ITestCollection like, string displayName) : ITestCollection
    {
        public ITestAssembly TestAssembly => like.TestAssembly;

        public string? TestCollectionClassName => null;

        public string TestCollectionDisplayName => displayName;

        public IReadOnlyDictionary<string, IReadOnlyCollection<string>> Traits => like.Traits;

        /// <summary>
        /// The five names differ, so the IDs do too; like.UniqueID would give five collections one
        /// ID.
        /// </summary>
        public string UniqueID => displayName;
    }
}
