using System.Globalization;

namespace CargoDrive.Platform.Analytics;

/// <summary>One named value sent with an event: a string, a whole number or a number.</summary>
public sealed record AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name ?? "";
        Value = value ?? "";
    }

    public AnalyticsParameter(string name, int value)
    {
        Name = name ?? "";
        Value = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name ?? "";
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="string"/>, an <see cref="int"/> or a <see cref="double"/>.</summary>
    public object Value { get; }

    /// <summary>The value as culture-free text (what the event journal keeps).</summary>
    public string ValueText => Value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => (string)Value,
    };

    public override string ToString() => $"{Name}={ValueText}";
}
