using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.scenes.CarTransport;
using CargoDrive.Game.scenes.Common;
using CargoDrive.Game.scenes.MainMenu;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// The screens of a work level, on a canvas of the level's own drawn over the HUD: the questions
/// that stop the game (a card like the HUD's panels), the instruction bar that does not, the
/// "loaded" banner, and an excavator's hold buttons with its progress marks. Laid out in the
/// canvas' 1280×720 units and anchored to edges, so they read at any window size.
/// </summary>
public sealed class WorkUi
{
    /// <summary>Above the HUD (0), below the cut scenes' panels (20).</summary>
    public const int SortingOrder = 10;

    private const float Edge = 24f;

    private WorkUi(Transform canvas) => Canvas = canvas;

    /// <summary>The canvas everything goes on.</summary>
    public Transform Canvas { get; }

    /// <summary>A canvas for a level's work screens, kept under <paramref name="parent"/> so it goes with the level.</summary>
    public static WorkUi Create(GameRuntime rt, Transform parent)
    {
        var canvas = UiBuilder.Canvas(rt, "WorkCanvas", SortingOrder);
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.AddComponent<WorkCanvasGuard>().group = group;
        return new WorkUi(canvas.Transform);
    }

    /// <summary>
    /// A question that stops the game: a dimmed screen, a card with a heading, the text and one
    /// button, which puts the panel away and then acts. Hidden.
    /// </summary>
    public GameObject Question(string name, string title, string text, string label, Action act)
    {
        var screen = DialogKit.Screen(Canvas, name, 0.5f);
        var card = DialogKit.Card(screen.Transform, name + "Card", new Vector2(640f, 360f));
        DialogKit.Ribbon(card.Transform, name + "Title", title, UiTheme.Primary);
        var body = UiBuilder.Label(card.Transform, "Text", text, UiAnchor.Top, new Vector2(0f, 104f), new Vector2(560f, 120f), 26, UiTheme.Text,
            TextAnchor.MiddleCenter, bold: true);
        body.WordWrap = true;
        var button = DialogKit.Action(card.Transform, name + "Button", label, UiAnchor.Bottom, new Vector2(0f, -32f), new Vector2(320f, 76f),
            ButtonStyle.Success, null);
        button.OnClick.AddListener(() =>
        {
            screen.SetActive(false);
            act();
        });
        button.GameObject.AddComponent<CutscenePrompt>().button = button;
        var panel = screen.AddComponent<WorkPanel>();
        panel.mainButton = button;
        panel.stopsTime = true;
        return screen;
    }

    /// <summary>
    /// The instruction bar at the top of the screen: dark glass, the text and an OK button that
    /// puts it away (add what else it does to the button). Hidden; it does not stop the game.
    /// </summary>
    public (GameObject Panel, UiText Text, Button Ok) Instruction(string name)
    {
        var bar = MenuWidgets.Block(Canvas, name, UiAnchor.Top, new Vector2(0f, 150f), new Vector2(760f, 112f), TransportHudBuilder.Glass with { A = 0.8f }, 24f);
        bar.RaycastTarget = true;
        MenuWidgets.Block(bar.Transform, "Stripe", UiAnchor.Left, new Vector2(14f, 0f), new Vector2(8f, 76f), UiTheme.Accent, 4f);
        var text = UiBuilder.Label(bar.Transform, "inst_text", "", UiAnchor.Left, new Vector2(36f, 0f), new Vector2(540f, 100f), 24, Color.White,
            TextAnchor.MiddleLeft, bold: true);
        text.WordWrap = true;
        text.RaycastTarget = false;
        var ok = DialogKit.Action(bar.Transform, name + "Ok", "OK", UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(150f, 66f), ButtonStyle.Success, null);
        ok.OnClick.AddListener(() => bar.GameObject.SetActive(false));
        ok.Navigable = false;
        ok.GameObject.AddComponent<CutscenePrompt>().button = ok;
        bar.GameObject.AddComponent<WorkPanel>().mainButton = ok;
        bar.GameObject.SetActive(false);
        return (bar.GameObject, text, ok);
    }

