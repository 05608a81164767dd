/*
 * Builds the driving HUD as a tree of UI objects under the canvas and stores in TransportSceneRefs
 * the ones other code needs to reach. Build makes the root and the driving controls, then calls
 * one helper per HUD piece; the helpers share nothing but refs and the layout constants. Refs must
 * already hold the canvas, the follow camera, the minimap camera and its texture, so
 * TransportCamerasBuilder.Build has to run first. Pieces that depend on play, such as the pause
 * button, timer and chest offer, start inactive. Live behaviour comes from the components attached
 * on the way, such as GoalCompass and MinimapMarker.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes.MainMenu;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The driving HUD, in the corners the on-screen controls leave free: pause and level number top
/// left, countdown and goal compass top centre, coins and minimap top right, road-rule messages
/// and the chest offer under the compass, the parking gauge in the middle, the engine button at
/// the right edge. The on-screen driving controls live in "CarController", the driving set-up.
/// </summary>
public static class TransportHudBuilder
{
    /// <summary>
    /// Shared translucent backing. Denser panels take a copy with another alpha, which leaves this
    /// value as it is.
    /// </summary>
    public static readonly Color Glass = new(0.05f, 0.08f, 0.16f, 0.62f);

    private const float Edge = 20f;
    /// <summary>
    /// Side of the square minimap. The coin pill and the landing point of the flying coins are
    /// measured from it too, so changing it moves all three.
    /// </summary>
    private const float MapSize = 210f;

    /// <summary>
    /// Later siblings draw over earlier ones, so the order of the helper calls matters wherever
    /// pieces overlap. The flying coins come last and so pass over the counter. A second call would
    /// build a second tree and point refs at that one.
    /// </summary>
    public static void Build(TransportSceneRefs refs)
    {
        var runtime = refs.Runtime;
        var hud = runtime.CreateObject("Hud", refs.Canvas.Transform);
        hud.AddComponent<RectTransform>().Stretch();
        refs.Hud = hud;
        var t = hud.Transform;

        // The driving set-up first, so the HUD's own buttons draw over it where they meet.
        var carController = runtime.CreateObject("CarController", t);
        carController.AddComponent<RectTransform>().Stretch();
        refs.CarController = carController;
        refs.rcc_canvas = DrivingControlsCanvas.Build(runtime, carController.Transform);

        BuildTopLeft(refs, t);
        BuildTimer(refs, t);
        BuildCompass(refs, t);
        BuildCoins(refs, t);
        BuildMinimap(refs, t);
        BuildIndication(refs, t);
        BuildEngineButton(refs, t);
        BuildChestPanel(refs, t);
        BuildCoinPickUp(refs, t);
    }

    /// <summary>
    /// The button spans x 20 to 92 and the pill starts at 106, a gap of 14. The pill's extra 10
    /// down centres its 52 height on the button's 72: both middles lie at y = 56.
    /// </summary>
    private static void BuildTopLeft(TransportSceneRefs refs, Transform t)
    {
        var pause = MenuWidgets.Group(t, "Pause", UiAnchor.TopLeft, new Vector2(Edge, Edge), new Vector2(72f, 72f));
        refs.Pause = pause.GameObject;
        // The callback given here goes no further than MenuWidgets.Click. Pausing itself has to be
        // hooked up through refs.PauseButton.
        refs.PauseButton = MenuWidgets.RoundButton(pause.Transform, "PauseButton", HudArt.Pause, UiAnchor.Center, Vector2.Zero, 72f,
            ButtonStyle.Primary, Color.White, () => MenuWidgets.Click());
        refs.PauseButton.Navigable = false;
        refs.Pause.SetActive(false);

        var pill = MenuWidgets.Block(t, "LevelNumber", UiAnchor.TopLeft, new Vector2(Edge + 86f, Edge + 10f), new Vector2(210f, 52f), Glass, 26f);
        refs.Level_no = UiBuilder.Label(pill.Transform, "Level_no", "Level No. 1", 26, Color.White, TextAnchor.MiddleCenter, bold: true);
        refs.Level_no.WordWrap = false;
    }

    private static void BuildTimer(TransportSceneRefs refs, Transform t)
    {
        // The top centre column is stacked by hand: timer y 16 to 78, compass 84 to 132, messages
        // 150 to 200, chest offer from 214. Making one piece taller means moving those below it.
        var timer = MenuWidgets.Block(t, "Timer", UiAnchor.Top, new Vector2(0f, Edge - 4f), new Vector2(196f, 62f), Glass, 31f);
        MenuWidgets.Picture(timer.Transform, "ClockIcon", HudArt.Clock, UiAnchor.Left, new Vector2(12f, 0f), new Vector2(40f, 40f), UiTheme.Accent);
        refs.timecounterText = UiBuilder.Label(timer.Transform, "timecounterText", "00:00", UiAnchor.Left, new Vector2(58f, 0f), new Vector2(124f, 62f),
            36, Color.White, TextAnchor.MiddleCenter, bold: true);
        refs.timecounterText.WordWrap = false;
        refs.Timer = timer.GameObject;
        refs.Timer.SetActive(false);
    }

    private static void BuildCompass(TransportSceneRefs refs, Transform t)
    {
        var holder = MenuWidgets.Group(t, "GoalCompass", UiAnchor.Top, new Vector2(0f, Edge + 64f), new Vector2(150f, 48f));
        var body = MenuWidgets.Block(holder.Transform, "CompassBody", UiAnchor.Center, Vector2.Zero, new Vector2(150f, 44f), Glass, 22f);
        var arrow = MenuWidgets.Picture(body.Transform, "GoalDirection", HudArt.Arrow, UiAnchor.Left, new Vector2(8f, 0f), new Vector2(36f, 36f));
        // It turns about its middle.
        arrow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot in the middle, the position now means the arrow's centre: left margin 8
        // plus half of 36 gives 26, so the arrow stays where Picture put it.
        arrow.RectTransform.AnchoredPosition = new Vector2(26f, 0f);
        var distance = UiBuilder.Label(body.Transform, "GoalDistance", "0 m", UiAnchor.Left, new Vector2(48f, 0f), new Vector2(94f, 44f),
            22, Color.White, TextAnchor.MiddleCenter, bold: true);
        distance.WordWrap = false;

        // The parking gauge fills as the vehicle closes on its goal.
        var parking = UiBuilder.Panel(t, "ParkingImage", UiAnchor.Center, new Vector2(0f, 120f), new Vector2(104f, 104f), UiTheme.Success);
        // Half of 104, so the square becomes a disc. The 78-wide hole on top, with radius 39,
        // leaves a ring 13 wide showing the fill.
        parking.CornerRadius = 52f;
        parking.Type = ImageType.Filled;
        parking.FillMethod = FillMethod.Radial360;
        parking.FillAmount = 0f;
        parking.RaycastTarget = false;
        parking.ShadowColor = Color.Clear;
        var hole = UiBuilder.Panel(parking.Transform, "Hole", UiAnchor.Center, Vector2.Zero, new Vector2(78f, 78f), Glass with { A = 0.85f });
        hole.CornerRadius = 39f;
        hole.RaycastTarget = false;
        hole.ShadowColor = Color.Clear;
        UiBuilder.Label(hole.Transform, "P", "P", 46, Color.White, TextAnchor.MiddleCenter, bold: true).WordWrap = false;
        // The gauge hangs on the HUD root, not on the compass body, so it is placed from the
        // screen's middle and switched separately by GoalCompass.
        refs.ParkingImage = parking.GameObject;
        refs.ParkingImage.SetActive(false);

        // The component sits on the holder and hides the body, its child. If it hid its own
        // object, its LateUpdate would stop and could not show the compass again.
        var compass = holder.GameObject.AddComponent<GoalCompass>();
        compass.arrow = arrow.RectTransform;
        compass.distanceText = distance;
        compass.body = body.GameObject;
        compass.cameraTransform = refs.Rcc_Camera.Transform;
        // parkingRange keeps its default of 30, so the ring appears 30 m from the goal, is half
        // full at 15 m and full at 0.
        compass.parkingImage = parking;
    }

    private static void BuildCoins(TransportSceneRefs refs, Transform t)
    {
        // The pill's right edge is 20 + 210 + 14 = 244 from the screen's right side, which leaves
        // 14 between it and the minimap.
        var pill = MenuWidgets.Block(t, "cointext", UiAnchor.TopRight, new Vector2(-(Edge + MapSize + 14f), Edge + 10f), new Vector2(186f, 52f), Glass, 26f);
        MenuWidgets.Picture(pill.Transform, "CoinIcon", TitleArt.Coin, UiAnchor.Left, new Vector2(4f, 0f), new Vector2(46f, 46f));
        refs.coins_text = UiBuilder.Label(pill.Transform, "coins_text", "0", UiAnchor.Left, new Vector2(56f, 0f), new Vector2(120f, 52f),
            28, Color.White, TextAnchor.MiddleLeft, bold: true);
        refs.coins_text.WordWrap = false;
        // The count-up text: kept in step with the shown balance, never drawn itself.
        refs.coinstest = UiBuilder.Label(pill.Transform, "coinstest", "0", UiAnchor.Left, new Vector2(56f, 0f), new Vector2(120f, 52f),
            28, Color.White, TextAnchor.MiddleLeft, bold: true);
        refs.coinstest.GameObject.SetActive(false);
        var mirror = pill.GameObject.AddComponent<CoinTextMirror>();
        mirror.shown = refs.coins_text;
        mirror.counter = refs.coinstest;
        refs.cointext = pill.GameObject;
    }

    private static void BuildMinimap(TransportSceneRefs refs, Transform t)
    {
        var runtime = refs.Runtime;
        var holder = MenuWidgets.Group(t, "Minimap", UiAnchor.TopRight, new Vector2(-Edge, Edge), new Vector2(MapSize, MapSize));
        var viewObject = runtime.CreateObject("MinimapView", holder.Transform);
        // Scales the rim from picture units to HUD units: 12 * 210 / 256 is about 9.8. The map is
        // inset by that much on each side, so it fills the frame's hole without showing past the
        // rim.
        float inset = HudArt.MinimapRim * MapSize / HudArt.MinimapSide;
        viewObject.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        var view = viewObject.AddComponent<RawImage>();
        view.RenderTexture = refs.MinimapTexture;
        view.RaycastTarget = false;
        var marker = MenuWidgets.Picture(holder.Transform, "PlayerMarker", HudArt.PlayerDot, UiAnchor.Center, Vector2.Zero, new Vector2(26f, 26f));
        // Added after the map and the marker so that the rim draws over both; its open middle
        // leaves them visible.
        var frame = MenuWidgets.Picture(holder.Transform, "MinimapFrame", HudArt.MinimapFrame, UiAnchor.Center, Vector2.Zero, new Vector2(MapSize, MapSize));
        frame.PreserveAspect = false;
        // Placed on the holder, which stays active while the component hides and shows the marker
        // below it.
        var follow = holder.GameObject.AddComponent<MinimapMarker>();
        follow.follower = refs.MiniMapCamera.GetComponent<MiniMapBehavior>();
        follow.marker = marker.RectTransform;
        follow.mapCamera = refs.MiniMapCamera.GetComponent<Camera>();
        refs.Minimap = holder.GameObject;
    }

    private static void BuildIndication(TransportSceneRefs refs, Transform t)
    {
        // The backdrop is made before the text so that it lies behind it, and is 10 wider on each
        // side. The two are siblings, so activating the text does not reach the backdrop through
        // the hierarchy; Companion holds the link between them.
        var backdrop = MenuWidgets.Block(t, "IndicationBackdrop", UiAnchor.Top, new Vector2(0f, 150f), new Vector2(640f, 50f), Glass with { A = 0.78f }, 25f);
        backdrop.GameObject.SetActive(false);
        var text = UiBuilder.Label(t, "indication_Text", "", UiAnchor.Top, new Vector2(0f, 150f), new Vector2(620f, 50f), 26, Color.White,
            TextAnchor.MiddleCenter, bold: true);
        text.WordWrap = false;
        text.GameObject.AddComponent<Companion>().companion = backdrop.GameObject;
        text.GameObject.SetActive(false);
        refs.indication_Text = text;
    }

    private static void BuildEngineButton(TransportSceneRefs refs, Transform t)
    {
        var holder = MenuWidgets.Group(t, "Start_Kill_Engine_btn", UiAnchor.Right, new Vector2(-32f, -118f), new Vector2(76f, 76f));
        refs.EngineButton = MenuWidgets.RoundButton(holder.Transform, "On_Start", HudArt.Engine, UiAnchor.Center, Vector2.Zero, 76f,
            ButtonStyle.Danger, Color.White, () => MenuWidgets.Click());
        refs.EngineButton.Navigable = false;
        UiBuilder.Label(holder.Transform, "EngineLabel", "ENGINE", UiAnchor.Bottom, new Vector2(0f, 18f), new Vector2(90f, 20f), 15, Color.White,
            TextAnchor.MiddleCenter, bold: true).WordWrap = false;
        refs.Start_Kill_Engine_btn = holder.GameObject;
        // Hides the holder, which takes the button and its ENGINE label with it. Activate this
        // object, not refs.EngineButton, to bring both back.
        refs.Start_Kill_Engine_btn.SetActive(false);
    }

    private static void BuildChestPanel(TransportSceneRefs refs, Transform t)
    {
        var card = UiBuilder.Panel(t, "ChestPanel", UiAnchor.Top, new Vector2(0f, 214f), new Vector2(600f, 168f));
        MenuWidgets.Picture(card.Transform, "ChestIcon", HudArt.Chest, UiAnchor.Left, new Vector2(18f, 0f), new Vector2(116f, 116f));
        // The amount in this text is a fixed literal and pays nothing itself; keep it in step with
        // what RewardedChest_coins grants.
        var offer = UiBuilder.Label(card.Transform, "ChestOffer", "Watch a video to open the chest and get 1000 coins", UiAnchor.TopLeft,
            new Vector2(146f, 18f), new Vector2(380f, 64f), 22, UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        offer.WordWrap = true;
        // Chest_Rewards.instance is looked up at each press, not while building, so it may be set
        // later. While it is null, a press does nothing.
        refs.ChestWatchButton = DialogKit.IconAction(card.Transform, "RewardedChest_coins", "WATCH", HudArt.Video, UiAnchor.BottomLeft,
            new Vector2(146f, -18f), new Vector2(220f, 62f), ButtonStyle.Success, () => Chest_Rewards.instance?.RewardedChest_coins());
        refs.ChestWatchButton.Navigable = false;
        // Closing deactivates the card without destroying it, so refs.ChestPanel can be shown
        // again.
        var close = DialogKit.Close(card.Transform, "CloseChest", () => card.GameObject.SetActive(false));
        close.Navigable = false;
        refs.ChestPanel = card.GameObject;
        refs.ChestPanel.SetActive(false);
    }

    private static void BuildCoinPickUp(TransportSceneRefs refs, Transform t)
    {
        var runtime = refs.Runtime;
        var sound = runtime.CreateObject("sound", t);
        sound.AddComponent<RectTransform>();
        var source = sound.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get("coin");
        source.PlayOnAwake = true;
        // Read once while building, with full volume when no preference is stored; a later change
        // to the setting does not reach this source from here.
        source.Volume = Math.Clamp(runtime.Prefs.GetFloat(PrefKeys.SoundsVolume, 1f), 0f, 1f);
        sound.SetActive(false);
        refs.sound = sound;

        // Lands on the coin of the counter.
        var at = new Vector2(-(Edge + MapSize + 14f + 186f) + 27f + 23f, Edge + 13f);
        // The pill's left edge is at -430 and its coin icon's centre 27 further in, at -403.
        // Adding half the group's 46 width gives its right edge, -380. Down, the icon sits (52 -
        // 46) / 2 = 3 below the pill's top at 30, hence Edge + 13 = 33. These numbers repeat
        // BuildCoins, so change both together.
        var flight = MenuWidgets.Group(t, "coins_animation", UiAnchor.TopRight, at, new Vector2(46f, 46f));
        var blast = MenuWidgets.Picture(flight.Transform, "coinBlast", LevelButtonArt.GoldStar, UiAnchor.Center, Vector2.Zero, new Vector2(90f, 90f));
        var coins = new RectTransform[3];
        for (int i = 0; i < coins.Length; i++)
            coins[i] = MenuWidgets.Picture(flight.Transform, $"FlyingCoin_{i}", TitleArt.Coin, UiAnchor.Center, Vector2.Zero, new Vector2(46f, 46f)).RectTransform;
        // CoinFlyIn gets the coins and the star before the group is switched off, so its
        // references are in place when the group is first activated.
        var fly = flight.GameObject.AddComponent<CoinFlyIn>();
        fly.coins = coins;
        fly.blast = blast.GameObject;
        flight.GameObject.SetActive(false);
        refs.coins_animation = flight.GameObject;
        refs.coinBlast = blast.GameObject;
    }
}
