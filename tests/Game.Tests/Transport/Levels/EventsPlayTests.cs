/*
 * Plays scenes through to their hand-over in a headless transport scene. Scene chooses mode and
 * level through the prefs and supplies the level file; a test then advances the fixture by frames
 * and seconds and compares the rig, vehicle body, camera and canvas before and after the scene's
 * wait. Road events are not reached by driving: the test passes the volume's collider to the
 * vehicle's trigger listeners itself. CutsceneState and ActiveVehicle are reached as statics, so
 * the class joins a shared xUnit collection, whose tests do not run in parallel with one another.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.cutscenes.ui;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>
/// Committed levels with scenes, built by the game's own builder into the headless transport
/// scene: an intro holds the vehicle back while its rig plays and then hands it over on the
/// engine button; a road event takes the vehicle at its volume and gives it back.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class EventsPlayTests
{
    /// <summary>
    /// Walks up from the binaries' folder to the one with CargoDrive.sln, and throws if there is
    /// none, so a wrong working layout is reported at once.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return dir.FullName;
        throw new InvalidOperationException("no CargoDrive.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Stops the test with the loader's message if the file is refused, so a content mistake is not
    /// mistaken for a scene that failed to play.
    /// </summary>
    private static LevelFile Committed(string mode, int index)
    {
        var r = LevelLoader.Load(Path.Combine(RepoRoot(), "content", "levels", mode, LevelLoader.FileName(index)), mode, index);
        Assert.True(r.Ok, r.Error);
        return r.Level!;
    }

    /// <summary>
    /// Builds the game around one level. The caller owns the fixture and must dispose it; level
    /// returns the same object the game builds from, so tests can take their waits and positions
    /// from it.
    /// </summary>
    private static TransportSceneFixture Scene(string mode, int index, out LevelFile level)
    {
        // A local copy is needed because a lambda cannot capture an out parameter, and the files
        // callback below uses the level.
        var file = Committed(mode, index);
        level = file;
        int m = mode == "oil" ? ModeNumbers.OilTransport : ModeNumbers.CarTransport;
        return new TransportSceneFixture(p =>
        {
            p.SetInt(PrefKeys.Mode_Select, m);
            // The prefs have to agree with each other: oil sets oilmodecheck to 2 and stores the
            // index under the oil key, car sets 1 and uses the other key. The files callback
            // answers null for every index but the chosen one.
            p.SetInt(PrefKeys.oilmodecheck, mode == "oil" ? 2 : 1);
            p.SetInt(m == ModeNumbers.OilTransport ? PrefKeys.SelectedOilLevelIndex : PrefKeys.SelectedLevelIndex, index);
        }, levels: LevelLoader.LevelCount, files: i => i == index ? file : null);
    }

    private static LevelEventSet Events(TransportSceneFixture f) => f.Game.LevelObject!.GetComponent<LevelEventSet>()!;

    /// <summary>
    /// The pattern is false for null, for a destroyed object and for one hidden by an inactive
    /// parent, so a rig that was removed and one that was switched off both count as gone.
    /// </summary>
    private static bool Up(GameObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };

    private static string[] Errors(TransportSceneFixture f) =>
        f.Rt.Log.Tail().Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    [Theory]
    [InlineData("car", 0)]
    [InlineData("oil", 1)]
    public void An_intro_holds_the_vehicle_while_its_rig_plays_then_hands_it_over_on_the_engine_button(string mode, int index)
    {
        using var f = Scene(mode, index, out var level);
        var scene = Events(f).events[0];
        var car = f.Car(0);
        var controller = f.Controller(0);
        // Lets the scene start before its state is read.
        f.Frames(2);

        // The rig has the screen; the player has nothing to drive with yet.
        Assert.True(CutsceneState.Playing);
        Assert.True(Up(scene.rig));
        Assert.False(f.Game.Rcc_Camera!.ActiveSelf);
        Assert.False(f.Game.CarController!.ActiveSelf);
        Assert.Null(f.Game.GetComponent<IntroHandover>());
        Assert.False(controller.EngineRunning);
        var handler = car.GetComponent<CutScene_Handler>()!;
        var story = handler.text1!;
        Assert.True(Up(handler.panel));
        f.Seconds(1);
        Assert.NotEmpty(story.Text);
        // The text on screen must be a beginning of the first line, so a half-typed line passes
        // and a wrong one fails. The check above is needed with it, because blank text would pass
        // as a beginning of anything.
        Assert.StartsWith(story.Text, handler.displaytext[0]);

        // One second has already run, so a wait of 18.5 s is checked about 21 s in, leaving 2.5 s
        // for the hand-over.
        f.Seconds(level.events[0].wait + 1.5);

        Assert.False(CutsceneState.Playing);
        Assert.True(scene.guard!.HandedBack);
        Assert.False(Up(handler.panel));
        Assert.True(f.Game.Rcc_Camera.ActiveSelf);
        // The global current vehicle and the camera's target must be the same controller, or the
        // player would drive one vehicle and watch another.
        Assert.Same(controller, ActiveVehicle.Current);
        Assert.Same(controller, f.Camera.PlayerVehicle);
        Assert.True(car.ActiveSelf && controller.canControl);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(f.Goal(0).ActiveSelf);
        Assert.True(f.Ui.Start_Kill_Engine_btn!.ActiveSelf);
        if (mode == "oil") Assert.True(handler.shipPos!.GameObject.ActiveSelf, "the harbour stays");

        // The engine button starts the engine and, with nothing else on screen, brings the controls back.
        var engine = f.Ui.Start_Kill_Engine_btn.AddComponent<EngineStartControls>();
        // Hides the canvas first, so finding it active afterwards proves that AfterPress brought
        // it back.
        f.Ui.rcc_canvas!.SetActive(false);
        // The order matters: On_Start acts as the button's own press, and AfterPress is called
        // once that has happened.
        f.Modes.On_Start();
        engine.AfterPress();
        Assert.True(controller.EngineRunning);
        Assert.True(f.Ui.rcc_canvas.ActiveSelf);
        Assert.True(f.Game.CarController.ActiveSelf);
        Assert.Empty(Errors(f));
    }

    [Fact]
    public void A_road_block_freezes_the_vehicle_at_its_volume_and_gives_it_back_once_the_rig_has_gone()
    {
        using var f = Scene("car", 2, out var level);
        // Single throws unless the level has exactly one road block, so an edit to the content
        // shows up here.
        var block = Events(f).events.Single(e => e.kind == LevelEventKinds.RoadBlockage);
        var car = f.Car(0);
        var body = car.GetComponent<Rigidbody>()!;
        f.Frames(2);
        // Car level 2 has no opening scene, so the vehicle is already the player's after two
        // frames.
        Assert.Same(f.Controller(0), ActiveVehicle.Current);
        Assert.False(Up(block.rig));

        // The vehicle reaches the volume: every listener on it hears it, twice, as its two boxes meet it.
        var volume = block.trigger!.GetComponent<BoxCollider>()!;
        // Calls the listeners directly with the volume's collider, so the test does not depend on
        // driving or on the physics finding the contact.
        foreach (var listener in car.GetComponents<ITriggerListener>()) listener.OnTriggerEnter(volume);
        foreach (var listener in car.GetComponents<ITriggerListener>()) listener.OnTriggerEnter(volume);
        f.Frames(2);

        Assert.True(body.IsKinematic);
        Assert.True(CutsceneState.Playing);
        // Met once, the volume is gone, so the scene never plays again.
        Assert.False(block.trigger.ActiveSelf);
        Assert.False(f.Ui.rcc_canvas!.ActiveSelf);
        Assert.False(f.Game.Rcc_Camera!.ActiveSelf);

        // Brackets the release: with a wait of 8 s the body must still be frozen at about 7.5 s
        // and be free by about 10 s.
        f.Seconds(level.events[0].wait - 0.5);
        Assert.True(body.IsKinematic);

        f.Seconds(2.5);
        Assert.False(CutsceneState.Playing);
        Assert.False(Up(block.rig));
        Assert.False(body.IsKinematic);
        Assert.True(f.Game.Rcc_Camera.ActiveSelf);
        Assert.True(f.Ui.rcc_canvas.ActiveSelf);
        // The engine must be running again without a press of the button, unlike after an intro.
        Assert.True(f.Controller(0).EngineRunning);
        Assert.Empty(Errors(f));
    }

    [Fact]
    public void The_pirates_hold_the_tanker_where_they_catch_it_after_the_intro_and_let_it_go_after_their_panel()
    {
        using var f = Scene("oil", 3, out var level);
        var pirates = Events(f).events.Single(e => e.kind == LevelEventKinds.Pirates);
        var car = f.Car(0);
        var body = car.GetComponent<Rigidbody>()!;
        // Oil level 3 opens with an intro, which has to finish first; the next line confirms the
        // hand-over before the pirates are triggered.
        f.Seconds(level.events[0].wait + 1.5);
        Assert.True(Events(f).events[0].guard!.HandedBack);

        // Driven on to the harbour.
        var caught = new System.Numerics.Vector3(level.events[1].position[0], 0.5f, level.events[1].position[2]);
        car.Transform.Position = caught;
        var volume = pirates.trigger!.GetComponent<BoxCollider>()!;
        foreach (var listener in car.GetComponents<ITriggerListener>()) listener.OnTriggerEnter(volume);
        f.Frames(2);
        Assert.True(body.IsKinematic);
        Assert.True(CutsceneState.Playing);
        // Equality is exact here because the scene must hold the vehicle where it was caught, not
        // move it to another spot.
        Assert.Equal(caught, car.Transform.Position);

        var handler = car.GetComponent<CutScene_Handler>()!;
        // The panel comes late in this scene: it is up with its first line begun after 8.5 s, and
        // the scene is over 4.5 s later, 13 s after the catch.
        f.Seconds(8.5);
        Assert.True(Up(handler.panel));
        Assert.NotEmpty(handler.text1!.Text);
        Assert.StartsWith(handler.text1.Text, handler.displaytext[0]);
        f.Seconds(4.5);
        Assert.False(CutsceneState.Playing);
        Assert.False(body.IsKinematic);
        Assert.True(f.Ui.rcc_canvas!.ActiveSelf);
        Assert.True(f.Game.Rcc_Camera!.ActiveSelf);
        // Allows 1 m on each axis, since the body is no longer kinematic and may have shifted a
        // little after its release.
        Assert.Equal(caught.X, car.Transform.Position.X, 1f);
        Assert.Equal(caught.Z, car.Transform.Position.Z, 1f);
        Assert.Empty(Errors(f));
    }

    [Fact]
    public void A_level_whose_rig_cannot_be_read_is_not_built_and_says_which_rig_file_is_wrong()
    {
        // The level is made in code and never passes through the loader's checks. The rig name is
        // well formed, so the failure comes from the missing file when the level is built.
        var file = LevelFixtures.OneTanker(4);
        file.events =
        [
            new LevelEvent
            {
                kind = LevelEventKinds.RoadBlockage, position = LevelFixtures.P(120, -2.5f), heading = 90f,
                trigger = new LevelPose { position = LevelFixtures.P(130, 0), heading = 90f }, size = [12f, 4f, 4f], rig = "no-such-rig",
            },
        ];
        using var t = new LevelTestRuntime();

        var level = t.Instantiate(file);

        // Instantiate still returns an object, but without a Level_handler; it carries a
        // LevelLoadError whose message names both the level file and the rig file.
        Assert.Null(level.GetComponent<Level_handler>());
        Assert.Equal("content/levels/oil/level-04.json: the level could not be built (content/cutscenes/no-such-rig.json: file not found)",
            level.GetComponent<LevelLoadError>()!.message);
    }
}