    /// <summary>A short banner under the countdown (a heading in a gold pill). Hidden.</summary>
    public (GameObject Banner, UiText Text) Banner(string name, string text)
    {
        var pill = MenuWidgets.Block(Canvas, name, UiAnchor.Top, new Vector2(0f, 150f), new Vector2(440f, 60f), UiTheme.Accent, 30f);
        var label = UiBuilder.Label(pill.Transform, "Text", text, 28, UiTheme.PrimaryDark, TextAnchor.MiddleCenter, bold: true);
        label.WordWrap = false;
        label.RaycastTarget = false;
        pill.GameObject.SetActive(false);
        return (pill.GameObject, label);
    }

    /// <summary>
    /// An excavator's controls: the turret's left and right at the lower left, the boom's, the
    /// stick's and the bucket's up and down at the lower right, a hint bar at the top with the
    /// keys, and five progress marks under it (the marks' filled dots are returned, hidden). The
    /// buttons are in <see cref="ExcavatorControl"/> order. Hidden.
    /// </summary>
    public (GameObject Controls, DrivingButton?[] Buttons, GameObject[] Marks) ExcavatorControls(string name, string hint)
    {
        var rt = Canvas.GameObject.Runtime;
        var root = rt.CreateObject(name, Canvas);
        root.AddComponent<RectTransform>().Stretch();
        var t = root.Transform;
        var buttons = new DrivingButton?[ExcavatorInputs.Count];

        var bar = MenuWidgets.Block(t, "Hint", UiAnchor.Top, new Vector2(0f, 146f), new Vector2(760f, 88f), TransportHudBuilder.Glass with { A = 0.8f }, 22f);
        var line = UiBuilder.Label(bar.Transform, "HintText", hint, UiAnchor.Top, new Vector2(0f, 8f), new Vector2(720f, 42f), 24, Color.White,
            TextAnchor.MiddleCenter, bold: true);
        line.WordWrap = false;
        line.FontSize = UiBuilder.FitFontSize(rt, hint, 24, 720f, 42f);
        var keys = UiBuilder.Label(bar.Transform, "KeyHint", ExcavatorInputs.KeyHint, UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(720f, 32f), 18,
            new Color(0.82f, 0.87f, 0.95f), TextAnchor.MiddleCenter);
        keys.WordWrap = false;

        var progress = MenuWidgets.Block(t, "Progress", UiAnchor.Top, new Vector2(0f, 244f), new Vector2(330f, 50f), TransportHudBuilder.Glass, 25f);
        var caption = UiBuilder.Label(progress.Transform, "Caption", "CLEARED", UiAnchor.Left, new Vector2(18f, 0f), new Vector2(120f, 50f), 18, Color.White,
            TextAnchor.MiddleLeft, bold: true);
        caption.WordWrap = false;
        var marks = new GameObject[5];
        for (int i = 0; i < marks.Length; i++)
        {
            var ring = MenuWidgets.Block(progress.Transform, $"Mark{i + 1}", UiAnchor.Left, new Vector2(134f + i * 38f, 0f), new Vector2(28f, 28f),
                Color.White with { A = 0.15f }, 14f);
            ring.OutlineWidth = 2f;
            ring.OutlineColor = Color.White with { A = 0.7f };
            var dot = MenuWidgets.Block(ring.Transform, $"r{i + 1}", UiAnchor.Center, Vector2.Zero, new Vector2(20f, 20f), UiTheme.Success, 10f);
            dot.GameObject.SetActive(false);
            marks[i] = dot.GameObject;
        }

        const float big = 118f, small = 96f;
        Label(t, "TurretLabel", "TURRET", UiAnchor.BottomLeft, new Vector2(Edge, -(Edge + big + 6f)), new Vector2(big * 2f + 16f, 28f));
        buttons[(int)ExcavatorControl.TurretLeft] = Hold(t, "Forleft_rotation", WorkArt.Left, UiAnchor.BottomLeft, new Vector2(Edge, -Edge), big);
        buttons[(int)ExcavatorControl.TurretRight] = Hold(t, "Forright_rotation", WorkArt.Right, UiAnchor.BottomLeft, new Vector2(Edge + big + 16f, -Edge), big);

        var columns = new (string Label, string Up, string Down, ExcavatorControl UpControl)[]
        {
            ("BOOM", "Forup_Lifting", "Fordown_Lifting", ExcavatorControl.BoomUp),
            ("STICK", "ForArmup_Lifting", "ForArmdown_Lifting", ExcavatorControl.ArmUp),
            ("BUCKET", "ForHandup_Lifting", "ForHanddown_Lifting", ExcavatorControl.BucketUp),
        };
        for (int c = 0; c < columns.Length; c++)
        {
            // From the right edge inwards: bucket, stick, boom.
            float x = -(Edge + (columns.Length - 1 - c) * (small + 14f));
            var col = columns[c];
            Label(t, col.Label + "Label", col.Label, UiAnchor.BottomRight, new Vector2(x, -(Edge + 2f * small + 18f)), new Vector2(small, 28f));
            buttons[(int)col.UpControl] = Hold(t, col.Up, WorkArt.Up, UiAnchor.BottomRight, new Vector2(x, -(Edge + small + 10f)), small);
            buttons[(int)col.UpControl + 1] = Hold(t, col.Down, WorkArt.Down, UiAnchor.BottomRight, new Vector2(x, -Edge), small);
        }
        root.SetActive(false);
        return (root, buttons, marks);
    }

