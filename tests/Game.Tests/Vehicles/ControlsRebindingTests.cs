/*
 * Opens the settings panel in a headless host and rebinds driving keys by mouse and by keyboard.
 * Open builds a host, copies saved bindings into its preferences, loads a one-scene build and
 * opens the panel. The tests then click rows or press keys and compare three places that must
 * agree: the table on screen, the static DrivingBindings and the stored preferences. Because the
 * bindings are static, they are reset around each test, and once within a test to imitate a fresh
 * start of the game.
 */
using CargoDrive.Engine;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.MainMenu;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Vehicles;

/// <summary>The settings screen's driving-controls table, opened on its own over a menu canvas.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ControlsRebindingTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ControlsRebindingTests()
    {
        SoundsManager.ResetStatics();
        DrivingBindings.ResetStatics();
        _host = Open(new MemoryPreferenceStore());
    }

    public void Dispose()
    {
        _host.Dispose();
        DrivingBindings.ResetStatics();
    }

    /// <summary>
    /// Saved keys go in before the scene loads, so whatever reads the bindings while the screen
    /// comes up finds them. Actions with nothing saved are skipped and keep their defaults.
    /// </summary>
    private static HeadlessHost Open(IPreferenceStore saved)
    {
        var host = new HeadlessHost(new HostOptions
        {
            BuildList = [new SceneDefinition("Settings", BuildSettings)],
        });
        host.Runtime.App.Screen.SetWindowSize(1280, 720);
        foreach (var action in DrivingControls.Actions)
        {
            string key = DrivingBindings.PrefKey(action);
            if (saved.HasKey(key)) host.Runtime.Prefs.SetString(key, saved.GetString(key));
        }
        Assert.True(host.LoadScene("Settings"));
        host.Frame();
        // The lookup includes inactive objects because the panel may still be hidden until Open is
        // called.
        host.Runtime.FindObjectOfType<SettingsPanel>(includeInactive: true)!.Open();
        host.Frame();
        return host;
    }

    private static void BuildSettings(GameRuntime runtime)
    {
        var canvas = UiBuilder.Canvas(runtime, "Canvas");
        var holder = runtime.CreateObject("MainMenuHandler");
        // Switched off before the handler is added, so MainMenuRefs gets the instance it needs
        // while the main menu's own logic stays inactive.
        holder.SetActive(false);
        var refs = new MainMenuRefs(runtime, canvas.Transform, holder.AddComponent<MainMenuHandler>())
        {
            Quality = QualitySet.Place(runtime, QualitySet.SceneType.Mainmenu),
        };
        SoundsManager.Place(runtime);
        SettingsPanelBuilder.Build(refs);
    }

    /// <summary>
    /// Rows are named after the action's place in DrivingControls.Actions, so this index is the
    /// number in Control_0, Control_1 and so on. An action missing from the list would give -1 and
    /// find no row.
    /// </summary>
    private static int RowOf(DrivingAction action) => DrivingControls.Actions.ToList().IndexOf(action);

    /// <summary>
    /// Null when the row is not waiting for a key, which the tests use to see that the prompt has
    /// gone.
    /// </summary>
    private GameObject? Prompt(DrivingAction action) => _host.Find($"Control_{RowOf(action)}/Keys/Prompt");

    /// <summary>
    /// The first cap stands for the first key bound to the action, the one that the tests see
    /// replaced.
    /// </summary>
    private string FirstCap(DrivingAction action) =>
        _host.Find($"Control_{RowOf(action)}/Keys/Caps/Key_0/Text")!.GetComponent<UiText>()!.Text;

    private DrivingControlsTable Table => _host.Runtime.FindObjectOfType<DrivingControlsTable>()!;

    [Fact]
    public void Every_action_has_a_row_showing_its_keys_and_pad_control()
    {
        foreach (var action in DrivingControls.Actions)
        {
            int i = RowOf(action);
            Assert.Equal(DrivingControls.Caption(action), _host.Find($"Control_{i}/Action")!.GetComponent<UiText>()!.Text);
            Assert.Equal(DrivingBindings.KeyName(DrivingBindings.KeysFor(action)[0]), FirstCap(action));
            Assert.Equal(DrivingBindings.GamepadName(action), _host.Find($"Control_{i}/Pad/Text")!.GetComponent<UiText>()!.Text);
        }
    }

    [Fact]
    public void Clicking_a_row_asks_for_a_key_and_the_key_pressed_is_bound_and_saved()
    {
        Assert.True(_host.Click($"Control_{RowOf(DrivingAction.Horn)}/Keys").Ok);
        Assert.Equal(DrivingAction.Horn, Table.Waiting);
        Assert.Equal(DrivingControlsTable.PromptText, Prompt(DrivingAction.Horn)!.GetComponentInChildren<UiText>()!.Text);

        _host.PressKey(Key.K);
        Assert.Null(Table.Waiting);
        Assert.Null(Prompt(DrivingAction.Horn));
        Assert.Equal(Key.K, DrivingBindings.KeysFor(DrivingAction.Horn)[0]);
        Assert.Equal(DrivingBindings.KeyName(Key.K), FirstCap(DrivingAction.Horn));
        Assert.True(_host.Runtime.Prefs.HasKey(DrivingBindings.PrefKey(DrivingAction.Horn)));

        // A new run of the game reads it back.
        var saved = _host.Runtime.Prefs;
        // Drops the bindings held in memory, so the K found after reopening can have come from the
        // saved preferences and nowhere else.
        DrivingBindings.ResetStatics();
        using var again = Open(saved);
        Assert.Equal(Key.K, DrivingBindings.KeysFor(DrivingAction.Horn)[0]);
    }

    [Fact]
    public void Esc_cancels_the_wait_and_leaves_the_binding_and_the_settings_open()
    {
        // Copied, so that the later comparison is with the keys as they were and not with a list
        // that may have changed.
        var before = DrivingBindings.KeysFor(DrivingAction.Nitro).ToArray();
        Assert.True(_host.Click($"Control_{RowOf(DrivingAction.Nitro)}/Keys").Ok);
        _host.PressKey(Key.Escape);

        Assert.Null(Table.Waiting);
        Assert.NotNull(_host.Find(SettingsPanelBuilder.PanelName));
        Assert.Equal(before, DrivingBindings.KeysFor(DrivingAction.Nitro));
        // Cancelling must not store anything, not even the unchanged keys.
        Assert.False(_host.Runtime.Prefs.HasKey(DrivingBindings.PrefKey(DrivingAction.Nitro)));
        // Arrow navigation has to work again once the wait is over.
        Assert.True(_host.Runtime.Ui.NavigationEnabled);

        // The next Esc closes the settings as usual.
        _host.PressKey(Key.Escape);
        Assert.Null(_host.Find(SettingsPanelBuilder.PanelName));
    }

    [Fact]
    public void The_keyboard_alone_reaches_a_row_starts_the_wait_and_binds_without_taking_its_own_enter()
    {
        var reset = _host.Find("ResetControls")!.GetComponent<Button>()!;
        reset.Select();
        // The first Down goes from the reset button to row 0, the second to row 1.
        _host.PressKey(Key.Down);
        Assert.Same(_host.Find("Control_0/Keys")!.GetComponent<Button>(), _host.Runtime.Ui.Selected);
        _host.PressKey(Key.Down);
        _host.PressKey(Key.Enter);
        // The wait is still on after Enter, so the press that started it was not taken as the new
        // key.
        Assert.Equal(DrivingControls.Actions[1], Table.Waiting);

        // Arrows are keys to bind now, not moves.
        _host.PressKey(Key.Up);
        Assert.Null(Table.Waiting);
        Assert.Equal(Key.Up, DrivingBindings.KeysFor(DrivingControls.Actions[1])[0]);
        // Had Up also moved the focus, row 0 would now be selected.
        Assert.Same(_host.Find("Control_1/Keys")!.GetComponent<Button>(), _host.Runtime.Ui.Selected);
    }

    [Fact]
    public void Reset_to_defaults_puts_every_key_back()
    {
        var original = DrivingBindings.KeysFor(DrivingAction.Accelerate)[0];
        Assert.True(_host.Click($"Control_{RowOf(DrivingAction.Accelerate)}/Keys").Ok);
        _host.PressKey(Key.I);
        Assert.Equal(Key.I, DrivingBindings.KeysFor(DrivingAction.Accelerate)[0]);

        Assert.True(_host.Click("ResetControls").Ok);
        Assert.Equal(original, DrivingBindings.KeysFor(DrivingAction.Accelerate)[0]);
        Assert.Equal(DrivingBindings.KeyName(original), FirstCap(DrivingAction.Accelerate));

        DrivingBindings.Load(_host.Runtime.Prefs);
        Assert.Equal(original, DrivingBindings.KeysFor(DrivingAction.Accelerate)[0]);
    }
}
