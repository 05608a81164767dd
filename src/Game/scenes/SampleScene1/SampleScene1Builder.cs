/*
 * Builds the whole scene in one pass, then leaves the rest to a click. Build lays out the
 * backdrop, the loading screen and the story card, and hands the bar and percentage label to an
 * Async_Loading component. StoryCard returns the card and passes its button out, so Build can
 * attach the click once the loader has its targets. The click hides the card and starts the
 * loader, which updates the bar and label each frame until Mission1 is let in.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.scenes.SampleScene1;

/// <summary>
/// "SampleScene 1": the opening story, where a player who has not seen it yet is sent by the
/// start-up loading screen. A card tells the story of the first job; its button puts up the
/// loading screen and loads "Mission1" behind a bar that fills in five seconds.
/// </summary>
public static class SampleScene1Builder
{
    public const string StoryTitle = "Your first job";

    public static readonly string[] Story =
    {
        "The night shift at Harbour Logistics is yours. Six new cars wait at the depot, and the ship leaves at dawn.",
        "Load them up, keep to the road rules and bring every car to the harbour in one piece.",
    };

    public static void Build(GameRuntime runtime)
    {
        runtime.App.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        var canvas = UiBuilder.Canvas(runtime, "Canvas");

        // The loader has its own object because the click deactivates the card, and
        // Async_Loading.OnDisable clears the flag that blocks a second load.
        var intro = runtime.CreateObject("Intro");
        var loader = intro.AddComponent<Async_Loading>();

        var backdrop = runtime.CreateObject("Backdrop", canvas.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        var picture = backdrop.AddComponent<RawImage>();
        picture.Texture = LoadingScreenArt.TruckAtDusk();
        picture.RaycastTarget = false;
        backdrop.AddComponent<CoverFit>().Focus = new Vector2(0.5f, 0.72f);

        // Takes the same picture and (0.5, 0.72) point as the backdrop; change them together or
        // the two will no longer match.
        var parts = LoadingScreenLayout.Build(canvas.Transform, "loadingScreen", LoadingScreenArt.TruckAtDusk(), new Vector2(0.5f, 0.72f),
            "Heading to the depot", LoadingTips.Driving);
        parts.Message.Text = "Loading Mission 1...";
        parts.Percent.GameObject.SetActive(false); // the large percentage in the middle says it
        var bar = LoadingScreenLayout.FillBar(parts.BarArea, "loadingSlider");
        var backing = UiBuilder.Panel(parts.Root.Transform, "PercentBacking", UiAnchor.Center, new Vector2(0f, -40f), new Vector2(440f, 190f),
            new Color(0.05f, 0.04f, 0.09f, 0.6f));
        backing.OutlineColor = new Color(1f, 1f, 1f, 0.2f);
        backing.RaycastTarget = false;
        // PercentText(0f) gives "<size=120>0%</size>", the format the loader writes later, so the
        // label keeps its look when counting starts.
        var percent = UiBuilder.Label(parts.Root.Transform, "loadingText", Async_Loading.PercentText(0f), UiAnchor.Center,
            new Vector2(0f, -40f), new Vector2(700f, 180f), UiTheme.HeadingSize, LoadingScreenLayout.TextLight, TextAnchor.MiddleCenter, bold: true);
        percent.WordWrap = false;
        // The loader reads the fill back from this bar and adds 0.2 per second, so the starting
        // fill sets the wait: from 0 it takes 5 s, from 0.5 only 2.5 s.
        loader.loadingSlider = bar;
        loader.loadingText = percent;

        var card = StoryCard(canvas.Transform, out var start);
        var showLoading = card.AddComponent<ondisableLoadingEnabled>();
        showLoading.DummyLoading = parts.Root;
        start.OnClick.AddListener(() =>
        {
            card.SetActive(false);
            loader.loadButton();
        });
    }

    private static GameObject StoryCard(Transform parent, out Button start)
    {
        var card = UiBuilder.Panel(parent, "StoryCard", UiAnchor.Left, new Vector2(56f, 20f), new Vector2(600f, 560f),
            new Color(0.05f, 0.04f, 0.09f, 0.82f));
        card.OutlineColor = new Color(1f, 1f, 1f, 0.22f);
        var t = card.Transform;
        UiBuilder.Label(t, "GameTitle", LoadingScreenLayout.GameTitle, UiAnchor.TopLeft, new Vector2(40f, 36f), new Vector2(520f, 30f),
            UiTheme.SmallSize + 2, UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        UiBuilder.Label(t, "StoryTitle", StoryTitle, UiAnchor.TopLeft, new Vector2(40f, 70f), new Vector2(520f, 64f),
            UiTheme.TitleSize - 8, LoadingScreenLayout.TextLight, TextAnchor.MiddleLeft, bold: true);
        // Paragraphs start at 156 and 274, each 108 high with a gap of 10. A third would span 392
        // to 500 and run into the button, whose top is at 440 in the 560-high card.
        for (int i = 0; i < Story.Length; i++)
            UiBuilder.Label(t, $"Story{i}", Story[i], UiAnchor.TopLeft, new Vector2(40f, 156f + i * 118f), new Vector2(520f, 108f),
                UiTheme.BodySize + 2, LoadingScreenLayout.TextSoft, TextAnchor.UpperLeft);
        start = UiBuilder.Button(t, "loadButton", "Start Mission", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(360f, 80f),
            style: ButtonStyle.Accent);
        start.IsDefaultSelection = true;
        return card.GameObject;
    }
}
