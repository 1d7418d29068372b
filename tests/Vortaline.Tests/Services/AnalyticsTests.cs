/*
 * Covers the delayed dependency check at start-up, the names of level events and the local file
 * backend. The first two run against FakeAnalytics, registered as the IAnalytics service of a
 * small engine world, so that calls can be counted and names compared. The file tests use
 * LocalAnalytics directly in a temporary folder, and check its line format, its size limit and its
 * behaviour when the path cannot be written.
 */
using System.Text.Json;
using Vortaline.Game.Platform;
using Vortaline.Game.Services;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Services;

public sealed class AnalyticsTests
{
    private sealed class FakeAnalytics(DependencyStatus status) : IAnalytics
    {
        public int Checks { get; private set; }

        public List<string> Events { get; } = [];

        public Task<DependencyStatus> CheckAndFixDependenciesAsync()
        {
            // Counted on the caller's thread before the task starts, so a test can read the count
            // straight after stepping frames.
            Checks++;
            // The result comes from the thread pool, so code that awaits it may go on after the
            // frame that asked has ended.
            return Task.Run(() => status);
        }

        public void LogEvent(string name) => Events.Add(name);
    }

    private static (EngineFixture World, FakeAnalytics Analytics) StartUp(DependencyStatus status)
    {
        var analytics = new FakeAnalytics(status);
        var world = new EngineFixture(runtime =>
        {
            // The service has to be registered before the component that looks for it is created.
            runtime.Services.Set<IAnalytics>(analytics);
            runtime.CreateObject("Analytics").AddComponent<InitializeFirebase>();
        });
        return (world, analytics);
    }

    [Theory]
    [InlineData(DependencyStatus.Available, null)]
    [InlineData(DependencyStatus.UnavailableMissing, "Error: Could not resolve all Firebase dependencies: UnavailableMissing")]
    [InlineData(DependencyStatus.UnavailablePermission, "Error: Could not resolve all Firebase dependencies: UnavailablePermission")]
    public void The_start_up_check_runs_one_second_after_the_scene_starts_and_logs_a_failure(DependencyStatus status, string? expectedLine)
    {
        using var log = new LogCapture();
        var (world, analytics) = StartUp(status);

        // 0.95 s and then 1.05 s bracket the one-second delay, which leaves room for frame
        // rounding on both sides.
        world.Advance(0.95);
        Assert.Equal(0, analytics.Checks);
        world.Advance(0.1);
        Assert.Equal(1, analytics.Checks);

        // The check's line comes from the thread pool, which the tests running beside this one can keep busy for seconds.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // With no line expected there is nothing to wait for, so the loop is skipped; otherwise it
        // polls until the line arrives or the deadline passes.
        while (expectedLine is not null && !log.Lines.Contains(expectedLine) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        // Counting every line that mentions Firebase also catches a repeated failure line, or one
        // with different wording.
        Assert.Equal(expectedLine is null ? 0 : 1, log.Lines.Count(line => line.Contains("Firebase", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(7, AnalyticsEvents.Loaded, "Level7Loaded")]
    [InlineData(12, AnalyticsEvents.Loaded, "Level12Loaded")]
    [InlineData(20, AnalyticsEvents.Completed, "Level20Completed")]
    [InlineData(22, AnalyticsEvents.Failed, "Level22Failed")]
    [InlineData(0, AnalyticsEvents.Failed, "Level0Failed")]
    public void Level_events_carry_the_stored_level_in_their_name(int storedLevel, string suffix, string expected)
    {
        var (world, analytics) = StartUp(DependencyStatus.Available);
        // The event name is built from this stored value: 7 with the "Loaded" suffix gives
        // "Level7Loaded", and 0 is used as it stands.
        world.Runtime.Prefs.SetInt("Level", storedLevel);

        AnalyticsEvents.LogLevelEvent(world.Runtime, suffix);

        Assert.Equal([expected], analytics.Events);
    }

    [Fact]
    public async Task The_local_backend_appends_one_json_line_per_event()
    {
        using var data = new TempFolder();
        var analytics = new LocalAnalytics(data.File("analytics.jsonl"));

        analytics.LogEvent("Level3Loaded");
        analytics.LogEvent("Level3Completed");

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("Level3Completed", second.RootElement.GetProperty("name").GetString());
        Assert.True(DateTimeOffset.TryParse(second.RootElement.GetProperty("time").GetString(), out _));
        Assert.Equal(DependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
    }

    /// <summary>
    /// The sizes sit on both sides of the limit: 200 free bytes hold both new events, but 20 cannot
    /// hold even one. The last case starts well past the limit, as a file written without one
    /// might.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(LocalAnalytics.LargestFile - 200, false)]
    [InlineData(LocalAnalytics.LargestFile - 20, true)]
    [InlineData(LocalAnalytics.LargestFile + 5_000_000, true)]
    public void The_local_file_stays_under_a_megabyte_by_moving_the_older_events_aside(long existingBytes, bool rotated)
    {
        using var data = new TempFolder();
        var analytics = new LocalAnalytics(data.File("analytics.jsonl"));
        var older = new byte[existingBytes];
        // Newline filler reads back as empty lines, which the length filter below drops, so only
        // real events are counted.
        Array.Fill(older, (byte)'\n');
        File.WriteAllBytes(analytics.FilePath, older);
        // An aside file already exists, so rotation has to replace it, and without rotation it
        // must stay as it was.
        File.WriteAllText(data.File("analytics.1.jsonl"), "the events before\n");

        analytics.LogEvent("Level3Loaded");
        analytics.LogEvent("Level3Completed");

        Assert.Equal(data.File("analytics.1.jsonl"), analytics.RotatedPath);
        Assert.InRange(new FileInfo(analytics.FilePath).Length, 1, LocalAnalytics.LargestFile);
        var events = File.ReadAllLines(analytics.FilePath).Where(line => line.Length > 0).ToArray();
        Assert.Equal(2, events.Length);
        // After a rotation the aside file holds exactly the old bytes, which also shows that the
        // second event did not rotate again.
        Assert.Equal(rotated ? older : "the events before\n"u8.ToArray(), File.ReadAllBytes(analytics.RotatedPath));
    }

    [Fact]
    public async Task An_unwritable_analytics_file_reports_itself_unavailable_and_never_throws()
    {
        using var data = new TempFolder();
        // A directory with the file's name makes opening it for writing fail, without any need to
        // change permissions.
        Directory.CreateDirectory(data.File("analytics.jsonl"));
        var analytics = new LocalAnalytics(data.File("analytics.jsonl"));

        analytics.LogEvent("Level1Loaded");

        Assert.NotEqual(DependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
    }
}
