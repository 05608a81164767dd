using System.Text.Json.Nodes;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>Edits one value of a JSON text by its path, the way the loaders name fields ("vehicles[0].route").</summary>
internal static class JsonEdit
{
    /// <summary>
    /// <paramref name="json"/> with the value at <paramref name="path"/> replaced by <paramref name="value"/> (JSON), or
    /// removed when it is null. An array item set to null becomes a JSON null, unless <paramref name="removeArrayItems"/>.
    /// </summary>
    public static string Replace(string json, string path, string? value, bool removeArrayItems = false) =>
        Replace(JsonNode.Parse(json)!, path, value, removeArrayItems);

    /// <summary>The same on a parsed tree, which it changes.</summary>
    public static string Replace(JsonNode root, string path, string? value, bool removeArrayItems = false)
    {
        var steps = path.Replace("]", "").Split('.').SelectMany(part => part.Split('[')).ToArray();
        JsonNode node = root;
        for (int i = 0; i < steps.Length - 1; i++)
            node = int.TryParse(steps[i], out int k) ? node[k]! : node[steps[i]]!;
        string last = steps[^1];
        var parsed = value == null ? null : JsonNode.Parse(value);
        if (int.TryParse(last, out int at))
        {
            if (parsed == null && removeArrayItems) node.AsArray().RemoveAt(at);
            else node.AsArray()[at] = parsed;
        }
        else if (parsed == null) node.AsObject().Remove(last);
        else node[last] = parsed;
        return root.ToJsonString();
    }
}