    /// <summary>A caption on a glass pill, so it reads over snow and sky alike.</summary>
    private static void Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = MenuWidgets.Block(parent, name, anchor, position, size, TransportHudBuilder.Glass, size.Y * 0.5f);
        pill.RaycastTarget = false;
        var label = UiBuilder.Label(pill.Transform, "Text", text, 17, Color.White, TextAnchor.MiddleCenter, bold: true);
        label.WordWrap = false;
        label.RaycastTarget = false;
    }

    /// <summary>A round glass button worked by holding it, with an arrow on it.</summary>
    private static DrivingButton Hold(Transform parent, string name, Sprite arrow, Vector2 anchor, Vector2 position, float size)
    {
        var rt = parent.GameObject.Runtime;
        var o = rt.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, new Vector2(size));
        var plate = o.AddComponent<Image>();
        plate.Color = Color.White;
        plate.CornerRadius = size * 0.5f;
        plate.OutlineWidth = 2.5f;
        plate.OutlineColor = Color.White with { A = 0.55f };
        var button = o.AddComponent<DrivingButton>();
        button.TargetGraphic = plate;
        button.Colors = new ColorBlock(TransportHudBuilder.Glass, TransportHudBuilder.Glass with { A = 0.75f }, UiTheme.Primary with { A = 0.9f },
            TransportHudBuilder.Glass, UiTheme.Disabled);
        var icon = rt.CreateObject("Icon", o.Transform);
        icon.AddComponent<RectTransform>().Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        var image = icon.AddComponent<Image>();
        image.Sprite = arrow;
        image.PreserveAspect = true;
        image.Color = Color.White;
        image.RaycastTarget = false;
        return button;
    }
}

/// <summary>The arrows on the excavator's buttons, white masks tinted by the image colour.</summary>
public static class WorkArt
{
    private static readonly Lazy<Sprite> UpSprite = new(() => Arrow("Up", 0f));
    private static readonly Lazy<Sprite> DownSprite = new(() => Arrow("Down", 180f));
    private static readonly Lazy<Sprite> LeftSprite = new(() => Arrow("Left", 270f));
    private static readonly Lazy<Sprite> RightSprite = new(() => Arrow("Right", 90f));

    public static Sprite Up => UpSprite.Value;
    public static Sprite Down => DownSprite.Value;
    public static Sprite Left => LeftSprite.Value;
    public static Sprite Right => RightSprite.Value;

    private static Sprite Arrow(string name, float degrees)
    {
        const int size = 96;
        var c = new ArtCanvas(size, size);
        var head = ArtShape.Polygon(new Vector2(48, 12), new Vector2(86, 52), new Vector2(62, 52), new Vector2(62, 84), new Vector2(34, 84),
            new Vector2(34, 52), new Vector2(10, 52)).Grow(2f).Turned(degrees, 48, 48);
        c.Fill(head, Color.White);
        return c.ToSprite("WorkArrow" + name);
    }
}
