using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.startup;
using CargoDrive.Game.scenes.Common;

namespace CargoDrive.Game.scenes.Startup;

/// <summary>
/// Builds "Startup", the first scene: the consent-first controller with its two consent panels
/// and the splash, the picture prefix, the no-network notice, the banner spot and the menu's warm-up. The pictures
/// (content/streaming, painted by tools/splashart) are read at run time; each panel is laid out
/// at the pictures' 1280x720 size so its buttons sit on the artwork at any window size.
/// </summary>
public static class StartupSceneBuilder
{
    /// <summary>The game's picture-file prefix.</summary>
    public const string GameIdPrefix = "CargoDrive_";

    public const string PrivacyPolicyUrl = "https://www.cargodrive.game/privacy-policy";

    private static readonly Vector2 PictureSize = new(1280f, 720f);

    // Where the consent card's parts are painted on the pictures (tools/splashart ConsentPainter.Layout).
    private static readonly Vector2 ConsentRowPosition = new(302f, 416f);
    private static readonly Vector2 ConsentRowSize = new(676f, 72f);
    private static readonly Vector2 PrivacyButtonPosition = new(318f, 530f);
    private static readonly Vector2 OkButtonPosition = new(662f, 530f);
    private static readonly Vector2 ConsentButtonSize = new(300f, 72f);

    /// <summary>The consent card plus a margin must stay in view; the splash keeps its title and read-out.</summary>
    private static readonly Vector2 ConsentSafeSize = new(860f, 640f);
    private static readonly Vector2 SplashSafeSize = new(900f, 712f);

    private static readonly Color NoticeBackground = new(0.06f, 0.09f, 0.16f, 0.88f);

    public static void Build(GameRuntime runtime)
    {
        runtime.App.Screen.Orientation = ScreenOrientation.LandscapeLeft;

        // First, so its value is saved before anything reads it.
        runtime.CreateObject("GameId").AddComponent<GameId>().gameid = GameIdPrefix;
        // The menu's pictures and sounds are made behind the consent and splash screens.
        runtime.CreateObject("MenuWarmUp").AddComponent<MenuWarmUp>();

        var canvas = UiBuilder.Canvas(runtime, "Canvas");
        var backdropTexture = Backdrop();
        var backdrop = runtime.CreateObject("Backdrop", canvas.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        var backdropImage = backdrop.AddComponent<RawImage>();
        backdropImage.Texture = backdropTexture;
        backdropImage.RaycastTarget = false;

        var untick = ConsentPanel(canvas.Transform, "consentad_untickpanel", "On_tickbutton", backdropTexture);
        var tick = ConsentPanel(canvas.Transform, "consenttad_tickpanel", "On_Untickbutton", backdropTexture);
        var splash = SplashPanel(canvas.Transform, backdropTexture);

        var banner = runtime.CreateObject("splashbanner", canvas.Transform);
        banner.AddComponent<RectTransform>().Place(UiAnchor.Bottom, Vector2.Zero, new Vector2(320f, 50f));
        banner.AddComponent<splashbanner>();

        var notice = InternetNotice(canvas.Transform);

        var controller = runtime.CreateObject("AdsConsentFirstController").AddComponent<AdsConsentFirstController>();
        controller.consentad_untickpanel = untick.Panel;
        controller.consenttad_tickpanel = tick.Panel;
        controller.UserSplash = splash;
        controller.privacyPolicyLink = PrivacyPolicyUrl;

        // Ticking swaps the panels, so focus follows the box to the panel now shown.
        untick.Toggle.OnClick.AddListener(controller.On_tickbutton);
        untick.Toggle.OnClick.AddListener(tick.Toggle.Select);
        tick.Toggle.OnClick.AddListener(controller.On_Untickbutton);
        tick.Toggle.OnClick.AddListener(untick.Toggle.Select);
        foreach (var panel in new[] { untick, tick })
        {
            panel.Ok.OnClick.AddListener(controller.On_consentokbutton);
            panel.Privacy.OnClick.AddListener(controller.onprivacybutton);
        }

        var connectivity = runtime.CreateObject("Internet_Connectivity").AddComponent<Internet_Connectivity>();
        connectivity.internetStatus = notice;
    }

    private sealed record ConsentParts(GameObject Panel, Button Toggle, Button Ok, Button Privacy);

    private static ConsentParts ConsentPanel(Transform canvas, string name, string toggleName, Texture2D placeholder)
    {
        var image = Picture(canvas, name, placeholder, ConsentSafeSize);
        var panel = image.GameObject;

        var toggle = RowButton(panel.Transform, toggleName);
        var privacy = UiBuilder.Button(panel.Transform, "onprivacybutton", "PRIVACY POLICY", UiAnchor.TopLeft, PrivacyButtonPosition,
            ConsentButtonSize, null, ButtonStyle.Secondary);
        var ok = UiBuilder.Button(panel.Transform, "On_consentokbutton", "OK", UiAnchor.TopLeft, OkButtonPosition, ConsentButtonSize);
        ok.IsDefaultSelection = true;

        toggle.SelectOnDown = ok;
        ok.SelectOnUp = toggle;
        ok.SelectOnLeft = privacy;
        privacy.SelectOnUp = toggle;
        privacy.SelectOnRight = ok;

        panel.AddComponent<StartupFocus>().firstSelected = ok;
        panel.SetActive(false);
        return new ConsentParts(panel, toggle, ok, privacy);
    }

    /// <summary>The tick box and its label as one wide target; it only tints while pointed at or focused.</summary>
    private static Button RowButton(Transform panel, string name)
    {
        var o = panel.GameObject.Runtime.CreateObject(name, panel);
        o.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, ConsentRowPosition, ConsentRowSize);
        var image = o.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = UiTheme.CornerRadius;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var tint = UiTheme.Primary;
        button.Colors = new ColorBlock(Color.Clear, tint with { A = 0.10f }, tint with { A = 0.20f }, tint with { A = 0.12f }, Color.Clear);
        return button;
    }

