using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.menus;

/// <summary>
/// The driving controls as the settings screen lists them: each action with its keys and its
/// gamepad control, read from the vehicles' own bindings, so the list always shows what the
/// car obeys.
/// </summary>
public static class DrivingControls
{
    /// <summary>The actions listed, in the order they are shown.</summary>
    public static IReadOnlyList<DrivingAction> Actions { get; } =
    [
        DrivingAction.Accelerate,
        DrivingAction.Brake,
        DrivingAction.SteerLeft,
        DrivingAction.SteerRight,
        DrivingAction.Handbrake,
        DrivingAction.Nitro,
        DrivingAction.Horn,
        DrivingAction.ChangeCamera,
        DrivingAction.ResetVehicle,
        DrivingAction.Restart,
        DrivingAction.Pause,
        DrivingAction.Autopilot,
    ];

    /// <summary>One row per action of <see cref="Actions"/>, as bound now.</summary>
    public static IReadOnlyList<(string Action, string[] Keys, string Gamepad)> Rows =>
        Actions.Select(a => (Caption(a), KeyNames(a), DrivingBindings.GamepadName(a))).ToArray();

    /// <summary>What the row of <paramref name="action"/> is called.</summary>
    public static string Caption(DrivingAction action) => action switch
    {
        DrivingAction.Brake => "Brake / reverse",
        _ => DrivingBindings.ActionName(action),
    };

    /// <summary>The names of the keys bound to <paramref name="action"/>, first the main one ("—" when it has none left).</summary>
    public static string[] KeyNames(DrivingAction action)
    {
        var keys = DrivingBindings.KeysFor(action);
        return keys.Count == 0 ? [DrivingBindings.KeyName(Key.None)] : keys.Select(DrivingBindings.KeyName).ToArray();
    }
}

/// <summary>
/// The settings screen's driving-controls table, made rebindable: clicking a row's keys (or
/// pressing Enter or A on it) asks "Press a key…"; the next key pressed becomes that action's key
/// and is saved at once, while Esc (or B, or a click anywhere else) leaves the binding as it was.
/// "Reset to defaults" puts every key back. While it waits, a clear layer over the screen keeps
/// the keys from working the rest of the menu.
/// </summary>
public sealed class DrivingControlsTable : Component
{
    public const string PromptText = "Press a key…";

    /// <summary>One row of the table as the settings builder made it.</summary>
    public sealed class Row
    {
        public DrivingAction Action;
        public Button? KeysButton;

        /// <summary>The "Press a key…" sign over the keys, shown while this row waits.</summary>
        public GameObject? Prompt;

        /// <summary>Draws the row's keys (the builder's key caps); called whenever they may have changed.</summary>
        public Action<Row, IReadOnlyList<string>>? ShowKeys;

        /// <summary>The key caps' parent, hidden while the prompt shows.</summary>
        public GameObject? Caps;
    }

    public readonly List<Row> Rows = new();

    /// <summary>The clear full-screen layer shown while waiting; its cancel button ends the wait.</summary>
    public GameObject? CaptureLayer;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private Row? _waiting;
    private long _waitingSince;
    private bool _navigationBefore = true;

    /// <summary>The row waiting for a key, if any.</summary>
    public DrivingAction? Waiting => _waiting?.Action;

    protected override void Awake() => DrivingBindings.EnsureLoaded(Runtime.Prefs);

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Cancel();

    /// <summary>Starts waiting for the key of <paramref name="action"/>.</summary>
    public void BeginRebind(DrivingAction action)
    {
        var row = Rows.Find(r => r.Action == action);
        if (row == null) return;
        if (_waiting != null) EndWaiting();
        _waiting = row;
        _waitingSince = Time.FrameCount;
        _navigationBefore = Runtime.Ui.NavigationEnabled;
        // Arrows, Enter and Space are keys to bind now, not moves through the menu.
        Runtime.Ui.NavigationEnabled = false;
        CaptureLayer?.SetActive(true);
        row.Caps?.SetActive(false);
        row.Prompt?.SetActive(true);
        SoundsManager.Instance?.PlayButtonSound();
    }

    /// <summary>Stops waiting and keeps the binding as it was.</summary>
    public void Cancel()
    {
        if (_waiting == null) return;
        EndWaiting();
    }

    /// <summary>Every action back to its first keys, saved.</summary>
    public void ResetDefaults()
    {
        Cancel();
        DrivingBindings.ResetDefaults();
        Refresh();
        SoundsManager.Instance?.PlayButtonSound();
    }

    protected override void Update()
    {
        if (_waiting == null || Time.FrameCount <= _waitingSince) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Cancel();
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            var action = _waiting.Action;
            DrivingBindings.Rebind(action, key);
            EndWaiting();
            Refresh();
            return;
        }
    }

    /// <summary>Shows every row's keys as bound now.</summary>
    public void Refresh()
    {
        foreach (var row in Rows) row.ShowKeys?.Invoke(row, DrivingControls.KeyNames(row.Action));
    }

    private void EndWaiting()
    {
        var row = _waiting!;
        _waiting = null;
        Runtime.Ui.NavigationEnabled = _navigationBefore;
        CaptureLayer?.SetActive(false);
        row.Prompt?.SetActive(false);
        row.Caps?.SetActive(true);
        // Back on the row, so keys and the pad carry on from where the player was.
        if (row.KeysButton is { IsActiveAndEnabled: true } button) button.Select();
    }
}
