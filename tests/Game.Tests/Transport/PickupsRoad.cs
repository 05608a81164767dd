/*
 * Assembles a small transport scene around one truck and lets a test drive it by calling the
 * truck's trigger handlers. Build saves the balance first, then makes the canvas and camera, the
 * HUD that refers to them, the mode manager and the controller, and adds the truck last. Enter and
 * Leave hand a collider straight to Coins, so no movement or physics contact is needed. Effects
 * that take time appear only when the test runs frames through the fixture.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// The pieces of the transport scene the pick-ups talk to: the HUD's coin texts and effects, the
/// mode manager's celebrations and respawn points, the follow camera, and a player truck
/// carrying <see cref="Coins"/> and its jump.
/// </summary>
internal sealed class PickupsRoad
{
    public required PickupsFixture F;
    public required UiManager Ui;
    public required Mode_Manager Manager;
    public required VehicleCamera Camera;
    public required Coins Coins;
    public required JumpGlide Glide;
    public required Rigidbody Body;

    /// <summary>
    /// Goes through the Coins component, so a test can still ask for IsDestroyed after the truck
    /// has been lost.
    /// </summary>
    public GameObject Truck => Coins.GameObject;

    /// <summary>
    /// Passing coinBlast as false leaves that HUD reference null. Passing dynamicTruck as true
    /// gives a body that physics moves; otherwise it is kinematic and stays where the test puts it.
    /// </summary>
    public static PickupsRoad Build(PickupsFixture f, int balance = 0, bool coinBlast = true, bool dynamicTruck = false)
    {
        // Must come before the truck is built, because the counter shows the saved balance from
        // the start.
        f.Balance = balance;
        var rt = f.Rt;
        var canvas = rt.Build(() => rt.CreateObject("Canvas").AddComponent<Canvas>());

        var camera = rt.Build(() =>
        {
            var o = rt.CreateObject("Rcc_Camera");
            o.AddComponent<Camera>();
            return o.AddComponent<VehicleCamera>();
        });

        var ui = f.Object<UiManager>("UiManager", (o, ui) =>
        {
            ui.coinstest = UiBuilder.Label(canvas.Transform, "coinstest", "");
            ui.coins_text = UiBuilder.Label(canvas.Transform, "coins_text", "");
            ui.indication_Text = UiBuilder.Label(canvas.Transform, "indication_Text", "");
            // Starts hidden, so a visible message later proves that a traffic light raised it.
            ui.indication_Text.GameObject.SetActive(false);
            ui.sound = f.Plain("sound", active: false);
            ui.coins_animation = f.Plain("coins_animation", active: false);
            ui.coinBlast = coinBlast ? f.Plain("coinBlast") : null;
            ui.ChestPanel = f.Plain("ChestPanel", active: false);
            ui.cam = camera.GameObject;
        });

        var manager = f.Object<Mode_Manager>("Mode_Manager", (o, m) =>
        {
            // One effect in each list leaves nothing to choose between, so a test can look the
            // celebration up by name.
            m.coinEffects = [f.Plain("CoinEffect", active: false)];
            m.checkPointEffects = [f.Plain("CheckPointEffect", active: false)];
            m.otherEffects = [f.Plain("OtherEffect", active: false)];
            m.respownPosition = f.Plain("respownPosition");
            m.respownPosition2 = f.Plain("respownPosition2");
        });

        // The controller is built dormant: only its camera reference matters here.
        var holder = f.Plain("GameController", active: false);
        var controller = rt.Build(() => holder.AddComponent<GameController>());
        controller.Rcc_Camera = camera.GameObject;
        // Assigned by hand, because nothing on the inactive holder wakes up to publish it.
        GameController.instance = controller;

        // The set-up callback below fills both in while f.Object runs, so neither is null by the
        // time they are returned.
        Rigidbody body = null!;
        JumpGlide glide = null!;
        var coins = f.Object<Coins>("Truck", (o, c) =>
        {
            o.Tag = Coins.PlayerTag;
            body = o.AddComponent<Rigidbody>();
            body.IsKinematic = !dynamicTruck;
            body.Mass = 8000f;
            o.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 2f, 6f);
            glide = o.AddComponent<JumpGlide>();
            glide.Enabled = false;
            c.animator = glide;
        });

        camera.SetTarget(coins.GameObject);
        // Runs one frame so that start-up work is done before a test looks at the scene.
        f.Frames(1);
        return new PickupsRoad { F = f, Ui = ui, Manager = manager, Camera = camera, Coins = coins, Glide = glide, Body = body };
    }

    public string Counter => Ui.coinstest!.Text;

    /// <summary>
    /// The search includes inactive objects because many of the effects start hidden. The name must
    /// exist in the scene, and an object under a hidden parent counts as not shown.
    /// </summary>
    public bool Shown(string name) => F.Rt.Find(name, includeInactive: true)!.ActiveInHierarchy;

    /// <summary>Drives the truck into <paramref name="volume"/>.</summary>
    public void Enter(Collider volume) => Coins.OnTriggerEnter(volume);

    public void Leave(Collider volume) => Coins.OnTriggerExit(volume);
}
