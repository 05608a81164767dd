/*
 * Assembles the whole tree of driving controls in one call and keeps no state of its own. The root
 * gets an OnScreenDrivingControls, whose fields are filled with the buttons, the steering wheel,
 * the thumb stick and the three steering groups; from then on that component copies their state to
 * OnScreenInput and chooses the group to show. The camera button goes round it and raises a
 * counter in OnScreenInput directly. The speedometer is separate too, with a component that is
 * given its own needle and digits. Small helpers create each object with its RectTransform first,
 * then the image or text, then any behaviour.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// Builds the on-screen driving controls: the accelerator and brake pedals and the steering
/// in the bottom corners, handbrake and nitro above the pedals, camera and reset buttons at
/// the left edge, and a speedometer beside the steering. Everything is see-through so the
/// road shows behind it, anchored to its corner so it reads at any window size, and kept out
/// of keyboard and gamepad focus (the keyboard drives the car, not the buttons).
/// </summary>
public static class DrivingControlsCanvas
{
    public const string ObjectName = "rcc_canvas";
    public const string AcceleratorName = "race_Button";
    public const string BrakeName = "break_Button";
    public const string HandbrakeName = "handbrake_Button";
    public const string NitroName = "nitro_Button";
    public const string SteerLeftName = "left_Button";
    public const string SteerRightName = "right_Button";
    public const string WheelName = "SteeringWheel";
    public const string JoystickName = "Joystick";
    public const string CameraName = "ChangeCamera";
    public const string ResetName = "ResetPosition";
    public const string SpeedometerName = "Speedometer";

    /// <summary>
    /// Gap to the window edge in canvas units. Positions grow rightwards and downwards from the
    /// anchor, so a control at the bottom right moves inwards with (-Margin, -Margin), one at the
    /// bottom left with (Margin, -Margin).
    /// </summary>
    private const float Margin = 32f;

    private static readonly Color Plate = new(0.05f, 0.08f, 0.14f, 0.42f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.38f);
    /// <summary>
    /// HoldButton replaces an icon colour's alpha with 0.95 and the wheel uses 0.85, so the 0.92
    /// here shows only on the press buttons.
    /// </summary>
    private static readonly Color Ink = new(1f, 1f, 1f, 0.92f);
    private static readonly Color Go = new(0.35f, 0.95f, 0.45f, 1f);
    private static readonly Color Stop = new(1f, 0.42f, 0.42f, 1f);

    /// <summary>A button plate's colour by state (its image is white): dark glass, lit blue while held.</summary>
    private static readonly ColorBlock PlateColors = new(
        Plate,
        new Color(0.1f, 0.14f, 0.22f, 0.5f),
        new Color(0.12f, 0.45f, 0.85f, 0.62f),
        Plate,
        Plate with { A = 0.2f });

    /// <summary>
    /// Makes the controls under <paramref name="parent"/> (a canvas or an element of one; without
    /// a canvas above they get their own) and returns their root object, "rcc_canvas".
    /// </summary>
    public static GameObject Build(GameRuntime rt, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(parent);
        // The controls' Awake subscribes to the buttons it finds in its fields and skips null
        // ones, so the fields must be filled before it runs. A button assigned later would still
        // be read every frame, but its press would not be passed on at once.
        return rt.Build(() =>
        {
            var root = rt.CreateObject(ObjectName, parent);
            if (!HasCanvasAbove(parent))
            {
                var canvas = root.AddComponent<Canvas>();
                // With a canvas of their own, the sizes and offsets below are in units of a 1280
                // by 720 screen; under an existing canvas, that canvas's scaling applies instead.
                canvas.ReferenceWidth = 1280f;
                canvas.ReferenceHeight = 720f;
                canvas.MatchWidthOrHeight = 0.5f;
            }
            // Fills the parent, so the corner anchors of the children mean the corners of the
            // whole area.
            root.AddComponent<RectTransform>().Stretch();
            var controls = root.AddComponent<OnScreenDrivingControls>();
            var t = root.Transform;

            // Pedals, bottom right; handbrake and nitro above them.
            controls.Accelerator = HoldButton(t, AcceleratorName, ControlArt.Accelerator, UiAnchor.BottomRight,
                new Vector2(-Margin, -Margin), new Vector2(116f, 168f), 30f, Go);
            // The accelerator is 116 wide, so an offset of 132 leaves a gap of 16 between the
            // pedals. The radius of 62 is half the side, which makes this plate a circle.
            controls.Brake = HoldButton(t, BrakeName, ControlArt.Brake, UiAnchor.BottomRight,
                new Vector2(-Margin - 132f, -Margin), new Vector2(124f, 124f), 62f, Stop);
            // Centred over the brake: 146 + 48 equals 132 + 62. The brake is 124 high, so 142
            // leaves a gap of 18; nitro sits over the accelerator by the same sums, 10 + 48 = 58
            // and 168 + 18 = 186.
            controls.Handbrake = HoldButton(t, HandbrakeName, ControlArt.Handbrake, UiAnchor.BottomRight,
                new Vector2(-Margin - 146f, -Margin - 142f), new Vector2(96f, 96f), 48f, Stop);
            controls.Nitro = HoldButton(t, NitroName, ControlArt.Nitro, UiAnchor.BottomRight,
                new Vector2(-Margin - 10f, -Margin - 186f), new Vector2(96f, 96f), 48f, new Color(1f, 0.62f, 0.2f, 1f));

            // Camera and reset at the left edge above the steering, clear of the HUD's corners and its right-hand column.
            PressButton(t, CameraName, ControlArt.Camera, UiAnchor.Left, new Vector2(Margin, -70f), 76f,
                () => OnScreenInput.CameraRequests++);
            PressButton(t, ResetName, ControlArt.Reset, UiAnchor.Left, new Vector2(Margin, 20f), 76f, null);

            // Steering, bottom left: one group per kind, the controls show the one in use.
            var arrows = Group(t, "ArrowSteering");
            controls.SteerLeft = HoldButton(arrows, SteerLeftName, ControlArt.ArrowLeft, UiAnchor.BottomLeft,
                new Vector2(Margin, -Margin), new Vector2(128f, 128f), 64f, Ink);
            controls.SteerRight = HoldButton(arrows, SteerRightName, ControlArt.ArrowRight, UiAnchor.BottomLeft,
                new Vector2(Margin + 148f, -Margin), new Vector2(128f, 128f), 64f, Ink);
            // The group is what gets switched, not its buttons. An arrow held while its group is
            // hidden stops counting, since Held also asks that the button be active.
            controls.ArrowSteering = arrows.GameObject;

            var wheelGroup = Group(t, "WheelSteering");
            controls.Wheel = SteeringWheel(wheelGroup);
            controls.WheelSteering = wheelGroup.GameObject;

            var stickGroup = Group(t, "JoystickSteering");
            controls.Joystick = Joystick(stickGroup);
            controls.JoystickSteering = stickGroup.GameObject;

            BuildSpeedometer(t);
            return root;
        });
    }

    private static bool HasCanvasAbove(Transform parent)
    {
        // The walk starts at the parent itself, so a canvas passed in directly counts as being
        // above.
        for (var p = parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    /// <summary>An empty element over the whole controls area, to show or hide a set of controls together.</summary>
    private static Transform Group(Transform parent, string name)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        // Covers the whole area, so controls inside a group anchor to the same corners as those
        // placed on the root.
        o.AddComponent<RectTransform>().Stretch();
        return o.Transform;
    }

    /// <summary>A glass plate with a rim; plain shapes so its round edge stays smooth at any size.</summary>
    private static Image NewPlate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.Place(anchor, position, size);
        var plate = o.AddComponent<Image>();
        plate.Color = Plate;
        // Half the side gives a circle, as 48 does on a 96 plate; less gives a rounded rectangle,
        // as 30 does on the accelerator.
        plate.CornerRadius = radius;
        plate.OutlineWidth = 2.5f;
        plate.OutlineColor = Rim;
        return plate;
    }

    private static Image Icon(Transform parent, Sprite sprite, float inset, Color color)
    {
        var o = parent.GameObject.Runtime.CreateObject("Icon", parent);
        o.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        var icon = o.AddComponent<Image>();
        icon.Sprite = sprite;
        // Keeps the square picture from being stretched on a plate that is not square, such as the
        // tall accelerator.
        icon.PreserveAspect = true;
        icon.Color = color;
        // Lets a press on the picture reach the plate beneath, where the button is.
        icon.RaycastTarget = false;
        return icon;
    }

    private static DrivingButton HoldButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, Vector2 size,
        float radius, Color iconColor)
    {
        var plate = NewPlate(parent, name, anchor, position, size, radius);
        // PlateColors expects a white image, so the dark tint set by NewPlate is taken off first.
        plate.Color = Color.White;
        var button = plate.GameObject.AddComponent<DrivingButton>();
        button.TargetGraphic = plate;
        button.Colors = PlateColors;
        // The inset follows the shorter side: 116 by 168 gives 23.2 on every edge.
        Icon(plate.Transform, icon, MathF.Min(size.X, size.Y) * 0.2f, iconColor with { A = 0.95f });
        return button;
    }

    private static Button PressButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size, Action? onClick)
    {
        var plate = NewPlate(parent, name, anchor, position, new Vector2(size), size / 2f);
        plate.Color = Color.White;
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.Colors = PlateColors;
        // DrivingButton does this in its constructor; a plain Button has to be told, or it could
        // take the keyboard's focus.
        button.Navigable = false;
        // With no action the button is built the same but starts without a listener.
        if (onClick != null) button.OnClick.AddListener(onClick);
        Icon(plate.Transform, icon, size * 0.22f, Ink);
        return button;
    }

    private static SteeringWheelControl SteeringWheel(Transform parent)
    {
        const float size = 236f;
        // The holder keeps the corner; the wheel inside turns about its own middle.
        var holder = parent.GameObject.Runtime.CreateObject(WheelName, parent);
        // Set 6 units nearer the corner because the wheel inside is inset by 6, so the wheel's own
        // edge lands on the margin: 26 + 6 = 32.
        holder.AddComponent<RectTransform>().Place(UiAnchor.BottomLeft, new Vector2(Margin - 6f, -Margin + 6f), new Vector2(size));
        var back = holder.AddComponent<Image>();
        back.Color = Plate with { A = 0.22f };
        back.CornerRadius = size / 2f;
        back.RaycastTarget = false;

        var wheelObject = parent.GameObject.Runtime.CreateObject("Wheel", holder.Transform);
        wheelObject.AddComponent<RectTransform>().Stretch(6f, 6f, 6f, 6f);
        var picture = wheelObject.AddComponent<Image>();
        picture.Sprite = ControlArt.Wheel;
        picture.Color = Ink with { A = 0.85f };
        picture.PreserveAspect = true;
        // Goes on the inner object, so that turning it leaves the holder and its backing still.
        return wheelObject.AddComponent<SteeringWheelControl>();
    }

    private static SteeringJoystick Joystick(Transform parent)
    {
        const float size = 208f, knob = 92f;
        var pad = NewPlate(parent, JoystickName, UiAnchor.BottomLeft, new Vector2(Margin, -Margin), new Vector2(size), size / 2f);
        pad.Color = Plate with { A = 0.3f };
        // Sits on the pad rather than the knob, so the whole disc belongs to the stick.
        var stick = pad.GameObject.AddComponent<SteeringJoystick>();

        var knobObject = parent.GameObject.Runtime.CreateObject("Knob", pad.Transform);
        var knobRect = knobObject.AddComponent<RectTransform>();
        knobRect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(knob));
        var knobImage = knobObject.AddComponent<Image>();
        knobImage.Color = new Color(1f, 1f, 1f, 0.55f);
        knobImage.CornerRadius = knob / 2f;
        knobImage.OutlineWidth = 3f;
        knobImage.OutlineColor = new Color(1f, 1f, 1f, 0.8f);
        knobImage.RaycastTarget = false;
        stick.Knob = knobRect;

        // Arrows on the pad say which way it steers.
        foreach (var (sprite, x) in new[] { (ControlArt.ArrowLeft, -size * 0.36f), (ControlArt.ArrowRight, size * 0.36f) })
        {
            var hint = parent.GameObject.Runtime.CreateObject("Hint", pad.Transform);
            // The hints are centred about 75 units out. At 36 wide they span 57 to 93, clear of
            // the resting knob (46) and inside the pad's edge (104).
            hint.AddComponent<RectTransform>().Place(UiAnchor.Center, new Vector2(x, 0f), new Vector2(36f));
            var image = hint.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = new Color(1f, 1f, 1f, 0.5f);
            image.RaycastTarget = false;
        }
        // Later siblings draw on top, and the hints were made after the knob, so it is moved to
        // the end to pass over them.
        knobObject.Transform.SetAsLastSibling();
        return stick;
    }

    private static void BuildSpeedometer(Transform parent)
    {
        const float size = 168f;
        var runtime = parent.GameObject.Runtime;
        // The right arrow button reaches furthest of the steering kinds, to 32 + 148 + 128 = 308;
        // the dial starts at 332 and so clears them all.
        var dial = runtime.CreateObject(SpeedometerName, parent);
        // Beside the steering rather than in the middle, where a long truck's tail sits.
        dial.AddComponent<RectTransform>().Place(UiAnchor.BottomLeft, new Vector2(Margin + 300f, -14f), new Vector2(size));
        var face = dial.AddComponent<Image>();
        face.Color = Plate with { A = 0.5f };
        face.CornerRadius = size / 2f;
        face.OutlineWidth = 2f;
        face.OutlineColor = Rim;
        face.RaycastTarget = false;
        // Added before the marks because they read its MaximumKmh; its needle and digits are set
        // at the end, once they exist.
        var meter = dial.AddComponent<Speedometer>();

        var scale = runtime.CreateObject("Scale", dial.Transform);
        // The needle uses the same inset, so both pictures share one size and one middle.
        scale.AddComponent<RectTransform>().Stretch(6f, 6f, 6f, 6f);
        var scaleImage = scale.AddComponent<Image>();
        scaleImage.Sprite = ControlArt.Dial;
        scaleImage.Color = new Color(1f, 1f, 1f, 0.85f);
        scaleImage.RaycastTarget = false;

        // Numbers on the long ticks.
        float inner = (size - 12f) / 2f * (34f / 64f);
        // Five marks over the sweep fall on the dial picture's long ticks, which come at every
        // fifth of its 20 steps. Their radius is 78 * 34 / 64, about 41.4, just within the ticks'
        // inner ends at 42 of 64.
        for (int i = 0; i <= 4; i++)
        {
            float degrees = ControlArt.DialStart + ControlArt.DialSweep * i / 4f;
            // Dial angles count from straight up but cosine and sine from the right, hence the 90.
            // Mark 0 is at -225 degrees, about (-29.3, 29.3), lower left; mark 2 is at -90,
            // straight above the middle.
            float a = (degrees - 90f) * Axes.Deg2Rad;
            var at = new Vector2(inner * MathF.Cos(a), inner * MathF.Sin(a));
            // The cast drops fractions: a maximum of 250 would give 0, 62, 125, 187 and 250. The
            // marks are written once, from the maximum at build time.
            var number = Text(dial.Transform, $"Mark_{i}", Speedometer.NumberText((int)(meter.MaximumKmh * i / 4f)), 13,
                new Color(1f, 1f, 1f, 0.75f), false);
            number.RectTransform.Place(UiAnchor.Center, at, new Vector2(40f, 18f));
        }

        var needle = runtime.CreateObject("Needle", dial.Transform);
        var needleRect = needle.AddComponent<RectTransform>();
        needleRect.Stretch(6f, 6f, 6f, 6f);
        var needleImage = needle.AddComponent<Image>();
        needleImage.Sprite = ControlArt.Needle;
        needleImage.Color = new Color(1f, 0.55f, 0.25f, 1f);
        needleImage.RaycastTarget = false;

        // Made after the needle so the digits draw over it, and placed below the middle, where the
        // 270-degree scale leaves its gap.
        var digits = Text(dial.Transform, "SpeedText", "0", 34, Color.White, true);
        digits.RectTransform.Place(UiAnchor.Center, new Vector2(0f, 44f), new Vector2(120f, 40f));
        var unit = Text(dial.Transform, "SpeedUnit", "km/h", 14, new Color(1f, 1f, 1f, 0.8f), true);
        unit.RectTransform.Place(UiAnchor.Center, new Vector2(0f, 70f), new Vector2(80f, 18f));

        meter.Needle = needleRect;
        meter.Digits = digits;
    }

    private static UiText Text(Transform parent, string name, string text, int fontSize, Color color, bool bold)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        // Left unplaced here; each caller sets the position and size on the returned label.
        o.AddComponent<RectTransform>();
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }
}