    private static GameObject SplashPanel(Transform canvas, Texture2D placeholder)
    {
        var image = Picture(canvas, "UserSplash", placeholder, SplashSafeSize);
        var panel = image.GameObject;

        // On the dark strip below the road.
        var message = UiBuilder.Label(panel.Transform, "Assetloadingtext", "LOADING ASSETS", UiAnchor.TopLeft, new Vector2(340f, 650f),
            new Vector2(600f, 30f), UiTheme.BodySize, Color.White, TextAnchor.MiddleCenter, bold: true);
        var dots = UiBuilder.Label(panel.Transform, "LOADINDOT", "", UiAnchor.TopLeft, new Vector2(540f, 680f),
            new Vector2(200f, 32f), UiTheme.HeadingSize, UiTheme.Accent, TextAnchor.MiddleCenter, bold: true);

        var loading = panel.AddComponent<Splashloading>();
        loading.Assetloadingtext = message;
        loading.LOADINDOT = dots;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A picture at its design size, scaled to the window; until its file loads it shows the placeholder.</summary>
    private static Image Picture(Transform canvas, string name, Texture2D placeholder, Vector2 safeSize)
    {
        var o = canvas.GameObject.Runtime.CreateObject(name, canvas);
        o.AddComponent<RectTransform>().Place(UiAnchor.Center, Vector2.Zero, PictureSize);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Create(placeholder);
        image.PreserveAspect = true;
        var fit = o.AddComponent<StartupPictureFit>();
        fit.DesignSize = PictureSize;
        fit.SafeSize = safeSize;
        return image;
    }

    /// <summary>A small pill in the top-right corner, above the consent card and clear of the title.</summary>
    private static GameObject InternetNotice(Transform canvas)
    {
        var pill = UiBuilder.Panel(canvas, "internetStatus", UiAnchor.TopRight, new Vector2(-UiTheme.Spacing, 10f), new Vector2(268f, 38f),
            NoticeBackground);
        pill.CornerRadius = 19f;
        pill.OutlineWidth = 0f;
        pill.RaycastTarget = false;

        var icon = UiBuilder.Panel(pill.Transform, "Icon", UiAnchor.Left, new Vector2(7f, 0f), new Vector2(26f, 26f), UiTheme.Accent);
        icon.CornerRadius = 13f;
        icon.OutlineWidth = 0f;
        icon.ShadowColor = Color.Clear;
        icon.RaycastTarget = false;
        UiBuilder.Label(icon.Transform, "Text", "!", UiTheme.SmallSize, UiTheme.Text, TextAnchor.MiddleCenter, bold: true);

        var text = UiBuilder.Label(pill.Transform, "Text", "No internet connection", UiTheme.SmallSize, Color.White, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(left: 42f, right: 12f);
        text.WordWrap = false;
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }

    /// <summary>Deep dusk blue to near black, the colours at the pictures' edges, so letterbox bars blend in.</summary>
    private static Texture2D Backdrop()
    {
        const int w = 64, h = 36;
        var top = new Color(0.063f, 0.086f, 0.259f);
        var bottom = new Color(0.043f, 0.035f, 0.094f);
        var canvas = new ArtCanvas(w, h);
        canvas.FillGradient(canvas.Whole, top, bottom, 0.5f, h - 0.5f);
        return canvas.ToTexture("StartupBackdrop");
    }
}
