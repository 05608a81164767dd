/*
 * Checks what opening a transport scene does with the saved preferences: which level is built,
 * which mode tree, weather, sky and camera go with it, and whether the player gets the vehicle at
 * once or an intro holds it back. Saved prepares the preferences and the fixture opens the scene
 * with them; tests that must seed the random numbers, set ad switches or take a snapshot first
 * pass open: false and call Open themselves. Levels that cannot be built must end in an error
 * panel with a way home and leave the saved progress as it was. The last tests call the mode
 * object's helpers for time scale, effects, button events and the engine.
 */
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;
using CargoDrive.Game.uifx;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// These tests also write static fields, such as the ad switches and the active vehicle, so they
/// must not run beside the other scene tests in this collection.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class LevelSetupTests
{
    /// <summary>
    /// Returns a writer that the fixture runs later, so nothing is saved at the call itself. Only
    /// the oil mode gets its own level key here; the bus and parking modes write the car transport
    /// key. A test that needs the bus key sets it through more, which runs last and so can also
    /// replace a value written before it.
    /// </summary>
    private static Action<IPreferenceStore> Saved(int mode, int level, int oilmodecheck = 1, Action<IPreferenceStore>? more = null) => p =>
    {
        p.SetInt(PrefKeys.Mode_Select, mode);
        p.SetInt(mode == ModeNumbers.OilTransport ? PrefKeys.SelectedOilLevelIndex : PrefKeys.SelectedLevelIndex, level);
        p.SetInt(PrefKeys.oilmodecheck, oilmodecheck);
        more?.Invoke(p);
    };

    [Theory]
    [InlineData(ModeNumbers.CarTransport, 3)]
    [InlineData(ModeNumbers.CarTransport, 19)]
    [InlineData(ModeNumbers.OilTransport, 4)]
    public void A_saved_level_with_a_template_is_played_and_numbered_from_one(int mode, int saved)
    {
        using var f = new TransportSceneFixture(Saved(mode, saved));

        Assert.Equal(saved, f.Modes.LevelIndex);
        Assert.Equal("Level No. " + (saved + 1), f.Modes.Level_no!.Text);
        Assert.Equal("Level " + saved, f.Game.Leveling!.GameObject.Name);
        Assert.Equal(mode == ModeNumbers.OilTransport, f.Logged("Oil mode Level is" + saved));
    }

    [Theory]
    [InlineData(ModeNumbers.CarTransport, 20)]
    [InlineData(ModeNumbers.CarTransport, 48)]
    [InlineData(ModeNumbers.OilTransport, 25)]
    [InlineData(ModeNumbers.CarTransport, -2)]
    public void A_saved_level_without_a_template_plays_a_random_one_and_the_save_keeps_its_value(int mode, int saved)
    {
        using var f = new TransportSceneFixture(Saved(mode, saved));

        // The pick is random, so the label and the object name are checked against the level that
        // is really in play. With 20 templates the valid indices are 0 to 19, which makes 20 the
        // first saved value that misses.
        int played = f.Modes.LevelIndex;
        Assert.InRange(played, 0, 19);
        Assert.Equal("Level No. " + (played + 1), f.Modes.Level_no!.Text);
        Assert.Equal("Level " + played, f.Game.Leveling!.GameObject.Name);
        // The random level is not written back, so the saved progress survives a missing template.
        Assert.Equal(saved, f.Pref(mode == ModeNumbers.OilTransport ? PrefKeys.SelectedOilLevelIndex : PrefKeys.SelectedLevelIndex));
        Assert.False(f.Logged("Oil mode Level is" + saved));
    }

    [Theory]
    [InlineData(ModeNumbers.CarTransport, "CarTransportMode scriptHandeler")]
    [InlineData(ModeNumbers.Parking, "CarTransportMode scriptHandeler")]
    [InlineData(ModeNumbers.OilTransport, "Oil_transport scriptHandeler_oil")]
    [InlineData(ModeNumbers.BusTransport, "Bus_transport")]
    public void The_mode_switches_on_its_own_tree_and_the_cities(int mode, string shown)
    {
        using var f = new TransportSceneFixture(Saved(mode, 6));

        // A row lists the trees that must be on, separated by spaces. The loop goes through all
        // five names, so a tree that is on without being listed fails too.
        var live = shown.Split(' ');
        foreach (var tree in new[] { "CarTransportMode", "scriptHandeler", "Oil_transport", "scriptHandeler_oil", "Bus_transport" })
            Assert.True(live.Contains(tree) == f.Find(tree).ActiveSelf, tree);
        Assert.True(f.Find("City").ActiveSelf);
        Assert.True(f.Find("City2").ActiveSelf);
    }

    [Fact]
    public void The_bus_mode_keeps_the_authored_level_index_and_dresses_the_terrain_with_one_set()
    {
        using var f = new TransportSceneFixture(Saved(ModeNumbers.BusTransport, 9, oilmodecheck: 0));

        // The saved 9 does not reach the bus mode's index, which stays at its authored 0.
        Assert.Equal(0, f.Modes.LevelIndex);
        var names = f.Terrain.Select(m => m.MainTexture?.Name).ToArray();
        Assert.Contains(names, n => n != null);
        // Cuts off the last character, so "snow0" gives "snow". The second terrain material must
        // then carry the same set's name with a 1, which rules out a mix of two sets.
        var set = names[0]![..^1];
        Assert.Contains(set, new[] { "grass", "snow", "desert" });
        Assert.Equal(new[] { set + "0", set + "1" }, names);
    }

    [Theory]
    [InlineData(0, -1, -1)]
    [InlineData(5, -1, -1)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(3, 0, 3)]
    public void The_weather_setting_picks_the_sky_from_its_range(int weather, int low, int high)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            // Opening is put off until the random numbers are seeded, because the sky is picked
            // while the scene opens.
            using var f = new TransportSceneFixture(Saved(0, 2, more: p => p.SetInt(PrefKeys.Set_Weather, weather)), open: false);
            f.Rt.Random.Reseed(seed);
            f.Open();
            int sky = Array.IndexOf(f.Skys, f.Rt.Render.Skybox);
            // A low of -1 marks the settings that leave the authored sky in place.
            if (low < 0) Assert.Same(f.Authored, f.Rt.Render.Skybox);
            else Assert.InRange(sky, low, high);
            seen.Add(sky);
        }
        // Twelve seeds must give at least two different skies. A single one would pass the range
        // check above and still mean that nothing is picked at random.
        if (low >= 0) Assert.True(seen.Count > 1, "the sky is always the same one");
    }

    // oilmodecheck, level, the keys a previous run left (grass snow desert), the keys now.
    [Theory]
    [InlineData(1, 0, "111", "000")]
    [InlineData(1, 5, "100", "000")]
    [InlineData(1, 6, "000", "100")]
    [InlineData(1, 9, "000", "100")]
    [InlineData(1, 10, "000", "010")]
    [InlineData(1, 11, "000", "010")]
    [InlineData(1, 12, "000", "001")]
    [InlineData(1, 19, "000", "001")]
    [InlineData(2, 5, "010", "000")]
    [InlineData(2, 6, "000", "100")]
    [InlineData(2, 7, "000", "100")]
    [InlineData(2, 8, "000", "010")]
    [InlineData(2, 9, "000", "010")]
    [InlineData(2, 10, "000", "001")]
    [InlineData(2, 11, "000", "001")]
    [InlineData(2, 12, "100", "000")]
    [InlineData(0, 8, "010", "010")]
    [InlineData(3, 12, "100", "100")]
    [InlineData(0, 8, "000", "000")]
    public void The_level_decides_the_weather_keys_and_the_terrain_follows_them(int oilmodecheck, int level, string before, string after)
    {
        using var f = new TransportSceneFixture(Saved(0, level, oilmodecheck, p =>
        {
            // Turns a digit character into its number: '1' - '0' is 1.
            p.SetInt(PrefKeys.grass, before[0] - '0');
            p.SetInt(PrefKeys.snow, before[1] - '0');
            p.SetInt(PrefKeys.desert, before[2] - '0');
        }));

        Assert.Equal(after, $"{f.Pref(PrefKeys.grass)}{f.Pref(PrefKeys.snow)}{f.Pref(PrefKeys.desert)}");
        // Gives -1 for "000", which falls to the null arm: no terrain texture and no effect. As an
        // example, oilmodecheck 1 with level 10 leaves "010", so the index is 1, the textures are
        // snow0 and snow1, and only the second effect is on. With oilmodecheck 0 or 3 the keys
        // stay as the previous run left them, and the terrain follows those.
        int set = after.IndexOf('1');
        string? expected = set switch { 0 => "grass", 1 => "snow", 2 => "desert", _ => null };
        Assert.Equal(expected == null ? null : expected + "0", f.Terrain[0].MainTexture?.Name);
        Assert.Equal(expected == null ? null : expected + "1", f.Terrain[1].MainTexture?.Name);
        Assert.Equal([set == 0, set == 1, set == 2], f.Game.effects.Select(e => e!.ActiveSelf));
    }

    [Fact]
    public void The_level_is_built_under_its_parent_with_the_countdown_and_pause_shown_and_the_screen_kept_awake()
    {
        using var f = new TransportSceneFixture(Saved(0, 4));

        Assert.Same(f.Game.Levels_Parent!.Transform, f.Game.Leveling!.Transform.Parent);
        Assert.True(f.Ui.Timer!.ActiveSelf);
        Assert.True(f.Ui.Pause!.ActiveSelf);
        Assert.Equal(ScreenState.NeverSleep, f.Rt.App.Screen.SleepTimeout);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.True(f.Logged("StaticVariable.count0"));
    }

    [Theory]
    [InlineData(ModeNumbers.CarTransport, 4)]
    [InlineData(ModeNumbers.CarTransport, 12)]
    [InlineData(ModeNumbers.OilTransport, 0)]
    [InlineData(ModeNumbers.OilTransport, 7)]
    public void An_ordinary_level_gives_the_player_its_first_vehicle_at_once(int mode, int level)
    {
        using var f = new TransportSceneFixture(Saved(mode, level));

        // No frame has to be run first: the vehicle already belongs to the player when the scene
        // has opened.
        Assert.Same(f.Controller(0), ActiveVehicle.Current);
        Assert.True(f.Controller(0).canControl);
        Assert.True(f.Car(0).ActiveSelf);
        Assert.True(f.Goal(0).ActiveSelf);
        Assert.True(f.Game.CarController!.ActiveSelf);
        Assert.True(f.Game.Rcc_Camera!.ActiveSelf);
        Assert.Same(f.Car(0), f.Camera.Target);
    }

    [Theory]
    [InlineData(ModeNumbers.CarTransport, 0)]
    [InlineData(ModeNumbers.CarTransport, 1)]
    [InlineData(ModeNumbers.CarTransport, 10)]
    [InlineData(ModeNumbers.CarTransport, 14)]
    [InlineData(ModeNumbers.OilTransport, 1)]
    [InlineData(ModeNumbers.OilTransport, 2)]
    [InlineData(ModeNumbers.OilTransport, 3)]
    [InlineData(ModeNumbers.OilTransport, 5)]
    [InlineData(ModeNumbers.OilTransport, 8)]
    [InlineData(ModeNumbers.OilTransport, 10)]
    public void An_intro_level_holds_the_vehicle_back_and_leaves_it_to_the_intro(int mode, int level)
    {
        using var f = new TransportSceneFixture(Saved(mode, level));

        // The vehicle is nobody's until the intro ends, though the camera already targets it.
        Assert.Null(ActiveVehicle.Current);
        Assert.False(f.Game.CarController!.ActiveSelf);
        Assert.Same(f.Car(0), f.Camera.Target);
        Assert.True(f.Ui.Timer!.ActiveSelf);
        Assert.True(f.Game.GetComponent<IntroHandover>()!.Playing);
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 15, true)]
    [InlineData(1, 4, false)]
    [InlineData(2, 7, false)]
    public void Some_oil_world_levels_raise_the_camera(int oilmodecheck, int level, bool raised)
    {
        // The mode is car transport in all four rows; what varies is oilmodecheck and the level,
        // so level 2 raises the camera with oilmodecheck 1 without the oil mode being selected.
        using var f = new TransportSceneFixture(Saved(ModeNumbers.CarTransport, level, oilmodecheck));
        var defaults = new VehicleCamera();

        Assert.Equal(raised ? 6f : defaults.Height, f.Camera.Height);
        Assert.Equal(raised ? 10.5f : defaults.PitchAngle, f.Camera.PitchAngle);
    }

    [Fact]
    public void The_second_vehicle_selection_shows_its_goal_vehicle_and_load_and_gives_it_to_the_player()
    {
        // Gives each level two vehicles, so that there is a second one to select.
        using var f = new TransportSceneFixture(Saved(0, 4), cars: _ => 2);

        // The number is not used as a vehicle index: 99 still selects the vehicle at index 1.
        f.Game.VehicleSelection2(99);

        Assert.True(f.Logged("VS2"));
        Assert.True(f.Goal(1).ActiveSelf);
        Assert.True(f.Car(1).Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Same(f.Controller(1), ActiveVehicle.Current);
        Assert.True(f.Controller(1).canControl);
    }

    [Fact]
    public void Vehicle_selection_of_number_1_leaves_the_first_vehicle_hidden()
    {
        using var f = new TransportSceneFixture(Saved(0, 4));
        // Control is taken away first, so having it again below must come from the selection.
        f.Controller(0).canControl = false;

        // The argument does not choose the vehicle either. With 1, goal 0 and controller 0 are
        // still used; the vehicle becomes the active one and gets control, but stays hidden.
        f.Game.VehicleSelection(1);

        Assert.False(f.Car(0).ActiveSelf);
        Assert.True(f.Goal(0).ActiveSelf);
        Assert.Same(f.Controller(0), ActiveVehicle.Current);
        Assert.True(f.Controller(0).canControl);
    }

    // Which switches are on: "own" the level's, "others" every switch but the level's, "all".
    [Theory]
    [InlineData(ModeNumbers.CarTransport, 0, "own", 1)]
    [InlineData(ModeNumbers.CarTransport, 17, "own", 1)]
    [InlineData(ModeNumbers.OilTransport, 9, "own", 1)]
    [InlineData(ModeNumbers.CarTransport, 5, "others", 0)]
    [InlineData(ModeNumbers.CarTransport, 18, "all", 0)]
    [InlineData(ModeNumbers.CarTransport, 19, "all", 0)]
    [InlineData(ModeNumbers.BusTransport, 0, "all", 0)]
    public void An_app_open_ad_is_asked_for_only_on_the_first_18_levels_with_their_switch_on_and_not_in_the_bus_mode(int mode, int level, string switches, int ads)
    {
        using var f = new TransportSceneFixture(Saved(mode, level), open: false);
        // All 18 switches are written in each row, since they are static and would otherwise keep
        // the values of an earlier row.
        for (int n = 1; n <= 18; n++)
        {
            // Switches count from 1 and levels from 0, so level 17 belongs to switch 18. Levels 18
            // and 19 have none, and get no ad even with all of them on.
            bool on = switches switch { "own" => n == level + 1, "others" => n != level + 1, _ => true };
            // The field is looked up by its name, so renaming a switch breaks this test when it
            // runs and not when it compiles. The null target is there because the field is static.
            typeof(GRS_AdIDs).GetField("IfAppOpen_UseLevel" + n)!.SetValue(null, on);
        }
        f.Open();

        Assert.Equal(ads, f.AppOpens);
    }

    [Fact]
    public void A_broken_level_file_shows_its_message_with_the_way_home_and_nothing_saved_changes()
    {
        // The same text must come through unchanged to the panel and to the error log, so that a
        // level's author can see the file and the field at fault.
        const string message = "content/levels/car/level-03.json: vehicles[0].route: needs at least 2 points";
        using var f = new TransportSceneFixture(Saved(0, 3, more: p =>
        {
            p.SetInt(PrefKeys.UnlockedLevels, 5);
            p.SetInt(PrefKeys.coins, 750);
        }), broken: i => i == 3 ? message : null, open: false);
        // The weather keys are left out because opening a scene may rewrite them from the level
        // number; progress and coins must stay the same.
        var before = f.Rt.Prefs.Snapshot().Where(kv => kv.Key is not ("grass" or "snow" or "desert")).ToDictionary();
        f.Open();

        Assert.True(f.Ui.LevelErrorPanel!.ActiveSelf);
        Assert.Equal(message, f.Ui.LevelErrorText!.Text);
        Assert.True(f.LoggedError(message));
        Assert.Null(f.Game.Leveling);
        Assert.Null(ActiveVehicle.Current);
        Assert.False(f.Ui.Timer!.ActiveSelf);
        Assert.False(f.Game.CarController!.ActiveSelf);

        // No countdown runs out behind the message.
        f.Rt.Time.TimeScale = 1f;
        // Waits longer than the default time limit with the clock running. On a stopped clock the
        // wait would prove nothing.
        f.Seconds(TransportSceneFixture.DefaultLimit + 5);
        Assert.False(f.Ui.FailPannel!.ActiveSelf);
        Assert.DoesNotContain(f.Events, e => e.EndsWith("_F"));

        f.Ui.HomeButton();
        f.Frames(10);
        Assert.Equal("MainMenu", f.Scene);
        // Goes through the keys saved before opening, so a key added since then does not fail the
        // test.
        foreach (var (key, value) in before) Assert.Equal(value, f.Rt.Prefs.Snapshot()[key]);
    }

    [Fact]
    public void The_bus_mode_without_its_levels_says_so_with_the_way_home_and_nothing_saved_changes()
    {
        using var f = new TransportSceneFixture(Saved(ModeNumbers.BusTransport, 2, more: p =>
        {
            // Saved writes the level to the car transport key for this mode, so the bus key is set
            // here.
            p.SetInt(PrefKeys.SelectedLevelIndexBusTransport, 2);
            p.SetInt(PrefKeys.coins, 340);
        }), open: false);
        // Here the whole store is compared, weather keys included: the bus mode without levels
        // must not touch them either.
        var before = f.Rt.Prefs.Snapshot();
        f.Open();

        Assert.True(f.Find("Bus_transport").ActiveSelf);
        Assert.True(f.Ui.LevelErrorPanel!.ActiveSelf);
        Assert.Equal(GameController.BusMissingMessage, f.Ui.LevelErrorText!.Text);
        Assert.Null(f.Game.Leveling);
        Assert.Equal(0, f.Game.Levels_Parent!.Transform.ChildCount);
        Assert.False(f.Timer.Enabled);
        Assert.False(f.Ui.Timer!.ActiveSelf);

        // No time-up comes behind the message.
        f.Rt.Time.TimeScale = 1f;
        f.Seconds(TransportSceneFixture.DefaultLimit + 5);
        Assert.False(f.Ui.FailPannel!.ActiveSelf);
        Assert.DoesNotContain(f.Events, e => e.EndsWith("_F"));

        f.Ui.HomeButton();
        f.Frames(10);
        Assert.Equal("MainMenu", f.Scene);
        // Sorted by key because a dictionary promises no order. Comparing the whole sequences also
        // catches a key that was added.
        Assert.Equal(before.OrderBy(kv => kv.Key), f.Rt.Prefs.Snapshot().OrderBy(kv => kv.Key));
    }

    [Fact]
    public void The_bus_mode_with_levels_in_its_tree_is_not_turned_away()
    {
        using var f = new TransportSceneFixture(Saved(ModeNumbers.BusTransport, 0), busLevels: true);

        // Differs from the test above in having levels in the bus tree, so the message depends on
        // the missing levels and not on the mode.
        Assert.False(f.Ui.LevelErrorPanel!.ActiveSelf);
        Assert.NotNull(f.Game.Leveling);
    }

    [Fact]
    public void A_scene_without_level_templates_says_so_instead_of_failing()
    {
        using var f = new TransportSceneFixture(Saved(0, 0), levels: 0);

        // There is no template to draw from, so the random pick used for missing levels cannot
        // apply and the index stays at 0.
        Assert.Equal(0, f.Modes.LevelIndex);
        Assert.True(f.Ui.LevelErrorPanel!.ActiveSelf);
        Assert.Contains("No transport levels", f.Ui.LevelErrorText!.Text);
    }

    [Theory]
    [InlineData(2, 1.5f)]
    [InlineData(1, 1f)]
    [InlineData(0, 0.25f)]
    [InlineData(3, 0.25f)]
    public void Set_timeScale_knows_only_fast_and_normal(int value, float expected)
    {
        using var f = new TransportSceneFixture(Saved(0, 4));
        // Neither of the two speeds the method knows, so finding it unchanged shows that the value
        // passed in was ignored.
        f.Rt.Time.TimeScale = 0.25f;

        f.Modes.Set_timeScale(value);

        Assert.Equal(expected, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void A_celebration_effect_shows_one_of_its_set_at_a_time_for_two_seconds()
    {
        using var f = new TransportSceneFixture(Saved(0, 4));
        var sparks = f.Modes.checkPointEffects;

        f.Modes.ShowCheckPointEffect();
        Assert.Single(sparks, s => s!.ActiveSelf);
        f.Seconds(1);
        // Starts the second effect at 1 s, so it is due to end at 3 s, while the first one's timer
        // would run out at 2 s. The check at 2.5 s falls between the two and the last one comes at
        // 3.1 s.
        f.Modes.ShowCheckPointEffect();
        var second = Assert.Single(sparks, s => s!.ActiveSelf);
        f.Seconds(1.5);
        Assert.True(second!.ActiveSelf, "the first effect's timer hid the second one early");
        f.Seconds(0.6);
        Assert.DoesNotContain(sparks, s => s!.ActiveSelf);

        f.Modes.ShowCoinEffects(); // an empty set does nothing
        f.Modes.ShowOtherEffects();
        Assert.True(f.Modes.otherEffects[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData(ModeNumbers.CarTransport, PrefKeys.SelectedLevelIndex, "MS0_L6_Skip")]
    [InlineData(ModeNumbers.OilTransport, PrefKeys.SelectedOilLevelIndex, "MS1_L6_Skip")]
    [InlineData(ModeNumbers.BusTransport, PrefKeys.SelectedLevelIndexBusTransport, "MS3_L6_Skip")]
    [InlineData(ModeNumbers.Parking, PrefKeys.SelectedLevelIndex, null)]
    public void A_button_event_names_the_mode_the_saved_level_and_the_button(int mode, string key, string? expected)
    {
        // Saved has written level 2, and the mode's own key now gets 6. In the bus row the 2
        // remains in the car transport key, so an event that read the wrong key would say L2.
        using var f = new TransportSceneFixture(Saved(mode, 2, more: p => p.SetInt(key, 6)));

        f.Modes.Btn_Firebase_event("Skip");

        Assert.Equal(expected == null ? [] : [expected], f.Events.Where(e => e.Contains("_Skip")));
    }

    [Fact]
    public void The_animated_button_becomes_usable_a_second_after_it_is_asked_and_the_engine_button_toggles_the_followed_vehicle()
    {
        using var f = new TransportSceneFixture(Saved(0, 4));
        var button = f.Modes.button_anim!;

        f.Modes.btn_anim();
        // The waits sit on either side of the one-second delay, at 0.9 s and 1.1 s; btn_anim2 then
        // takes effect without any wait.
        f.Seconds(0.9);
        Assert.False(button.Interactable);
        f.Seconds(0.2);
        Assert.True(button.Interactable);
        f.Modes.btn_anim2();
        Assert.False(button.Interactable);

        f.Frames(2);
        // The starting state is read and not assumed, since the button toggles the engine
        // whichever way it is.
        bool running = f.Controller(0).EngineRunning;
        f.Modes.On_Start();
        Assert.NotEqual(running, f.Controller(0).EngineRunning);
    }

    [Fact]
    public void The_scene_hands_its_explosion_to_the_crash_obstacles()
    {
        using var f = new TransportSceneFixture(Saved(0, 4), open: false);
        f.Open();
        // Assigned after the scene has opened, so the hook must look the effect up when it is
        // called. One that had kept the value from opening time would return something else.
        f.Modes.ship_distroy = f.Find("Mode_Manager").AddComponent<ParticleSystem>();

        Assert.Same(f.Modes.ship_distroy, Destroywithparticles.DestructionEffect!());
    }
}
