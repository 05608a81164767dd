/*
 * Covers two parts of the cutscene code. CutSceneAcitvator stops the bus at a checkpoint volume,
 * shows the level's rig, and gives the bus back when cutscene_disable is called. CutsceneState is
 * the static record of what is on screen: rig cameras report to it as they are switched on and
 * off, and it lists the prompts a player can press. Both sides use static fields, so the two
 * classes belong to the collection that keeps such tests from running in parallel.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.modes;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Cutscenes;

[Collection(GameStaticsCollection.Name)]
public class CutSceneAcitvatorTests
{
    [Fact]
    public void A_checkpoint_stops_the_bus_for_the_current_levels_scene_and_the_scene_end_lets_it_go()
    {
        using var f = new CutsceneFixture(ModeNumbers.BusTransport, 2);
        var rig = f.Rig("bus-checkpoint");
        var manager = f.Rt.Build(() =>
        {
            // The manager is built on an inactive object, so the test only needs its level data;
            // the static instance is therefore set by hand below.
            var asleep = f.Rt.CreateObject("S_T_Mode_Manager");
            asleep.SetActive(false);
            var m = asleep.AddComponent<S_T_Mode_Manager>();
            m.for_data_solider = asleep.AddComponent<Level_handler>();
            m.for_data_solider._data_solider.cutscene = rig;
            return m;
        });
        S_T_Mode_Manager.instance = manager;
        var canvas = f.Obj("bus rcc_canvas");
        var a = f.Add<CutSceneAcitvator>(a => { a.bus = f.Body; a.bus1 = f.Controller; a.rcc_canvas = canvas; });

        var other = f.Volume("checkpoint");
        // A volume with another tag leaves the rig off and stays active itself, although cut_scene
        // already points to the rig.
        a.OnTriggerEnter(other);
        Assert.Same(rig, a.cut_scene);
        Assert.False(rig.ActiveSelf);
        Assert.True(other.GameObject.ActiveSelf);

        var volume = f.Volume("cutscene_activator");
        // The matching volume switches itself off, so it cannot trigger again. The bus is held
        // twice over, by a kinematic body and a disabled controller, and both have to be undone at
        // the end.
        a.OnTriggerEnter(volume);
        Assert.False(volume.GameObject.ActiveSelf);
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Controller.Enabled);
        Assert.True(rig.ActiveSelf);
        Assert.False(canvas.ActiveSelf);

        a.cutscene_disable();
        Assert.False(rig.ActiveSelf);
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.Controller.Enabled);
        Assert.True(canvas.ActiveSelf);

        // The bus mode can point the checkpoints at its level itself.
        var next = f.Rig("bus-checkpoint-2");
        // This function wins over the manager's level data. It is set after the component was
        // built, so it has to be read when the volume is entered, not once at the start.
        CutSceneAcitvator.CurrentBusCutscene = () => next;
        a.OnTriggerEnter(f.Volume("cutscene_activator"));
        Assert.Same(next, a.cut_scene);
        Assert.True(next.ActiveSelf);
        Assert.False(rig.ActiveSelf);
    }

    [Fact]
    public void Without_a_bus_level_the_checkpoint_logs_and_still_holds_the_bus()
    {
        using var f = new CutsceneFixture(ModeNumbers.BusTransport, 0);
        var a = f.Add<CutSceneAcitvator>(a => { a.bus = f.Body; a.bus1 = f.Controller; });
        // No manager and no function supply a rig here. The missing scene is logged, yet the bus
        // is still held, so cutscene_disable remains necessary to let it go.
        a.OnTriggerEnter(f.Volume("cutscene_activator"));
        Assert.Null(a.cut_scene);
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.LoggedError("cut_scene is not assigned"));
        a.cutscene_disable();
        Assert.False(f.Body.IsKinematic);
    }
}

[Collection(GameStaticsCollection.Name)]
public class CutsceneStateTests
{
    /// <summary>
    /// Reports its own switching on and off, which is how CutsceneState learns about cameras.
    /// </summary>
    private sealed class RigCamera : Component
    {
        protected override void OnEnable() => CutsceneState.CameraShown(this);
        protected override void OnDisable() => CutsceneState.CameraHidden(this);
    }

    [Fact]
    public void A_scene_plays_while_any_rig_camera_is_on()
    {
        using var f = new CutsceneFixture();
        var a = f.Rig("a");
        var b = f.Rig("b");
        // The rigs start inactive, so adding the component does not report a camera yet and
        // Playing is still false.
        f.Rt.Build(() => CutsceneFixture.RigCamera(a).AddComponent<RigCamera>());
        f.Rt.Build(() => CutsceneFixture.RigCamera(b).AddComponent<RigCamera>());
        Assert.False(CutsceneState.Playing);

        a.SetActive(true);
        b.SetActive(true);
        Assert.True(CutsceneState.Playing);
        // One of two cameras goes off and the scene still plays, so a single on/off flag in
        // CutsceneState would not do.
        a.SetActive(false);
        Assert.True(CutsceneState.Playing);
        // Only the parent is switched off; b itself stays active. The camera is disabled through
        // its parent and must still report.
        b.Transform.Parent!.GameObject.SetActive(false);
        Assert.False(CutsceneState.Playing);

        a.SetActive(true);
        f.Rt.Destroy(a.Transform.Parent!.GameObject);
        // Destruction takes effect with the frame. A destroyed camera that stayed registered would
        // leave Playing true for good.
        f.Frames(1);
        Assert.False(CutsceneState.Playing);
    }

    [Fact]
    public void Prompts_lists_the_shown_interactable_go_on_buttons_lowest_order_first()
    {
        using var f = new CutsceneFixture();
        var canvas = f.Rt.Build(() => UiBuilder.Canvas(f.Rt, "Scene UI"));
        // Order is set before the object gets its final active state, so a prompt never shows up
        // in the list with the default order.
        CutscenePrompt Prompt(string label, int order, bool active = true) => f.Rt.Build(() =>
        {
            var button = UiBuilder.Button(canvas.Transform, label, label, new(0.5f), System.Numerics.Vector2.Zero, new(100f, 40f));
            var p = button.GameObject.AddComponent<CutscenePrompt>();
            p.order = order;
            button.GameObject.SetActive(active);
            return p;
        });

        // Created in an order that differs from their order values, so a list that just kept
        // creation order would fail.
        var next = Prompt("NEXT", 2);
        var ok = Prompt("OK", 1);
        var go = Prompt("GO", 0, active: false);
        var fill = Prompt("FILL", 3);
        Assert.Same(next.GetComponent<Button>(), next.button);
        Assert.Equal(1.5f, next.readSeconds);

        Assert.Equal([ok, next, fill], CutsceneState.Prompts);

        go.GameObject.SetActive(true);
        // The object stays active, but a button that cannot be pressed does not count as shown.
        fill.button!.Interactable = false;
        Assert.False(fill.IsShown);
        Assert.Equal([go, ok, next], CutsceneState.Prompts);

        ok.GameObject.SetActive(false);
        f.Rt.Destroy(next.GameObject);
        f.Frames(1);
        // Of the four, ok is inactive, next is destroyed and fill is not interactable, which
        // leaves go.
        Assert.Equal([go], CutsceneState.Prompts);
    }
}
