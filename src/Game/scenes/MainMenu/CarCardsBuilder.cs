/*
 * Builds the garage screen once and registers it under "CarCards". Build stacks the bay, the
 * hidden spec cards, the garage front and the door in that order, then gives the cards to a
 * PlayerCarsSpecUI that the two arrow buttons drive. A separate physics scene, a trigger zone and
 * a kinematic car far below the world, is linked to the door through GarageAnim, whose slide
 * parameter selects the door's animation state. Positions are measured with y growing downwards,
 * and BayPosition and BaySize are shared by the bay, vehicle pictures, front and door to keep them
 * aligned.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.Common;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The garage ("CarCards"): one stats card per vehicle, flipped with arrows, shown in a
/// garage bay whose roller door opens when the player's vehicle rolls in.
/// </summary>
public static class CarCardsBuilder
{
    /// <summary>What each card says: name, the modes it drives, a line about it, and speed, power, handling and brakes (0..1).</summary>
    public static readonly (string Name, string Mode, string Text, float[] Stats)[] Cards =
    {
        ("CAR TRANSPORTER", "CAR TRANSPORT", "Four cars on two decks, delivered without a scratch.", new[] { 0.60f, 0.90f, 0.45f, 0.60f }),
        ("OIL TANKER", "OIL TRANSPORT", "A full tank sloshes in the bends: take them slow.", new[] { 0.55f, 0.85f, 0.50f, 0.55f }),
        ("ARMY BUS", "BUS TRANSPORT", "Brings the soldiers to their post, on time.", new[] { 0.50f, 0.70f, 0.55f, 0.65f }),
        ("CITY CAR", "CAR PARKING", "Small, quick and made for tight parking spots.", new[] { 0.80f, 0.50f, 0.90f, 0.85f }),
        ("SPORT BIKE", "BIKE MODES", "The fastest way through traffic, on two wheels.", new[] { 0.95f, 0.60f, 0.80f, 0.70f }),
    };

    /// <summary>
    /// The order matches the Stats arrays in Cards. SpecCard reads one value per name, so an array
    /// with fewer than four values throws and extra values are ignored.
    /// </summary>
    private static readonly string[] StatNames = { "SPEED", "POWER", "HANDLING", "BRAKES" };

    /// <summary>
    /// SpecCard's sheet starts at a fixed x of 580, and the bay ends at 36 + 500 = 536, so a wider
    /// bay has little room before it runs under the text.
    /// </summary>
    private static readonly Vector2 BaySize = new(500f, 360f);
    private static readonly Vector2 BayPosition = new(36f, 100f);

    /// <summary>Where the garage's physics lives: far from anything a menu could put in the world.</summary>
    private static readonly Vector3 GaragePlace = new(0f, -500f, 0f);

    /// <summary>
    /// Creation order is layering here: the cards must come after the bay to show their vehicle in
    /// it, and before the front and door so that the closed door hides that vehicle.
    /// </summary>
    public static void Build(MainMenuRefs refs)
    {
        var runtime = refs.Runtime;
        DialogKit.PaintArt();
        var panel = DialogKit.Screen(refs.Canvas, "CarCards");
        var card = DialogKit.Card(panel.Transform, "GarageCard", new Vector2(1100f, 620f));
        DialogKit.Ribbon(card.Transform, "GarageHeading", "GARAGE", UiTheme.PrimaryDark);

        // The bay: a dark interior with the vehicle of the shown card parked in it.
        var bay = MenuWidgets.Block(card.Transform, "GarageBay", UiAnchor.TopLeft, BayPosition, BaySize, ArtCanvas.Hex(0x2E3440), 10f);
        MenuWidgets.Block(bay.Transform, "BayFloor", UiAnchor.Bottom, Vector2.Zero, new Vector2(BaySize.X, 70f), ArtCanvas.Hex(0x4C566A), 10f);
        MenuWidgets.Block(bay.Transform, "BayLight", UiAnchor.Top, new Vector2(0f, 18f), new Vector2(180f, 10f), ArtCanvas.Hex(0xFFF3C4), 5f);

        var cards = new GameObject[Cards.Length];
        for (int i = 0; i < cards.Length; i++) cards[i] = SpecCard(card.Transform, i);

        // The garage front over the bay: lintel, pillars and the roller door.
        var front = MenuWidgets.Group(card.Transform, "GarageFront", UiAnchor.TopLeft, BayPosition - new Vector2(14f, 14f), BaySize + new Vector2(28f, 28f));
        var brick = ArtCanvas.Hex(0xB5651D);
        MenuWidgets.Block(front.Transform, "Lintel", UiAnchor.Top, Vector2.Zero, new Vector2(BaySize.X + 28f, 24f), brick, 6f);
        MenuWidgets.Block(front.Transform, "PillarLeft", UiAnchor.TopLeft, Vector2.Zero, new Vector2(16f, BaySize.Y + 28f), brick, 6f);
        MenuWidgets.Block(front.Transform, "PillarRight", UiAnchor.TopRight, Vector2.Zero, new Vector2(16f, BaySize.Y + 28f), brick, 6f);
        var door = BuildDoor(card.Transform);

        var flipper = panel.AddComponent<PlayerCarsSpecUI>();
        // The flipper works on this same array, so its order is the order of the pages and of
        // Cards.
        flipper.List = cards;

        // Closing only deactivates the panel. The objects stay, so the registered screen can be
        // shown again without another build.
        DialogKit.Close(card.Transform, "CloseGarage", () => panel.SetActive(false));
        var previous = MenuWidgets.RoundButton(card.Transform, "NegativeCarIndex", LevelButtonArt.ChevronLeft, UiAnchor.Bottom, new Vector2(-120f, -24f),
            68f, ButtonStyle.Primary, Color.White, null);
        var next = MenuWidgets.RoundButton(card.Transform, "PositiveCarIndex", LevelButtonArt.ChevronRight, UiAnchor.Bottom, new Vector2(120f, -24f),
            68f, ButtonStyle.Primary, Color.White, null);
        previous.OnClick.AddListener(() => { MenuWidgets.Click(); flipper.NegativeCarIndex(); });
        next.OnClick.AddListener(() => { MenuWidgets.Click(); flipper.PositiveCarIndex(); });
        next.IsDefaultSelection = true;
        // The links let directional navigation move between the arrows; next is the default
        // selection, so it is where that navigation begins.
        previous.SelectOnRight = next;
        next.SelectOnLeft = previous;

        // The door is passed in because the trigger's GarageAnim needs the object that carries the
        // Animator.
        BuildGarageTrigger(panel.Transform, door);

        refs.Register("CarCards", panel);
    }

    /// <summary>One card: the vehicle in the bay and its sheet beside it, hidden until the flipper shows it.</summary>
    private static GameObject SpecCard(Transform parent, int index)
    {
        var (name, mode, text, stats) = Cards[index];
        var card = MenuWidgets.Group(parent, $"CarCard({index})", UiAnchor.TopLeft, Vector2.Zero, new Vector2(1100f, 620f));
        card.Stretch();
        var t = card.Transform;

        // Limits the picture index so that a card added without new art reuses the last vehicle
        // instead of throwing: with five pictures, index 5 becomes 4.
        int art = Math.Min(index, CarCardArt.VehicleCount - 1);
        // The size keeps the art's 2:1 shape and leaves 10 units at each side of the bay. The
        // picture's top is at y = 210, so its wheel line falls at 210 + 0.88 * 240, about 421,
        // within the floor strip from 390 to 460.
        MenuWidgets.Picture(t, "Vehicle", CarCardArt.Vehicle(art), UiAnchor.TopLeft, BayPosition + new Vector2(10f, BaySize.Y - 250f), new Vector2(480f, 240f));

        const float sheetX = 580f;
        DialogKit.Line(t, "CarName", name, UiAnchor.TopLeft, new Vector2(sheetX, 100f), new Vector2(480f, 56f), 44, UiTheme.PrimaryDark, TextAnchor.MiddleLeft);
        var tag = MenuWidgets.Block(t, "ModeTag", UiAnchor.TopLeft, new Vector2(sheetX, 162f), new Vector2(220f, 36f), UiTheme.Accent, 18f);
        DialogKit.Line(tag.Transform, "ModeText", mode, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 30f), 18, UiTheme.Text);
        for (int s = 0; s < StatNames.Length; s++)
        {
            // Rows are 50 apart, from 222 to 372 for four stats. A fifth would start at 422 and
            // run into the description at 424.
            float y = 222f + s * 50f;
            DialogKit.Line(t, StatNames[s], StatNames[s], UiAnchor.TopLeft, new Vector2(sheetX, y), new Vector2(150f, 34f), 22, UiTheme.TextMuted,
                TextAnchor.MiddleLeft);
            // The 6 units centre the 22 high bar on its 34 high label.
            UiBuilder.ProgressBar(t, StatNames[s] + "Bar", stats[s], UiAnchor.TopLeft, new Vector2(sheetX + 160f, y + 6f), new Vector2(310f, 22f),
                s % 2 == 0 ? UiTheme.Primary : UiTheme.Success);
        }
        UiBuilder.Label(t, "About", text, UiAnchor.TopLeft, new Vector2(sheetX, 424f), new Vector2(480f, 60f), 22, UiTheme.Text, TextAnchor.UpperLeft);
        DialogKit.Line(t, "Page", $"{index + 1} / {Cards.Length}", UiAnchor.Bottom, new Vector2(0f, -36f), new Vector2(120f, 44f), 26, UiTheme.TextMuted);
        // Every card starts hidden, since they all occupy the same place and would otherwise
        // overlap.
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>The roller door over the bay: it rolls up (shrinks towards its top edge) while "slide" is set.</summary>
    private static GameObject BuildDoor(Transform parent)
    {
        var door = MenuWidgets.Picture(parent, "GarageDoor", CarCardArt.Door, UiAnchor.TopLeft, BayPosition, BaySize);
        // The door art is square but the bay is 500 by 360, so the picture has to stretch to cover
        // it.
        door.PreserveAspect = false;
        var rt = door.RectTransform;
        // Scaling about the top edge rolls the door up into the lintel.
        var topLeft = rt.AnchoredPosition;
        // The anchored position refers to the pivot, so moving the pivot from the left corner to
        // the middle of the top edge needs a shift of half the width: x goes from 36 to 286 and
        // the door stays in place.
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = topLeft + new Vector2(BaySize.X / 2f, 0f);

        // ClampForever holds the last key, so the door stays up once it is open. At a scale of
        // 0.06 about 22 of its 360 units remain as a strip under the lintel.
        var rollUp = new AnimationClip("RollUp", 0.6f, WrapMode.ClampForever);
        rollUp.AddScaleCurve("", (0f, Vector3.One), (0.6f, new Vector3(1f, 0.06f, 1f)));
        var rollDown = new AnimationClip("RollDown", 0.45f, WrapMode.ClampForever);
        // The first key equals the last key of RollUp, so a fully open door starts down without a
        // jump.
        rollDown.AddScaleCurve("", (0f, new Vector3(1f, 0.06f, 1f)), (0.45f, Vector3.One));
        var closed = new AnimationClip("Closed", 0.1f, WrapMode.ClampForever);
        closed.AddScaleCurve("", (0f, Vector3.One), (0.1f, Vector3.One));

        var controller = new AnimatorController("GarageDoor").AddBool(GarageAnim.SlideParameter);
        var shut = controller.AddState("Closed", closed);
        var open = controller.AddState("Open", rollUp);
        var closing = controller.AddState("Closing", rollDown);
        // No transition leads back to Closed. After the first opening the door goes between Open
        // and Closing, and Closing ends at full scale, which looks the same as Closed; its own
        // transition to Open lets the door rise again.
        shut.AddTransition(open).WhenBool(GarageAnim.SlideParameter, true);
        open.AddTransition(closing).WhenBool(GarageAnim.SlideParameter, false);
        closing.AddTransition(open).WhenBool(GarageAnim.SlideParameter, true);

        var animator = door.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        // Unscaled time keeps the door moving even when the time scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        return door.GameObject;
    }

    /// <summary>
    /// The door's trigger and the player's vehicle that drives into it each time the garage opens.
    /// Both sit under the garage screen, so they come and go with it.
    /// </summary>
    private static void BuildGarageTrigger(Transform panel, GameObject door)
    {
        var runtime = panel.GameObject.Runtime;
        var trigger = runtime.CreateObject("GarageTrigger", panel);
        trigger.Transform.Position = GaragePlace;
        var zone = trigger.AddComponent<BoxCollider>();
        zone.Size = new Vector3(3f, 2f, 3f);
        // As a trigger the zone reports the car without blocking it, so the car can park at its
        // centre.
        zone.IsTrigger = true;
        var garage = trigger.AddComponent<GarageAnim>();
        garage.GarageDoor = door;

        var car = runtime.CreateObject("ShowroomCar", panel);
        // The tag is the constant GarageAnim declares for the player, so the car and the trigger
        // agree on it.
        car.Tag = GarageAnim.PlayerTag;
        car.Transform.Position = GaragePlace + new Vector3(8f, 0f, 0f);
        var body = car.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the car stays at its height with no ground under it and
        // moves only where script puts it.
        body.IsKinematic = true;
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        var drive = car.AddComponent<ShowroomCar>();
        // Start and park differ only in x, by 8 units. With half lengths of 1.5 for the zone and 1
        // for the car, they first touch when the car is 2.5 units from the centre, so the start
        // lies well outside the zone and each drive makes a new entry.
        drive.startPosition = GaragePlace + new Vector3(8f, 0f, 0f);
        drive.parkPosition = GaragePlace;
        drive.driveSeconds = 0.9f;
    }
}
