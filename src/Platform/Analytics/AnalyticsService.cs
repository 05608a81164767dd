using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Analytics;

/// <summary>
/// The analytics service the game reports to. There is no remote collector: every event sent is
/// appended as one JSON line (time in UTC, name, parameters in the order given) to
/// <c>analytics/events.jsonl</c> in the player's data folder, and recorded in the runtime's
/// <see cref="EventJournal"/> so tests and scripted runs can check it. While the machine has no
/// network an event is dropped, as the real service would lose it: neither written nor queued nor
/// journalled. Nothing here ever throws into the game.
/// </summary>
public sealed class AnalyticsService
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const string RolledFileName = "events.1.jsonl";

    /// <summary>Past this size the file is moved to <see cref="RolledFileName"/> (replacing the older one) and a new one begun.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    private static readonly ConditionalWeakTable<GameRuntime, AnalyticsService> Services = new();
    private static readonly AnalyticsParameter[] NoParameters = Array.Empty<AnalyticsParameter>();

    private readonly GameRuntime _runtime;
    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _writeFailureLogged;
    private bool _offlineLogged;

    private AnalyticsService(GameRuntime runtime)
    {
        _runtime = runtime;
        FolderPath = Path.Combine(runtime.App.DataPath, FolderName);
        FilePath = Path.Combine(FolderPath, FileName);
        RolledFilePath = Path.Combine(FolderPath, RolledFileName);
    }

    /// <summary>The service of <paramref name="runtime"/>, made on first use.</summary>
    public static AnalyticsService For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Services.GetValue(runtime, r => new AnalyticsService(r));
    }

    /// <summary>Host start: makes the runtime's service and says in the log where its events go.</summary>
    public static AnalyticsService Configure(GameRuntime runtime)
    {
        var service = For(runtime);
        runtime.Log.Info($"Analytics: events are kept in {service.FilePath}");
        return service;
    }

    public string FolderPath { get; }

    public string FilePath { get; }

    public string RolledFilePath { get; }

    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Stamps the events; UTC now unless a test fixes it.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Events sent (and journalled) since the service was made, whether or not the file took them.</summary>
    public int SentCount { get; private set; }

    /// <summary>Events dropped because there was no network.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>Sends an event without parameters; false when it was dropped.</summary>
    public bool LogEvent(string name) => LogEvent(name, NoParameters);

    /// <summary>Sends an event with its parameters in order; false when it was dropped.</summary>
    public bool LogEvent(string name, params AnalyticsParameter[] parameters) =>
        LogEvent(name, (IReadOnlyList<AnalyticsParameter>)(parameters ?? NoParameters));

    public bool LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        parameters ??= NoParameters;
        lock (_gate)
        {
            if (string.IsNullOrEmpty(name))
            {
                _runtime.Log.Info("Analytics: an event without a name was dropped.");
                return false;
            }
            if (_runtime.App.InternetReachability == NetworkReachability.NotReachable)
            {
                DroppedCount++;
                // One line per offline stretch; the game's own echo already names each event.
                if (!_offlineLogged) _runtime.Log.Info("Analytics: no network; events are dropped until it is back.");
                _offlineLogged = true;
                return false;
            }
            _offlineLogged = false;

            SentCount++;
            var journal = new KeyValuePair<string, string>[parameters.Count];
            for (int i = 0; i < parameters.Count; i++) journal[i] = new(parameters[i].Name, parameters[i].ValueText);
            _runtime.Events.Record(name, journal);
            Append(name, parameters);
            return true;
        }
    }

    private void Append(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        try
        {
            _buffer.Clear();
            using (var json = new Utf8JsonWriter(_buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", Clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                json.WriteString("name", name);
                json.WriteStartObject("params");
                foreach (var p in parameters)
                {
                    json.WritePropertyName(p.Name);
                    switch (p.Value)
                    {
                        case int i: json.WriteNumberValue(i); break;
                        case double d: WriteDouble(json, d); break;
                        default: json.WriteStringValue((string)p.Value); break;
                    }
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }

            Directory.CreateDirectory(FolderPath);
            RollIfFull();
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file.Write(_buffer.WrittenSpan);
            file.WriteByte((byte)'\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _runtime.Log.Error($"Analytics: cannot write events to {FilePath}: {e.Message}; events still count but are not kept on disk.");
        }
    }

    private void RollIfFull()
    {
        var info = new FileInfo(FilePath);
        if (!info.Exists || info.Length < MaxFileBytes) return;
        File.Move(FilePath, RolledFilePath, overwrite: true);
    }

    /// <summary>
    /// Numbers keep a decimal point even when whole, so they read back as numbers and not as
    /// whole numbers; values JSON cannot hold (NaN, infinities) are written as null.
    /// </summary>
    private static void WriteDouble(Utf8JsonWriter json, double d)
    {
        if (!double.IsFinite(d))
        {
            json.WriteNullValue();
            return;
        }
        string text = d.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(new[] { '.', 'E', 'e' }) < 0) text += ".0";
        json.WriteRawValue(text, skipInputValidation: true);
    }

    // ---- reading back -----------------------------------------------------------------------

    /// <summary>Every event in the rolled file and then the current one, oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> ReadAll()
    {
        lock (_gate)
        {
            var all = new List<AnalyticsRecord>(ReadAll(RolledFilePath));
            all.AddRange(ReadAll(FilePath));
            return all;
        }
    }

    /// <summary>
    /// The events in one event file, in order. A missing file reads as none; a line that is not a
    /// whole event (cut short by a crash, edited by hand) is skipped.
    /// </summary>
    public static IReadOnlyList<AnalyticsRecord> ReadAll(string path)
    {
        var records = new List<AnalyticsRecord>();
        if (!File.Exists(path)) return records;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (TryParse(line, out var record)) records.Add(record);
        }
        return records;
    }

    private static bool TryParse(string line, out AnalyticsRecord record)
    {
        record = null!;
        if (string.IsNullOrWhiteSpace(line)) return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return false;
            if (!root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var stamp))
                return false;
            var parameters = new List<AnalyticsParameter>();
            if (root.TryGetProperty("params", out var ps) && ps.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in ps.EnumerateObject())
                {
                    var v = p.Value;
                    switch (v.ValueKind)
                    {
                        case JsonValueKind.String:
                            parameters.Add(new AnalyticsParameter(p.Name, v.GetString()!));
                            break;
                        case JsonValueKind.Number:
                            string raw = v.GetRawText();
                            bool whole = raw.IndexOfAny(new[] { '.', 'E', 'e' }) < 0;
                            if (whole && v.TryGetInt32(out int i)) parameters.Add(new AnalyticsParameter(p.Name, i));
                            else parameters.Add(new AnalyticsParameter(p.Name, v.GetDouble()));
                            break;
                        case JsonValueKind.Null:
                            parameters.Add(new AnalyticsParameter(p.Name, double.NaN));
                            break;
                        default:
                            parameters.Add(new AnalyticsParameter(p.Name, v.GetRawText()));
                            break;
                    }
                }
            }
            record = new AnalyticsRecord(stamp, name.GetString()!, parameters);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
