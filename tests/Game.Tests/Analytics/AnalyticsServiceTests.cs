/*
 * Runs AnalyticsService against a real GameRuntime whose data folder is a unique temp directory.
 * The constructor puts the runtime online and freezes the clock before an event is logged, and
 * xUnit builds a new instance per test, so the tests share neither files nor counters. An event
 * can leave a trace in three places: the JSON lines file, the runtime's event journal and the log.
 * The tests compare these when things go well, offline, with an unwritable folder and with a full
 * file.
 */
using CargoDrive.Engine;
using CargoDrive.Platform.Analytics;

namespace CargoDrive.Game.Tests.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cargodrive-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly GameRuntime _runtime;
    private readonly AnalyticsService _service;

    public AnalyticsServiceTests()
    {
        _runtime = new GameRuntime(new RuntimeOptions { DataFolder = _dataDir, Seed = 1 });
        _runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        _service = AnalyticsService.For(_runtime);
        // The 250 ms fraction is there so that the expected text ".250Z" shows milliseconds being
        // written; a whole second would not show whether they are kept.
        _service.Clock = () => new DateTimeOffset(2024, 5, 6, 7, 8, 9, 250, TimeSpan.Zero);
    }

    public void Dispose()
    {
        // The runtime goes first, so that it is finished with the folder before the folder is
        // deleted. Directory.Delete throws on a missing path, hence the check.
        _runtime.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void Events_are_written_as_json_lines_with_their_parameters_in_order_and_read_back_alike()
    {
        // One runtime keeps one service, so the clock set in the constructor also applies to code
        // that looks the service up again.
        Assert.Same(_service, AnalyticsService.For(_runtime));
        Assert.True(_service.LogEvent("IN_MM"));
        Assert.True(_service.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("value", 2.0),
            new AnalyticsParameter("level", 7),
            new AnalyticsParameter("currency", "USD \"quoted\"")));
        // A line cut short by a crash is skipped, not fatal.
        File.AppendAllText(_service.FilePath, "{\"time\":\"2024-05-06T07:08:09.250Z\",\"na");

        Assert.Equal(Path.Combine(_dataDir, "analytics", "events.jsonl"), _service.FilePath);
        string[] lines = File.ReadAllLines(_service.FilePath);
        Assert.Equal("{\"time\":\"2024-05-06T07:08:09.250Z\",\"name\":\"IN_MM\",\"params\":{}}", lines[0]);
        // The double is written as 2.0 and the integer as 7, which lets the reader give back the
        // same types. The prefix stops before the quoted currency, whose escaping is checked by
        // the round trip below.
        Assert.StartsWith("{\"time\":\"2024-05-06T07:08:09.250Z\",\"name\":\"ad_impression\",\"params\":{\"ad_platform\":\"AppLovin\",\"value\":2.0,\"level\":7,", lines[1]);

        var records = AnalyticsService.ReadAll(_service.FilePath);
        Assert.Equal(new[] { "IN_MM", "ad_impression" }, records.Select(r => r.Name));
        Assert.Equal(new DateTimeOffset(2024, 5, 6, 7, 8, 9, 250, TimeSpan.Zero), records[0].Time);
        Assert.Empty(records[0].Parameters);
        Assert.Equal(new AnalyticsParameter[]
        {
            new("ad_platform", "AppLovin"), new("value", 2.0), new("level", 7), new("currency", "USD \"quoted\""),
        }, records[1].Parameters);

        var journal = _runtime.Events.Events;
        Assert.Equal(new[] { "IN_MM", "ad_impression" }, journal.Select(e => e.Name));
        // Joined to a string, the journal's double reads "2", not "2.0" as in the file, so the two
        // texts must not be compared directly.
        Assert.Equal(new[] { "ad_platform=AppLovin", "value=2", "level=7", "currency=USD \"quoted\"" },
            journal[1].Parameters.Select(p => p.Key + "=" + p.Value));
    }

    [Fact]
    public void Offline_events_are_dropped_unwritten_and_unjournalled_with_one_line_per_offline_stretch()
    {
        _runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.False(_service.LogEvent("MM_PLAY"));
        Assert.False(_service.LogEvent("B_MS", new AnalyticsParameter("x", 1)));

        Assert.False(File.Exists(_service.FilePath));
        Assert.Empty(_runtime.Events.Events);
        Assert.Equal(2, _service.DroppedCount);
        // Two events were dropped but one line is expected: the message marks the start of an
        // offline stretch, while DroppedCount goes up per event.
        Assert.Single(_runtime.Log.Tail(), l => l.Text.StartsWith("Analytics: no network", StringComparison.Ordinal));

        _runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(_service.LogEvent("EXIT_N"));
        Assert.Equal(new[] { "EXIT_N" }, AnalyticsService.ReadAll(_service.FilePath).Select(r => r.Name));
        Assert.Equal(new[] { "EXIT_N" }, _runtime.Events.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_the_events_still_count()
    {
        // A plain file where the folder should be: no directory can be made there, whoever runs the test.
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, AnalyticsService.FolderName), "not a folder");

        // True means the event was accepted, not that it reached the disk: the write fails here
        // and the journal still gets the event.
        Assert.True(_service.LogEvent("IN_MS"));
        Assert.True(_service.LogEvent("IN_LS"));

        Assert.Equal(new[] { "IN_MS", "IN_LS" }, _runtime.Events.Events.Select(e => e.Name));
        var errors = _runtime.Log.Tail().Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(_service.FilePath, errors[0].Text, StringComparison.Ordinal);
        // Reading a path where no file could be made gives an empty list and does not throw.
        Assert.Empty(AnalyticsService.ReadAll(_service.FilePath));
    }

    [Fact]
    public void A_full_file_rolls_over_so_the_events_kept_stay_bounded_and_in_order()
    {
        // A line here takes about 65 bytes, so three fit in 200 and twelve events force more than
        // one rollover.
        _service.MaxFileBytes = 200;
        for (int i = 0; i < 12; i++) _service.LogEvent("MS0_L" + i);

        Assert.True(File.Exists(_service.RolledFilePath));
        // The limit may be passed by the line that fills the file, so the bound allows 100 bytes
        // more, which is longer than one of these lines.
        Assert.True(new FileInfo(_service.FilePath).Length < 200 + 100);
        Assert.True(new FileInfo(_service.RolledFilePath).Length < 200 + 100);
        var kept = _service.ReadAll().Select(r => r.Name).ToList();
        Assert.Equal("MS0_L11", kept[^1]);
        // What is kept must be an unbroken tail. With 5 events kept, the range starts at 12 - 5 =
        // 7 and runs from MS0_L7 to MS0_L11.
        Assert.Equal(Enumerable.Range(12 - kept.Count, kept.Count).Select(i => "MS0_L" + i), kept);
        // The file limit does not trim the journal, which still holds the events that rolled out
        // of the files.
        Assert.Equal(12, _runtime.Events.Events.Count);
    }
}
