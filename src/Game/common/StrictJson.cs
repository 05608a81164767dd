/*
 * Turns JSON text into typed values and stops at the first problem it meets. Read parses the text
 * and passes the root to a callback, which can wrap it in a StrictJsonObject and ask that for
 * fields by name. Those accessors look the field up, extend the path and hand the element to the
 * StrictJson converters, which check its kind and range. A failed check throws StrictJsonError,
 * which Read turns into the error message, so the converters and accessors belong inside a Read
 * callback; called elsewhere, the exception reaches the caller.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace CargoDrive.Game.common;

/// <summary>
/// Strict reading of the game's hand-written content files: a file either reads cleanly or gives one
/// message naming the field and the problem ("vehicles[0].route[1][2]: expected a number, found text").
/// </summary>
internal static class StrictJson
{
    /// <summary>
    /// Comments, trailing commas and nesting deeper than 32 levels make the parse itself fail, so
    /// they are reported as invalid JSON with a line and position instead of a field path.
    /// </summary>
    private static readonly JsonDocumentOptions Options =
        new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 32 };

    /// <summary>
    /// Parses <paramref name="json"/> and hands its root to <paramref name="read"/>, which reports problems with
    /// <see cref="Fail"/>. Gives what it read, or null and the problem in <paramref name="error"/>.
    /// </summary>
    public static T? Read<T>(string json, Func<JsonElement, T> read, out string? error) where T : class
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            error = DescribeError(e);
            return null;
        }
        // Elements read from the document die with it here, so the callback must return plain
        // values and keep no JsonElement in its result.
        using (doc)
        {
            // Catches the reader's own error type alone; any other exception from the callback
            // passes through to the caller.
            try
            {
                error = null;
                return read(doc.RootElement);
            }
            catch (StrictJsonError e)
            {
                // A problem with the root itself has an empty path, and its message then stands
                // without a leading colon.
                error = e.Path.Length == 0 ? e.Message : e.Path + ": " + e.Message;
                return null;
            }
        }
    }

    /// <summary>"invalid JSON at line 3, position 7: …", counted from 1, without the parser's own position note.</summary>
    public static string DescribeError(JsonException e)
    {
        string reason = e.Message;
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) reason = reason[..cut];
        reason = reason.TrimEnd().TrimEnd('.');
        if (e.LineNumber is long line)
        {
            long pos = (e.BytePositionInLine ?? 0) + 1;
            return "invalid JSON at line " + (line + 1).ToString(CultureInfo.InvariantCulture) + ", position " + pos.ToString(CultureInfo.InvariantCulture) + ": " + reason;
        }
        return "invalid JSON: " + reason;
    }

    /// <summary>
    /// The attribute tells the compiler's null analysis that code after a call is not reached, so
    /// callers need no return behind it.
    /// </summary>
    [DoesNotReturn]
    public static void Fail(string path, string problem) => throw new StrictJsonError(path, problem);

    /// <summary>How a message names what it found instead.</summary>
    public static string KindName(JsonValueKind k) => k switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>An array of exactly <paramref name="count"/> finite numbers.</summary>
    public static float[] Vec(JsonElement e, string path, int count)
    {
        // The kind is tested first because GetArrayLength throws InvalidOperationException on
        // anything but an array, and Read does not catch that.
        if (e.ValueKind != JsonValueKind.Array)
            Fail(path, "expected an array of " + Num(count) + " numbers, found " + KindName(e.ValueKind));
        int n = e.GetArrayLength();
        if (n != count)
            Fail(path, "needs " + Num(count) + " numbers, found " + Num(n));
        var v = new float[count];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            v[i] = FloatOf(x, path + "[" + Num(i) + "]");
            i++;
        }
        return v;
    }

    public static float FloatOf(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number)
            Fail(path, "expected a number, found " + KindName(e.ValueKind));
        // The value is tested again as a float: 1e39 is a finite double but becomes infinity when
        // narrowed, so it is refused.
        if (!e.TryGetDouble(out double d) || !double.IsFinite(d) || !float.IsFinite((float)d))
            Fail(path, "is not a finite number");
        return (float)d;
    }

    /// <summary>A whole number that fits an int; with <paramref name="wholeDecimals"/> also one written as 90.0 or 9e1.</summary>
    public static int IntOf(JsonElement e, string path, bool wholeDecimals)
    {
        if (e.ValueKind != JsonValueKind.Number)
            Fail(path, "expected a whole number, found " + KindName(e.ValueKind));
        if (!e.TryGetInt32(out int v))
        {
            // TryGetInt32 refuses 90.0 and 9e1 because of how they are written. Read as a double,
            // both equal their floor and give 90, while 90.5 has floor 90 and fails. The size test
            // keeps the cast within int.
            if (wholeDecimals && e.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d) && Math.Abs(d) <= int.MaxValue)
                return (int)d;
            Fail(path, "expected a whole number, found " + e.GetRawText());
        }
        return v;
    }

    public static string StrOf(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String)
            Fail(path, "expected text, found " + KindName(e.ValueKind));
        return e.GetString()!;
    }

    public static bool BoolOf(JsonElement e, string path)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            Fail(path, "expected true/false, found " + KindName(e.ValueKind));
        return e.GetBoolean();
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One problem in a content file: the field's path ("" for the file as a whole) and what is wrong with it.</summary>
internal sealed class StrictJsonError(string path, string problem) : Exception(problem)
{
    public string Path { get; } = path;
}

/// <summary>
/// One JSON object being read: knows its path, refuses unknown and repeated fields, and treats a field
/// that is null like one that is missing.
/// </summary>
internal readonly struct StrictJsonObject
{
    private readonly JsonElement _e;
    private readonly string _path;

    /// <summary>
    /// Checks all field names before any value is read, comparing them case-sensitively. A field
    /// the caller means to read must be listed in known, or a file containing it is refused.
    /// </summary>
    public StrictJsonObject(JsonElement e, string path, params string[] known)
    {
        if (e.ValueKind != JsonValueKind.Object)
            StrictJson.Fail(path, "expected an object, found " + StrictJson.KindName(e.ValueKind));
        // Both fields are set before the loop because Field builds its paths from _path.
        _e = e;
        _path = path;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            // System.Array is written out because the Array method of this struct hides the short
            // name.
            if (System.Array.IndexOf(known, p.Name) < 0)
                StrictJson.Fail(Field(p.Name), "unknown field");
            // JsonElement lookup returns the last of several equal names, so without this check
            // the earlier value would be dropped silently. A field set to null counts as an
            // appearance too.
            if (!seen.Add(p.Name))
                StrictJson.Fail(Field(p.Name), "appears twice");
        }
    }

    /// <summary>Whether whole numbers may be written as 90.0 (see <see cref="StrictJson.IntOf"/>).</summary>
    public bool WholeDecimals { get; init; }

    /// <summary>
    /// At the root, "route" stays "route"; under "vehicles[0]" it becomes "vehicles[0].route".
    /// </summary>
    private string Field(string name) => _path.Length == 0 ? name : _path + "." + name;

    private JsonElement Need(string name)
    {
        if (!Has(name, out var v))
            StrictJson.Fail(Field(name), "required field is missing");
        return v;
    }

    private bool Has(string name, out JsonElement v) =>
        _e.TryGetProperty(name, out v) && v.ValueKind != JsonValueKind.Null;

    public int Int(string name) => StrictJson.IntOf(Need(name), Field(name), WholeDecimals);

    /// <summary>
    /// The fallback replaces a missing or null field. A value of the wrong kind still fails, and a
    /// written 0 is kept.
    /// </summary>
    public int OptInt(string name, int fallback) => OptInt(name) ?? fallback;

    public int? OptInt(string name) => Has(name, out var v) ? StrictJson.IntOf(v, Field(name), WholeDecimals) : null;

    public float Float(string name) => StrictJson.FloatOf(Need(name), Field(name));

    public float OptFloat(string name, float fallback) => OptFloat(name) ?? fallback;

    public float? OptFloat(string name) => Has(name, out var v) ? StrictJson.FloatOf(v, Field(name)) : null;

    public string Str(string name) => StrictJson.StrOf(Need(name), Field(name));

    public string OptStr(string name, string fallback) => OptStr(name) ?? fallback;

    public string? OptStr(string name) => Has(name, out var v) ? StrictJson.StrOf(v, Field(name)) : null;

    public bool Bool(string name) => StrictJson.BoolOf(Need(name), Field(name));

    public bool OptBool(string name, bool fallback) => Has(name, out var v) ? StrictJson.BoolOf(v, Field(name)) : fallback;

    public float[] Vec(string name, int count) => StrictJson.Vec(Need(name), Field(name), count);

    /// <summary>
    /// Null means the field is absent; an array of the wrong length is an error, not a fallback.
    /// </summary>
    public float[]? OptVec(string name, int count) => Has(name, out var v) ? StrictJson.Vec(v, Field(name), count) : null;

    /// <summary>
    /// The element's kind is not checked here; a callback that builds a StrictJsonObject gets that
    /// check from its constructor. WholeDecimals is not passed down, so a nested object has to set
    /// its own.
    /// </summary>
    public T Object<T>(string name, Func<JsonElement, string, T> read) => read(Need(name), Field(name));

    public T? OptObject<T>(string name, Func<JsonElement, string, T> read) where T : class =>
        Has(name, out var v) ? read(v, Field(name)) : null;

    /// <summary>
    /// A missing optional array gives an empty one, not null. Required demands that the field be
    /// present, yet an empty array satisfies it. Null items are handed to the callback as they are.
    /// </summary>
    public T[] Array<T>(string name, bool required, Func<JsonElement, string, T> read)
    {
        JsonElement v;
        if (required) v = Need(name);
        else if (!Has(name, out v)) return [];
        string path = Field(name);
        if (v.ValueKind != JsonValueKind.Array)
            StrictJson.Fail(path, "expected an array, found " + StrictJson.KindName(v.ValueKind));
        var list = new T[v.GetArrayLength()];
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            list[i] = read(x, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
            i++;
        }
        return list;
    }

    /// <summary>An object whose fields are names of the caller's choosing.</summary>
    public Dictionary<string, T> Map<T>(string name, Func<JsonElement, string, T> read)
    {
        // Names are free here, so repetition is the one thing checked about them, before the
        // second value is read. A missing field gives an empty map, while a null entry inside it
        // still goes to the callback.
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        if (!Has(name, out var v)) return map;
        string path = Field(name);
        if (v.ValueKind != JsonValueKind.Object)
            StrictJson.Fail(path, "expected an object, found " + StrictJson.KindName(v.ValueKind));
        foreach (var p in v.EnumerateObject())
        {
            if (map.ContainsKey(p.Name))
                StrictJson.Fail(path + "." + p.Name, "appears twice");
            map[p.Name] = read(p.Value, path + "." + p.Name);
        }
        return map;
    }
}
