/*
 * Builds the title panel and connects it to the menu handler and to panels that other builders
 * register. Build creates the widgets and stores the panel, the entrance animators and the
 * registered names at once. Whatever depends on another panel waits for refs.AfterBuild, where
 * refs.Find can return null and the matching button is then disabled or given a fallback.
 * BuildLogo draws the heading, and Extra makes a captioned round button that starts hidden, with
 * its animator going to handler.entranceElements.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.analytics;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The title panel: the CargoDrive logo over the landscape, the coin balance, the Play button,
/// settings / shop / exit in the top corner, and a column of round extras (rate us, more games,
/// privacy, ad consent, free coins) that loop in and out as the menu's entrance animation.
/// </summary>
public static class TitlePanelBuilder
{
    public const float CornerButtonSize = 72f;
    public const float ExtraButtonSize = 84f;

    public static void Build(MainMenuRefs refs)
    {
        var runtime = refs.Runtime;
        var handler = refs.Handler;

        // Clear but pointer-tight, so nothing behind it is reached while the title is up.
        var panel = UiBuilder.StretchedPanel(refs.Canvas, "MainMenu_Panel", color: Color.Clear);
        var root = panel.Transform;
        // The handler has two fields for this panel whose names differ in case. Both must point to
        // the same object.
        handler.MainMenu_Panel = panel.GameObject;
        handler.mainmenu_panel = panel.GameObject;
        refs.Register("MainMenu_Panel", panel.GameObject);
        // Showing the title records the visit, on opening the menu and on each way back to it.
        panel.GameObject.AddComponent<Firebaase_event>().var = 1;

        MenuWidgets.CoinCounter(refs, root, "CoinCounter", UiAnchor.TopLeft, new Vector2(UiTheme.ScreenMargin, UiTheme.ScreenMargin));
        BuildLogo(root);

        // ---- Play --------------------------------------------------------------------------
        var play = UiBuilder.Button(root, "Play_Btn", "PLAY", UiAnchor.Bottom, new Vector2(0f, -70f), new Vector2(340f, 104f), null, ButtonStyle.Success);
        // LeadingIcon hands back an object whose font size is set here. The exclamation mark only
        // quiets the null check, so the button has to have a label.
        MenuWidgets.LeadingIcon(play, TitleArt.Play, 40f, 60f, 96f, 24f)!.FontSize = 52;
        play.IsDefaultSelection = true;
        // TitlePulse takes the scale it finds when it is enabled as its resting size and restores
        // it when disabled, so another scale for this button has to be in place before that.
        play.GameObject.AddComponent<TitlePulse>();
        play.OnClick.AddListener(() =>
        {
            MenuWidgets.Click();
            handler.Play_Btn();
            // Read at click time, because the field may be filled in only after the build. If
            // Play_Btn has already brought up the mode panel, it is not opened a second time.
            var modes = handler.ModeSelection_Panel;
            if (modes != null && !modes.ActiveSelf) handler.EnableMenu(modes);
        });

        // ---- corner: settings, shop, exit ---------------------------------------------------
        float step = CornerButtonSize + UiTheme.Spacing;
        var exit = MenuWidgets.RoundButton(root, "exitButton", TitleArt.Power, UiAnchor.TopRight,
            new Vector2(-UiTheme.ScreenMargin, UiTheme.ScreenMargin), CornerButtonSize, ButtonStyle.Danger, Color.White, null);
        // Esc (gamepad B) on the title asks whether to leave, as the exit button does.
        exit.IsCancel = true;
        var shop = MenuWidgets.RoundButton(root, "ShopButton", TitleArt.Cart, UiAnchor.TopRight,
            new Vector2(-UiTheme.ScreenMargin - step, UiTheme.ScreenMargin), CornerButtonSize, ButtonStyle.Accent, UiTheme.Text, null);
        var settings = MenuWidgets.RoundButton(root, "SettingsButton", TitleArt.Gear, UiAnchor.TopRight,
            new Vector2(-UiTheme.ScreenMargin - 2f * step, UiTheme.ScreenMargin), CornerButtonSize, ButtonStyle.Primary, Color.White, null);

        // ---- the looping extras -------------------------------------------------------------
        var rate = Extra(refs, root, "RateUs", "RATE US", TitleArt.Star, UiAnchor.Left, new Vector2(36f, -190f), ButtonStyle.Accent, UiTheme.Text,
            "OnRateUsBtn", () => handler.OnRateUsBtn());
        // This button and the privacy button get no action here. They are wired after the build,
        // and would otherwise answer a click twice.
        var more = Extra(refs, root, "MoreGames", "MORE GAMES", TitleArt.Grid, UiAnchor.Left, new Vector2(36f, -62f), ButtonStyle.Primary, Color.White,
            "moreButton", null);
        var privacy = Extra(refs, root, "Privacy", "PRIVACY", TitleArt.Shield, UiAnchor.Left, new Vector2(36f, 66f), ButtonStyle.Primary, Color.White,
            "privacyButton", null);
        var consent = Extra(refs, root, "Consent", "AD CONSENT", TitleArt.Consent, UiAnchor.Left, new Vector2(36f, 194f), ButtonStyle.Primary, Color.White,
            "show_consent", () => handler.show_consent());
        var coins = Extra(refs, root, "FreeCoins", "FREE COINS", TitleArt.Video, UiAnchor.Right, new Vector2(-36f, 0f), ButtonStyle.Success, Color.White,
            "RewardVideo", () => handler.RewardVideo());
        // The animators are appended to the handler's list without clearing it, so building the
        // title twice on one handler would list both sets.
        handler.entranceElements.AddRange(new[] { rate.Entrance, more.Entrance, privacy.Entrance, consent.Entrance, coins.Entrance });

        // These names are how code that runs later finds the buttons through refs.Find, so
        // renaming one breaks the lookup without a compile error.
        refs.Register("moreButton", more.Button.GameObject);
        refs.Register("privacyButton", privacy.Button.GameObject);
        refs.Register("exitButton", exit.GameObject);

        var version = UiBuilder.Label(root, "Version", "v" + runtime.App.Version, UiAnchor.BottomRight, new Vector2(-UiTheme.ScreenMargin, -12f),
            new Vector2(120f, 28f), UiTheme.SmallSize, Color.White with { A = 0.8f }, TextAnchor.MiddleRight);
        version.WordWrap = false;

        refs.AfterBuild(() =>
        {
            var settingsPanel = refs.Find("SettingsPanel");
            settings.OnClick.AddListener(() =>
            {
                MenuWidgets.Click();
                settingsPanel?.SetActive(true);
            });
            // Keeps a panel already set by the shop's builder and falls back on the registered
            // name, so the two builders may run in either order.
            handler.shop_panel ??= refs.Find("shop_panel");
            shop.OnClick.AddListener(() =>
            {
                MenuWidgets.Click();
                handler.shop_panel?.SetActive(true);
            });
            // Decided once, at this moment. A panel that turns up later does not switch its button
            // back on.
            settings.Interactable = settingsPanel != null;
            shop.Interactable = handler.shop_panel != null;

            // The pop-up manager binds these three itself; without one they still do their job.
            if (refs.Find("PopUpManager") == null)
            {
                exit.OnClick.AddListener(handler.QuitPannel);
                more.Button.OnClick.AddListener(handler.GotoAccount);
                privacy.Button.Interactable = false;
            }
            // Added with or without the manager, since these three buttons were made without a
            // click action that would call MenuWidgets.Click.
            exit.OnClick.AddListener(() => MenuWidgets.Click());
            more.Button.OnClick.AddListener(() => MenuWidgets.Click());
            privacy.Button.OnClick.AddListener(() => MenuWidgets.Click());

            // The four assignments fill only fields that are still null, so a panel the handler
            // already holds is kept. A name that is not registered leaves its field null.
            handler.ModeSelection_Panel ??= refs.Find("ModeSelection_Panel");
            handler.Country_Panel ??= refs.Find("Country_Panel");
            handler.exitpanel ??= refs.Find("exitpanel");
            handler.rateUsPanel ??= refs.Find("rateUsPanel");
            // The array has seven places in a fixed order. The exclamation mark does not filter
            // anything: a panel that was not found keeps its place as null, and code that walks
            // the array must expect that.
            handler.Menus = new[]
            {
                refs.Find("MainMenu_Panel"), refs.Find("ModeSelection_Panel"), refs.Find("HighwayLevelSelection"),
                refs.Find("levelselectionPanel"), refs.Find("ParkingLevels"), refs.Find("BikeTransportLevels"), refs.Find("BikeParkingLevels"),
            }.Select(m => m!).ToArray();
        });
    }

    /// <summary>The big logo: the truck over "CargoDrive" and the game's three kinds of play.</summary>
    private static void BuildLogo(Transform root)
    {
        var logo = MenuWidgets.Group(root, "Logo", UiAnchor.Top, new Vector2(0f, 36f), new Vector2(820f, 380f));
        var t = logo.Transform;
        MenuWidgets.Picture(t, "LogoTruck", TitleArt.Truck, UiAnchor.Top, Vector2.Zero, new Vector2(400f, 200f));

        // The shadow is made before the title, with the same box and font size, and then moved
        // down by 6. Its text has no colour tag, which keeps it in one dark tone. When the wording
        // or size of one label changes, the other has to follow.
        var shadow = UiBuilder.Label(t, "TitleShadow", "CargoDrive", UiAnchor.Top, new Vector2(0f, 196f), new Vector2(820f, 130f), 112,
            new Color(0.04f, 0.10f, 0.26f, 0.75f), TextAnchor.MiddleCenter, bold: true);
        shadow.WordWrap = false;
        shadow.RectTransform.AnchoredPosition += new Vector2(0f, 6f);
        var title = UiBuilder.Label(t, "Title", "<color=#FFC233>Cargo</color>Drive", UiAnchor.Top, new Vector2(0f, 196f), new Vector2(820f, 130f), 112,
            Color.White, TextAnchor.MiddleCenter, bold: true);
        title.WordWrap = false;

        var ribbon = MenuWidgets.Block(t, "Tagline", UiAnchor.Top, new Vector2(0f, 328f), new Vector2(470f, 44f), MenuWidgets.Pill, 22f);
        var tagline = UiBuilder.Label(ribbon.Transform, "TaglineText", "DRIVE  •  DELIVER  •  PARK", 24, Color.White, TextAnchor.MiddleCenter, bold: true);
        tagline.WordWrap = false;
    }

    /// <summary>A round extra with its caption, grouped so the entrance animation brings both in; hidden until it does.</summary>
    private static (UiAnimator Entrance, Button Button) Extra(MainMenuRefs refs, Transform root, string group, string caption, Sprite icon, Vector2 anchor, Vector2 position,
        ButtonStyle style, Color iconColor, string buttonName, Action? onClick)
    {
        var runtime = refs.Runtime;
        // The group is 164 by 118: the 84-high button at the top and the 30-high caption at the
        // bottom leave 4 between them, and the extra width gives the caption room.
        var size = new Vector2(ExtraButtonSize + 80f, ExtraButtonSize + 34f);
        // Centred pivot, so the pop grows from the middle of the group.
        var rect = MenuWidgets.Group(root, group, anchor, position, size);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the middle would shift the group, so the position is corrected by
        // half its size. With an anchor X of 0 and a position of 36, the centre goes to 36 + 0.5 *
        // 164 = 118, and the left edge stays at 36.
        rect.AnchoredPosition = position + new Vector2((0.5f - anchor.X) * size.X, (0.5f - anchor.Y) * size.Y);
        var t = rect.Transform;
        // A null action stays null instead of becoming a bare click, so the caller can attach its
        // own listeners without a doubled MenuWidgets.Click.
        Action? click = onClick == null ? null : () =>
        {
            MenuWidgets.Click();
            onClick();
        };
        var button = MenuWidgets.RoundButton(t, buttonName, icon, UiAnchor.Top, Vector2.Zero, ExtraButtonSize, style, iconColor, click);
        MenuWidgets.ShadowedLabel(t, group + "Caption", caption, UiAnchor.Bottom, Vector2.Zero, new Vector2(size.X, 30f), UiTheme.SmallSize, Color.White, 2f);

        var animator = rect.GameObject.AddComponent<UiAnimator>();
        animator.IntroEffect = UiEffect.Pop;
        animator.OutroEffect = UiEffect.Scale;
        animator.Duration = 0.3f;
        // Hidden last, when the button, caption and animator are in place. The caller has to pass
        // the returned animator on, or the group stays hidden.
        rect.GameObject.SetActive(false);
        return (animator, button);
    }
}
