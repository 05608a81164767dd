/*
 * Opens the real transport scene on a headless host and checks its wiring and desktop controls.
 * Open clears the statics, writes the saved mode and level, loads the scene and lets it run for
 * half a second, so every test starts in a level already under way. From there the tests press
 * keys or pad buttons, change the window focus or call the UI's operations, advance frames and
 * read the controllers through their static Live properties. A restart is recognised by Live
 * returning a different Mode_Manager. The statics are shared, hence the common test collection.
 */
using System.Collections;
using System.Reflection;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;
using CargoDrive.Game.scenes.CarTransport;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// The real "CarTransport" scene as its builder makes it, on the headless host with the game's
/// own level files: every reference the scene's controllers read is set and named after its
/// field, the mode trees follow the saved mode, and the desktop keys and focus rules work.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class SceneBuilderTests
{
    /// <summary>Fields filled while the level runs, not by the scene.</summary>
    private static readonly HashSet<string> SetWhilePlaying = ["currentPlayer", "Leveling", "instance"];

    /// <summary>Fields whose object is named after what it is rather than the field (one object, two references).</summary>
    private static readonly Dictionary<string, string> NamedOtherwise = new()
    {
        ["cam"] = "Rcc_Camera",
        ["button_anim"] = "NextLevelButton",
        ["_RewardAnimator"] = "Stars",
    };

    /// <summary>
    /// The caller owns the returned host and must dispose it. Level is a zero-based index, so 2
    /// opens the level shown as number 3.
    /// </summary>
    private static HeadlessHost Open(int mode, int level)
    {
        GameStatics.ResetAll();
        // Vehicle-package statics outlive a runtime; a vehicle from an earlier test must not be the player's.
        ActiveVehicle.ResetStatics();
        AutopilotSwitch.ResetStatics();
        var host = new HeadlessHost(new HostOptions { BuildList = BuildList.Create(), ContentFolder = ContentFolder(), Configure = GameSetup.Configure });
        var prefs = host.Runtime.Prefs;
        // The preferences must be written before the scene loads, because the load chooses the
        // mode and level from them.
        prefs.SetInt(PrefKeys.Mode_Select, mode);
        prefs.SetInt(PrefKeys.oilmodecheck, 1);
        // Each mode keeps its level index under its own key; writing the other key would leave the
        // chosen mode at its default level.
        prefs.SetInt(mode == ModeNumbers.OilTransport ? PrefKeys.SelectedOilLevelIndex : PrefKeys.SelectedLevelIndex, level);
        Assert.True(host.LoadScene(BuildList.CarTransportScene));
        host.Advance(0.5);
        return host;
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder holding the solution file and returns
    /// its content folder, so the tests do not depend on the working directory or build
    /// configuration.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return Path.Combine(dir.FullName, "content");
        // Reached only when the root of the drive has been passed without finding the solution.
        throw new DirectoryNotFoundException("no checkout above the test folder");
    }

    [Theory]
    [InlineData(ModeNumbers.CarTransport, 2)]
    [InlineData(ModeNumbers.OilTransport, 4)]
    public void Every_reference_of_the_scenes_controllers_is_set_and_named_after_its_field(int mode, int level)
    {
        using var host = Open(mode, level);
        var rt = host.Runtime;
        // Findings from all four controllers are gathered first, so one failure lists every unset
        // reference instead of just the first.
        var missing = new List<string>();
        foreach (var component in new Component?[]
                 {
                     Mode_Manager.Live, GameController.Live, UiManager.Live, TimeController.Live,
                 })
        {
            Assert.NotNull(component);
            missing.AddRange(Unset(component!));
        }
        Assert.Empty(missing);

        var controller = GameController.Live!;
        Assert.Equal(49, controller.Levels.Length);
        // Unset skips Leveling because the running level fills it, so it is checked here by hand.
        Assert.NotNull(controller.Leveling);
        Assert.Equal(level, Mode_Manager.Live!.LevelIndex);
        Assert.Equal("Level No. " + (level + 1), Mode_Manager.Live.Level_no!.Text);
        // There are fewer limits than levels: 10 for 49. Each must be positive, or a level using
        // it would start with no time left.
        Assert.Equal(10, TimeController.Live!.timeToCompleteLevels.Length);
        Assert.All(TimeController.Live.timeToCompleteLevels, limit => Assert.True(limit > 0));
        Assert.True(Mode_Manager.Live.Skys.Length >= 4);

        // Only the chosen mode's tree and script holder are live.
        bool oil = mode == ModeNumbers.OilTransport;
        // Each mode has two roots, its tree and its script holder, and both must follow the mode.
        // The search includes inactive objects, since one pair is always hidden.
        Assert.Equal(!oil, rt.Find("CarTransportMode", includeInactive: true)!.ActiveSelf);
        Assert.Equal(!oil, rt.Find("scriptHandeler", includeInactive: true)!.ActiveSelf);
        Assert.Equal(oil, rt.Find("Oil_transport", includeInactive: true)!.ActiveSelf);
        Assert.Equal(oil, rt.Find("scriptHandeler_oil", includeInactive: true)!.ActiveSelf);
        Assert.False(rt.Find("Bus_transport", includeInactive: true)!.ActiveSelf);

        // The player has the level's first vehicle, the camera follows it and the HUD is up.
        Assert.NotNull(ActiveVehicle.Current);
        Assert.Same(ActiveVehicle.Current, rt.Find("Rcc_Camera")!.GetComponent<VehicleCamera>()!.PlayerVehicle);
        Assert.True(UiManager.Live!.Timer!.ActiveInHierarchy);
        Assert.True(UiManager.Live.Pause!.ActiveInHierarchy);
        Assert.True(UiManager.Live.rcc_canvas!.ActiveInHierarchy);
        // While driving, UI navigation is off, so the arrow keys do not move a button focus.
        Assert.False(rt.Ui.NavigationEnabled);
        // Catches problems that the scene logged as errors without throwing.
        Assert.DoesNotContain(rt.Log.Tail(), l => l.Level == LogLevel.Error);
    }

    /// <summary>Every public field of <paramref name="component"/> that is null, empty, holds a null or names its object otherwise.</summary>
    private static IEnumerable<string> Unset(Component component)
    {
        var type = component.GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types cannot be null and an empty string may be intended, so neither is judged
            // here.
            if (SetWhilePlaying.Contains(field.Name) || field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
            string where = type.Name + "." + field.Name;
            var value = field.GetValue(component);
            if (value == null)
            {
                yield return where + " is null";
                continue;
            }
            // Arrays implement IList, so arrays and lists both come this way. Their elements are
            // checked for null only, because the naming rule applies to single references.
            if (value is IList list)
            {
                if (list.Count == 0) yield return where + " is empty";
                for (int i = 0; i < list.Count; i++)
                    if (list[i] == null) yield return $"{where}[{i}] is null";
                continue;
            }
            // Other reference types, such as materials, give null here and are exempt from the
            // naming rule.
            var obj = value switch { GameObject o => o, Component c => c.GameObject, _ => null };
            if (obj == null) continue;
            // A field without an entry is expected to match its own name; cam, for instance, must
            // refer to an object called Rcc_Camera.
            string expected = NamedOtherwise.GetValueOrDefault(field.Name, field.Name);
            if (obj.Name != expected) yield return $"{where} refers to '{obj.Name}'";
        }
    }

    [Fact]
    public void Esc_and_the_pads_start_pause_and_resume_and_the_panel_takes_the_keys_while_it_is_up()
    {
        using var host = Open(ModeNumbers.CarTransport, 2);
        var rt = host.Runtime;
        var panel = UiManager.Live!.PausePannel!;

        // The same key has to work in both directions: the first press pauses and focuses the
        // resume button, the second undoes both.
        host.PressKey(Key.Escape);
        host.Frame();
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.True(rt.Ui.NavigationEnabled);
        Assert.Equal("ResumeButton", rt.Ui.Selected?.GameObject.Name);

        host.PressKey(Key.Escape);
        host.Frame();
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.False(rt.Ui.NavigationEnabled);

        PadPress(host, GamepadButton.Start);
        Assert.True(panel.ActiveInHierarchy);
        PadPress(host, GamepadButton.Start);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another. Without the released frame a
    /// second call would look like one long press and would not toggle the pause again.
    /// </summary>
    private static void PadPress(HeadlessHost host, GamepadButton button)
    {
        host.Runtime.Input.SetGamepadConnected(true);
        host.Runtime.Input.SetGamepadButton(button, true);
        host.Frame();
        host.Runtime.Input.SetGamepadButton(button, false);
        host.Frame();
    }

    [Fact]
    public void Losing_the_windows_focus_pauses_and_getting_it_back_leaves_the_choice_to_the_player()
    {
        using var host = Open(ModeNumbers.CarTransport, 2);
        var rt = host.Runtime;
        rt.App.SetFocus(false);
        host.Frame();
        // The pause panel opens from the loss of focus alone, without any key.
        Assert.True(UiManager.Live!.PausePannel!.ActiveInHierarchy);
        Assert.Equal(0f, rt.Time.TimeScale);

        rt.App.SetFocus(true);
        host.Frame();
        // Regaining focus must not resume by itself, since the player may not be ready to drive.
        Assert.True(UiManager.Live.PausePannel.ActiveInHierarchy);

        // Losing it again behind the panel changes nothing.
        rt.App.SetFocus(false);
        host.Frame();
        Assert.True(UiManager.Live.PausePannel.ActiveInHierarchy);
        Assert.Equal(0f, rt.Time.TimeScale);
    }

    /// <summary>
    /// Each row gives a UiManager method name, the panel it opens and the button that must hold the
    /// focus. Running out of time and failing share one panel.
    /// </summary>
    public static TheoryData<string, string, string> Panels() => new()
    {
        { nameof(UiManager.PauseButton), "PausePannel", "ResumeButton" },
        { nameof(UiManager.OnTimesUp), "FailPannel", "RestartButton" },
        { nameof(UiManager.OnFail), "FailPannel", "RestartButton" },
        { nameof(UiManager.SuccessPannel), "CompletePannel", "NextLevelButton" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_panel_opens_with_its_main_button_focused_for_the_keyboard_and_pad(string operation, string panel, string button)
    {
        using var host = Open(ModeNumbers.CarTransport, 2);
        var rt = host.Runtime;
        // Reflection lets one test cover all the rows. The null argument list means that an
        // operation named in Panels must take no parameters.
        typeof(UiManager).GetMethod(operation)!.Invoke(UiManager.Live, null);
        host.Frame();
        Assert.True(rt.Find(panel)!.ActiveInHierarchy);
        Assert.True(rt.Ui.NavigationEnabled);
        var selected = rt.Ui.Selected;
        Assert.NotNull(selected);
        Assert.Equal(button, selected!.GameObject.Name);
        // The name alone is not enough, because another panel could hold a button of the same
        // name; the focused one must lie inside the panel that opened.
        Assert.Equal(panel, PanelOf(selected.GameObject));
    }

    /// <summary>
    /// Climbs from the object itself towards the root and returns the nearest name with either
    /// spelling of the ending, or null when there is none.
    /// </summary>
    private static string? PanelOf(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name.EndsWith("Pannel", StringComparison.Ordinal) || t.GameObject.Name.EndsWith("Panel", StringComparison.Ordinal))
                return t.GameObject.Name;
        return null;
    }

    [Fact]
    public void Time_up_shows_its_message_in_the_fail_panel_and_enter_restarts_the_level()
    {
        using var host = Open(ModeNumbers.CarTransport, 2);
        var rt = host.Runtime;
        // Kept so that the reloaded scene can be told from this one by reference.
        var first = Mode_Manager.Live;
        // Shortens the running countdown to a hundredth of a second, so the three frames below use
        // it up.
        TimeController.Live!.timeToCompleteLevel = 0.01f;
        host.Frame(3);
        Assert.True(rt.Find("FailPannel")!.ActiveInHierarchy);
        Assert.True(rt.Find("TimeUptext")!.ActiveInHierarchy);
        // Both messages belong to the same panel, so the one for other failures must stay hidden
        // when the time runs out.
        Assert.False(rt.Find("FailReason", includeInactive: true)!.ActiveInHierarchy);

        // Enter acts on the focused button, which is the restart button in this panel.
        host.PressKey(Key.Enter);
        // Live can be null or still the old instance while the scene reloads, so both are waited
        // out.
        Assert.True(host.RunUntil(() => Mode_Manager.Live != null && Mode_Manager.Live != first, 5));
        Assert.Equal(BuildList.CarTransportScene, rt.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Backspace_restarts_the_level_at_once()
    {
        using var host = Open(ModeNumbers.CarTransport, 2);
        var first = Mode_Manager.Live;
        host.PressKey(Key.Backspace);
        Assert.True(host.RunUntil(() => Mode_Manager.Live != null && Mode_Manager.Live != first, 5));
        Assert.Equal(BuildList.CarTransportScene, host.Runtime.Scenes.ActiveScene.Name);
        // The restart must also leave this static at zero, since a scene reload by itself does not
        // reset statics.
        Assert.Equal(0, StaticVariable.count);
    }

    [Theory]
    [InlineData(7, "grass")]
    [InlineData(11, "snow")]
    [InlineData(20, "desert")]
    public void The_minimap_takes_the_colour_of_the_ground_the_level_is_dressed_in(int level, string ground)
    {
        using var host = Open(ModeNumbers.CarTransport, level);
        var map = host.Runtime.FindObjectOfType<MinimapGround>(includeInactive: true)!;
        var colour = map.mapCamera!.BackgroundColor;
        // The expected colour is read from the component's own fields, so retuning a colour does
        // not break the test. Any name other than snow or desert counts as grass.
        Assert.Equal(ground switch { "snow" => map.snow, "desert" => map.desert, _ => map.grass }, colour);
    }
}
