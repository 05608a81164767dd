using CargoDrive.Engine;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The pause panel's list of driving controls, read afresh each time the panel opens, so keys the
/// player rebound in the settings show as they are now.
/// </summary>
public sealed class PauseControlsList : Component
{
    public const int MaxRows = 12;

    public UiText[] actions = [];
    public UiText[] keys = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var rows = DrivingControls.Rows;
        for (int i = 0; i < actions.Length && i < keys.Length; i++)
        {
            bool used = i < rows.Count;
            actions[i].GameObject.SetActive(used);
            keys[i].GameObject.SetActive(used);
            if (!used) continue;
            var (action, keyNames, pad) = rows[i];
            actions[i].Text = action;
            keys[i].Text = KeysText(keyNames, pad);
        }
    }

    /// <summary>"W / ↑   pad RT": the keys, then the gamepad control.</summary>
    public static string KeysText(IReadOnlyList<string> keyNames, string pad)
    {
        string k = keyNames.Count > 0 ? string.Join(" / ", keyNames) : "—";
        // Actions with no pad control show their keys alone.
        return string.IsNullOrWhiteSpace(pad) || pad == "—" ? k : k + "   pad " + pad;
    }
}
