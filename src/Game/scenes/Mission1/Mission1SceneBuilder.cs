/*
 * Builds the briefing scene in one pass, from the back forwards: backdrop, headings, route map,
 * objectives, Continue button and, on top, the loading strip. MapCard returns three animators that
 * are switched off, and Build gives them to the strip's DummyLoadingHander so that the map stays
 * still at first. One Sceneload component holds the next scene and the delay, and the Continue
 * button calls that same component. Pin and the truck share Animate, and RoutePoint turns a
 * progress value into a place on the map.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.scenes.Mission1;

/// <summary>
/// "Mission1": the briefing of the first delivery, reached from the opening story. A short
/// loading strip prepares the truck; then the route map comes alive (the truck drives from the
/// depot to the harbour) beside the mission's objectives. The game moves on to the main menu's
/// garage when the player continues, or by itself after a while.
/// </summary>
public static class Mission1SceneBuilder
{
    public const string MissionName = "First Delivery";

    /// <summary>Seconds before the briefing moves on by itself (the strip's 4 s included).</summary>
    public const float BriefingSeconds = 25f;

    /// <summary>The map on screen: the picture at three quarters of its size, inside its card.</summary>
    private const float MapScale = 0.75f;

    /// <summary>
    /// The order counts: ObjectivesCard numbers the entries from 1 as they stand here.
    /// </summary>
    public static readonly string[] Objectives =
    {
        "Load the six cars at the depot.",
        "Drive them to the harbour before the clock runs out.",
        "Cross on green: each light you obey pays 50 coins.",
        "Park in the goal to finish the job.",
    };

    public static void Build(GameRuntime runtime)
    {
        runtime.App.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        var canvas = UiBuilder.Canvas(runtime, "Canvas");
        var t = canvas.Transform;

        var mission = runtime.CreateObject("Mission1");
        var next = mission.AddComponent<Sceneload>();
        next.Scenename = BuildList.MainMenuScene;
        next.Delay = BriefingSeconds;

        var backdrop = runtime.CreateObject("Backdrop", t);
        backdrop.AddComponent<RectTransform>().Stretch();
        var picture = backdrop.AddComponent<RawImage>();
        picture.Texture = LoadingScreenArt.TruckAtDusk();
        picture.RaycastTarget = false;
        // The backdrop and the loading strip use the same picture and the same focus point, so the
        // image can keep its framing when the strip goes away. Change both together.
        backdrop.AddComponent<CoverFit>().Focus = new Vector2(0.5f, 0.72f);
        var dim = UiBuilder.StretchedPanel(t, "Dim", 0f, new Color(0.04f, 0.03f, 0.08f, 0.62f));
        dim.RaycastTarget = false;

        UiBuilder.Label(t, "MissionNumber", "MISSION 1", UiAnchor.TopLeft, new Vector2(56f, 30f), new Vector2(500f, 34f),
            UiTheme.BodySize, UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        UiBuilder.Label(t, "MissionName", MissionName, UiAnchor.TopLeft, new Vector2(56f, 62f), new Vector2(700f, 70f),
            UiTheme.TitleSize, LoadingScreenLayout.TextLight, TextAnchor.MiddleLeft, bold: true);

        // The animators are kept until the end of Build, where the strip's component receives
        // them.
        var animators = MapCard(t);
        ObjectivesCard(t);

        UiBuilder.Label(t, "Hint", "Your truck waits in the garage: pick Car Transport, level 1.", UiAnchor.BottomLeft,
            new Vector2(56f, -52f), new Vector2(840f, 40f), UiTheme.BodySize, LoadingScreenLayout.TextSoft, TextAnchor.MiddleLeft);
        var go = UiBuilder.Button(t, "LoadNextScene", "Continue", UiAnchor.BottomRight, new Vector2(-56f, -36f), new Vector2(300f, 76f),
            next.LoadNextScene, ButtonStyle.Accent);
        go.IsDefaultSelection = true;

        // The strip covers the briefing first; the map's animations start when it lifts.
        var strip = LoadingScreenLayout.Build(t, "PreparingTruck", LoadingScreenArt.TruckAtDusk(), new Vector2(0.5f, 0.72f),
            "Mission 1: " + MissionName, LoadingTips.Driving);
        strip.Message.Text = "Preparing your truck...";
        // The strip shows a message and a bar here, so its percentage label is hidden.
        strip.Percent.GameObject.SetActive(false);
        var fill = LoadingScreenLayout.SliderBar(strip.BarArea, "fill");
        var cover = strip.Root.AddComponent<DummyLoadingHander>();
        cover.fill = fill;
        cover.panels = animators;
        // Activation comes after fill and panels are set, so that whatever it starts finds both in
        // place.
        strip.Root.SetActive(true);
    }

    /// <summary>The route map with the truck on its way and the two ends pulsing; returns their animators, off until the strip lifts.</summary>
    private static Animator?[] MapCard(Transform parent)
    {
        var runtime = parent.GameObject.Runtime;
        // The card is 16 larger than the scaled map, and the map is inset by 8 on all sides, so
        // the map's area is exactly this size. Pins and truck rely on it: a picture coordinate
        // times MapScale is a position in the map object.
        var size = new Vector2(LoadingScreenArt.MapWidth, LoadingScreenArt.MapHeight) * MapScale;
        var card = UiBuilder.Panel(parent, "RouteCard", UiAnchor.TopLeft, new Vector2(56f, 150f), size + new Vector2(16f));
        var mapObject = runtime.CreateObject("RouteMap", card.Transform);
        mapObject.AddComponent<RectTransform>().Stretch(8f, 8f, 8f, 8f);
        var map = mapObject.AddComponent<RawImage>();
        map.Texture = LoadingScreenArt.RouteMap();
        map.RaycastTarget = false;
        var m = mapObject.Transform;

        // The pins mark the first and last points of the route the truck follows, so a changed
        // route moves them too.
        var depot = Pin(m, "DepotPin", LoadingScreenArt.MissionRoute[0], "Depot");
        var harbour = Pin(m, "HarbourPin", LoadingScreenArt.MissionRoute[^1], "Harbour");

        var truck = runtime.Build(() =>
        {
            var o = runtime.CreateObject("Truck", m);
            var rt = o.AddComponent<RectTransform>();
            // Placed at the start of the route, so the truck waits at the depot while its animator
            // is off.
            rt.Place(UiAnchor.TopLeft, RoutePoint(0f), new Vector2(64f, 38f));
            // The icon is held at a point halfway across and three quarters down, so the lower
            // part of the truck follows the line, not its middle.
            rt.Pivot = new Vector2(0.5f, 0.75f);
            var image = o.AddComponent<Image>();
            image.Sprite = LoadingScreenArt.TruckIcon();
            image.RaycastTarget = false;
            // The curve reaches 1 at 6 seconds and holds it until 7, so the truck rests at the
            // harbour for a second before the loop starts again at the depot.
            var drive = new AnimationClip("Drive", 7f, WrapMode.Loop);
            drive.AddFloatCurve("", "RouteProgress", (obj, v) =>
            {
                var r = obj.GetComponent<RectTransform>();
                if (r != null) r.AnchoredPosition = RoutePoint(v);
            }, (0f, 0f), (6f, 1f), (7f, 1f));
            return Animate(o, drive);
        });
        return new[] { truck, depot, harbour };
    }

    private static Animator Pin(Transform map, string name, (float X, float Y) at, string label)
    {
        var runtime = map.GameObject.Runtime;
        return runtime.Build(() =>
        {
            // The pivot is moved to the middle right after placing, so the given point becomes the
            // pin's centre and the pulse grows evenly around it. A radius of 15 on a box of 30
            // makes it a circle.
            var pin = UiBuilder.Panel(map, name, UiAnchor.TopLeft, new Vector2(at.X, at.Y) * MapScale, new Vector2(30f), UiTheme.Accent);
            pin.RectTransform.Pivot = new Vector2(0.5f);
            pin.CornerRadius = 15f;
            pin.OutlineWidth = 4f;
            pin.OutlineColor = Color.White;
            pin.RaycastTarget = false;
            // A white tag above the pin, readable over land and water alike.
            var tag = UiBuilder.Panel(map, name + "Tag", UiAnchor.TopLeft, new Vector2(at.X * MapScale - 55f, at.Y * MapScale - 56f),
                new Vector2(110f, 32f), Color.White);
            // The tag is a child of the map, not of the pin, so the pulse does not scale its text.
            // It is 110 wide and starts 55 left of the point, which centres it. Its lower edge is
            // 24 above the point (56 - 32), clear of the pin, whose radius peaks at 19.5.
            tag.CornerRadius = 16f;
            tag.RaycastTarget = false;
            var text = UiBuilder.Label(tag.Transform, "Label", label, UiTheme.SmallSize, UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
            text.WordWrap = false;
            var pulse = new AnimationClip("Pulse", 1.2f, WrapMode.Loop);
            // The first and last keys are equal, so the loop has no jump.
            pulse.AddScaleCurve("", (0f, Vector3.One), (0.6f, new Vector3(1.3f, 1.3f, 1f)), (1.2f, Vector3.One)).Smooth();
            return Animate(pin.GameObject, pulse);
        });
    }

    /// <summary>
    /// Wraps the clip in a controller with a single state of the same name. The animator is handed
    /// back disabled, and the caller has to see that something enables it.
    /// </summary>
    private static Animator Animate(GameObject target, AnimationClip clip)
    {
        var controller = new AnimatorController(clip.Name);
        controller.AddState(clip.Name, clip);
        var animator = target.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        return animator;
    }

    /// <summary>The point <paramref name="t"/> (0..1) of the way along the route, in the map's canvas units.</summary>
    internal static Vector2 RoutePoint(float t)
    {
        // Walks the route by length, not by point count, so the speed is even however the points
        // are spaced. With segments of 30 and 10, t = 0.9 asks for 36 of 40: the first takes 30,
        // and the remaining 6 lie 0.6 of the way along the second.
        var route = LoadingScreenArt.MissionRoute;
        float total = 0f;
        for (int i = 1; i < route.Length; i++) total += Segment(route, i);
        // Values outside 0 to 1 are held at the ends of the route.
        float want = Math.Clamp(t, 0f, 1f) * total;
        for (int i = 1; i < route.Length; i++)
        {
            float len = Segment(route, i);
            // The last segment is accepted whatever is left, so a small rounding error at t = 1
            // cannot run past the end.
            if (want <= len || i == route.Length - 1)
            {
                // Two equal points give a length of 0. Using 1 then avoids dividing by zero and
                // yields the segment's end point.
                float k = len > 0f ? Math.Clamp(want / len, 0f, 1f) : 1f;
                var (x0, y0) = route[i - 1];
                var (x1, y1) = route[i];
                return new Vector2(x0 + (x1 - x0) * k, y0 + (y1 - y0) * k) * MapScale;
            }
            want -= len;
        }
        // Reached when the route has a single point and the loops have nothing to walk. An empty
        // route would fail on the index.
        return new Vector2(route[0].X, route[0].Y) * MapScale;
    }

    private static float Segment((float X, float Y)[] route, int i)
    {
        // The straight distance from point i - 1 to point i, so i starts at 1.
        float dx = route[i].X - route[i - 1].X, dy = route[i].Y - route[i - 1].Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static void ObjectivesCard(Transform parent)
    {
        var card = UiBuilder.Panel(parent, "ObjectivesCard", UiAnchor.TopRight, new Vector2(-56f, 150f), new Vector2(400f, 421f),
            new Color(0.05f, 0.04f, 0.09f, 0.82f));
        card.OutlineColor = new Color(1f, 1f, 1f, 0.22f);
        var t = card.Transform;
        UiBuilder.Label(t, "ObjectivesTitle", "Objectives", UiAnchor.TopLeft, new Vector2(28f, 22f), new Vector2(344f, 44f),
            UiTheme.HeadingSize, LoadingScreenLayout.TextLight, TextAnchor.MiddleLeft, bold: true);
        for (int i = 0; i < Objectives.Length; i++)
        {
            // Rows are 82 apart and 72 high. The fourth starts at 86 + 3 * 82 = 332 and ends at
            // 404, inside the card's 421. A fifth would start at 414 and run over the edge, so a
            // longer list needs a taller card or tighter rows.
            float y = 86f + i * 82f;
            var badge = UiBuilder.Panel(t, $"Step{i + 1}", UiAnchor.TopLeft, new Vector2(28f, y + 8f), new Vector2(40f), UiTheme.Accent);
            // Half of the badge's 40, which makes it round.
            badge.CornerRadius = 20f;
            badge.OutlineWidth = 0f;
            badge.RaycastTarget = false;
            UiBuilder.Label(badge.Transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
            UiBuilder.Label(t, $"Objective{i + 1}", Objectives[i], UiAnchor.TopLeft, new Vector2(84f, y), new Vector2(296f, 72f),
                UiTheme.BodySize - 2, LoadingScreenLayout.TextSoft, TextAnchor.MiddleLeft);
        }
    }
}
