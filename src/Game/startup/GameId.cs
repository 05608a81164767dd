using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.startup;

/// <summary>
/// Publishes this build's picture-file prefix under "GameId", so the consent pictures of the
/// game can be told apart by file name. It runs before the consent controller reads the key.
/// </summary>
[RunOrder(-100)]
public sealed class GameId : Component
{
    /// <summary>Longest prefix accepted; a file name is already long with the picture's own name after it.</summary>
    public const int MaxPrefixLength = 64;

    public string gameid = "";

    protected override void Awake()
    {
        Runtime.Prefs.SetString(PrefKeys.GameId, gameid ?? "");
    }

    /// <summary>
    /// The saved prefix as it may be used in a file name: letters, digits, '_', '-' and '.', at
    /// most <see cref="MaxPrefixLength"/> characters and no "..". The saved value is outside
    /// input, so anything else must never reach a path; it gives false and says why.
    /// </summary>
    public static bool IsSafePrefix(string? prefix, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(prefix)) return true;
        if (prefix.Length > MaxPrefixLength)
        {
            problem = $"it is longer than {MaxPrefixLength} characters";
            return false;
        }
        foreach (char ch in prefix)
        {
            if (char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.') continue;
            problem = ch is '/' or '\\' ? "it contains a path separator"
                : ch == ':' ? "it contains ':' (a drive or device name)"
                : char.IsControl(ch) || char.IsWhiteSpace(ch) ? "it contains a blank or control character"
                : $"it contains '{ch}'";
            return false;
        }
        if (prefix.Contains("..", StringComparison.Ordinal))
        {
            problem = "it contains \"..\"";
            return false;
        }
        return true;
    }
}
