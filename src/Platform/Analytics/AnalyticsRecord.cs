namespace CargoDrive.Platform.Analytics;

/// <summary>One event as it was written to the event file.</summary>
public sealed record AnalyticsRecord(DateTimeOffset Time, string Name, IReadOnlyList<AnalyticsParameter> Parameters);
