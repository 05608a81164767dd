/*
 * Builds the shop screen once as a tree of objects and wires its buttons. Build makes the panel,
 * hangs the shop and ShopOffers components on it, and fills their fields with links, prices and
 * the cards made by Item. A buy click goes through Spend, which runs the shop method and then
 * judges by the stored coin balance whether to report a purchase. An outside link goes through
 * Link, which looks at the connection after opening. Both report on the message panel from
 * BuildMessagePanel. The garage wiring waits for refs.AfterBuild, because it finds the garage by
 * name.
 */
using System.Globalization;
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The coin shop ("shop_panel"): the balance, two unlock items with their prices, links to the
/// developer's page, the privacy policy and the store page, free coins for a video, the way to
/// the garage, and a message panel that reports a purchase or a missing connection.
/// </summary>
public static class ShopPanelBuilder
{
    /// <summary>
    /// The item cards use the whole size, and the "AllOpenNote" group shares the height. Centred at
    /// x = -250 and 250, the 470-wide cards span -485 to 485 with 30 between them, inside the
    /// 1060-wide shop card.
    /// </summary>
    private static readonly Vector2 ItemSize = new(470f, 400f);

    public static void Build(MainMenuRefs refs)
    {
        var runtime = refs.Runtime;
        var handler = refs.Handler;
        DialogKit.PaintArt();

        var panel = DialogKit.Screen(refs.Canvas, "shop_panel");
        var card = DialogKit.Card(panel.Transform, "ShopCard", new Vector2(1060f, 630f));
        DialogKit.Ribbon(card.Transform, "ShopHeading", "SHOP", UiTheme.Accent with { R = 0.95f, G = 0.62f, B = 0.10f });
        MenuWidgets.CoinCounter(refs, card.Transform, "ShopCoins", UiAnchor.TopLeft, new Vector2(UiTheme.Spacing, 8f));
        DialogKit.Close(card.Transform, "mainmenu", () =>
        {
            handler.mainmenu();
            // Opened over the title, the shop closes itself even when the title panel is unknown.
            panel.SetActive(false);
        });

        var store = panel.AddComponent<shop>();
        store.developerPageLink = handler.developerPageUrl;
        // The app identifier is joined on with nothing in between, so storeAppDetailsUrl has to
        // end exactly where the identifier belongs.
        store.rateUsLink = handler.storeAppDetailsUrl + runtime.App.Identifier;
        var offers = panel.AddComponent<ShopOffers>();

        var allLevels = Item(card.Transform, "unlockalllevels", "unlock_alllevels", new Vector2(-250f, 96f), ShopArt.AllLevels,
            "UNLOCK ALL LEVELS", "EVERY LEVEL OF THE CAR, OIL, BUS AND PARKING MODES", shop.UnlockAllLevelsPrice, out var buyAll, out var noteAll);
        var everything = Item(card.Transform, "unlockeverything", "unlock_everything", new Vector2(250f, 96f), ShopArt.Everything,
            "UNLOCK EVERYTHING", "THE WHOLE GAME OPEN, FROM THE FIRST ROAD TO THE LAST", shop.UnlockEverythingPrice, out var buyEverything, out var noteEverything);
        store.unlockalllevels = allLevels;
        store.unlockeverything = everything;

        // The note lies over the same area as the two item cards, so it and the cards are not
        // meant to be seen together. It starts hidden, and ShopOffers gets it along with the
        // cards.
        var owned = MenuWidgets.Group(card.Transform, "AllOpenNote", UiAnchor.Top, new Vector2(0f, 96f), new Vector2(980f, ItemSize.Y));
        MenuWidgets.Picture(owned.Transform, "AllOpenIcon", ShopArt.AllLevels, UiAnchor.Top, new Vector2(0f, 40f), new Vector2(180f, 180f));
        DialogKit.Line(owned.Transform, "AllOpenTitle", "EVERY LEVEL IS OPEN", UiAnchor.Top, new Vector2(0f, 240f), new Vector2(800f, 56f), 40, UiTheme.Success);
        DialogKit.Line(owned.Transform, "AllOpenText", "THERE IS NOTHING LEFT TO UNLOCK. ENJOY THE ROAD!", UiAnchor.Top, new Vector2(0f, 300f),
            new Vector2(800f, 40f), 24, UiTheme.TextMuted, bold: false);
        owned.GameObject.SetActive(false);

        // These four arrays run in parallel: index 0 is the all-levels item and index 1 the
        // everything item. A new item needs an entry at the same index in all four.
        offers.itemCards = new[] { allLevels, everything };
        offers.buyButtons = new[] { buyAll, buyEverything };
        offers.prices = new[] { shop.UnlockAllLevelsPrice, shop.UnlockEverythingPrice };
        offers.shortNotes = new[] { noteAll, noteEverything };
        offers.ownedNote = owned.GameObject;

        var message = BuildMessagePanel(panel.Transform);
        // One report serves both items. The texts are set before set_statuspanel is called, the
        // sentence as the first argument and the heading as the second.
        void Bought()
        {
            message.UpdateTxt("EVERY LEVEL OF EVERY MODE IS NOW OPEN. ENJOY THE ROAD!", "ALL LEVELS UNLOCKED");
            message.set_statuspanel();
        }
        // Item made these buttons without an action, because the report they end with needs the
        // message panel, which is built after the cards.
        buyAll.OnClick.AddListener(() => Spend(runtime, store.unlock_alllevels, Bought));
        buyEverything.OnClick.AddListener(() => Spend(runtime, store.unlock_everything, Bought));

        // The bottom row: outside links, free coins and the garage.
        var size = new Vector2(196f, 58f);
        // Five buttons, 204 apart (196 wide plus 8), sit at -408, -204, 0, 204 and 408. The row
        // reaches 506 to either side, within the card's half width of 530.
        float y = -22f, step = size.X + 8f;
        var links = new[]
        {
            DialogKit.IconAction(card.Transform, "moregames", "GAMES", PopUpArt.More, UiAnchor.Bottom, new Vector2(-2f * step, y), size, ButtonStyle.Primary,
                () => Link(runtime, store.moregames, message)),
            DialogKit.IconAction(card.Transform, "privacy_link", "PRIVACY", PopUpArt.Privacy, UiAnchor.Bottom, new Vector2(-step, y), size, ButtonStyle.Primary,
                () => Link(runtime, store.privacy_link, message)),
            DialogKit.IconAction(card.Transform, "rateus", "RATE US", PopUpArt.Rate, UiAnchor.Bottom, new Vector2(0f, y), size, ButtonStyle.Primary,
                () => Link(runtime, store.rateus, message)),
            DialogKit.IconAction(card.Transform, "RewardVideo", "+500", TitleArt.Video, UiAnchor.Bottom, new Vector2(step, y), size, ButtonStyle.Success,
                handler.RewardVideo),
            DialogKit.IconAction(card.Transform, "OpenGarage", "GARAGE", CarCardArt.Vehicle(3), UiAnchor.Bottom, new Vector2(2f * step, y), size, ButtonStyle.Accent, null),
        };
        // One type size along the row, so no label looks shouted or whispered beside its neighbours.
        var labels = links.Select(l => l.Transform.Find("Text")?.GameObject.GetComponent<UiText>()).OfType<UiText>().ToArray();
        // The smallest size wins, so no label grows beyond the size it was built with: 26, 22 and
        // 24 would all become 22. Min throws on an empty sequence, so at least one button must
        // keep a UiText child named "Text".
        int common = labels.Min(l => l.FontSize);
        foreach (var l in labels) l.FontSize = common;
        for (int i = 0; i < links.Length; i++)
        {
            if (i > 0) links[i].SelectOnLeft = links[i - 1];
            if (i < links.Length - 1) links[i].SelectOnRight = links[i + 1];
        }
        // Down leads to the nearest button of the row: the cards stand at x = -250 and 250,
        // links[1] and links[3] at -204 and 204. Reordering the row means choosing these indexes
        // again.
        buyAll.SelectOnDown = links[1];
        buyEverything.SelectOnDown = links[3];
        buyAll.SelectOnRight = buyEverything;
        buyEverything.SelectOnLeft = buyAll;
        buyAll.IsDefaultSelection = true;

        handler.shop_panel = panel;
        refs.Register("shop_panel", panel);

        // Taken by position, so the garage button has to stay last in the array. It was made
        // without an action and gets one below.
        var garageButton = links[^1];
        // The garage may be built after the shop, so it is looked up when building is done. With
        // no garage registered, the button is greyed out and gets no listener.
        refs.AfterBuild(() =>
        {
            var garage = refs.Find("CarCards");
            if (garage == null)
            {
                garageButton.Interactable = false;
                return;
            }
            // The garage takes the shop's place (its card is smaller, so the shop would frame it), and its
            // close button brings the player back to the shop. Without that button the shop stays under it.
            var closeGarage = garage.Transform.Find("GarageCard/CloseGarage")?.GameObject.GetComponent<Button>();
            // Shared by the two listeners below. It is set when the shop hides itself for the
            // garage, so closing a garage that was opened from elsewhere does not bring up the
            // shop.
            bool fromShop = false;
            garageButton.OnClick.AddListener(() =>
            {
                if (closeGarage != null)
                {
                    fromShop = true;
                    panel.SetActive(false);
                }
                garage.SetActive(true);
            });
            closeGarage?.OnClick.AddListener(() =>
            {
                if (!fromShop) return;
                fromShop = false;
                panel.SetActive(true);
                // The panel is shown again before this, since the button to select lies inside it.
                // Selection moves only while focus is visible.
                if (runtime.Ui.FocusVisible) garageButton.Select();
            });
        });
    }

    /// <summary>One item card: picture, name, what it opens, the price, what is missing, and its buy button.</summary>
    private static GameObject Item(Transform card, string name, string buyName, Vector2 position, Sprite icon, string title, string text, int price,
        out Button buy, out UiText shortNote)
    {
        // Builds from top to bottom at fixed offsets within the 400-high card. The button and the
        // short note go back through the out parameters, so that Build can wire them and hand them
        // to ShopOffers.
        var item = MenuWidgets.Block(card, name, UiAnchor.Top, position, ItemSize, UiTheme.PrimaryLight, 20f);
        item.OutlineWidth = 2f;
        item.OutlineColor = UiTheme.PanelBorder;
        var t = item.Transform;
        MenuWidgets.Picture(t, "Icon", icon, UiAnchor.Top, new Vector2(0f, 14f), new Vector2(140f, 140f));
        DialogKit.Line(t, "Title", title, UiAnchor.Top, new Vector2(0f, 158f), new Vector2(430f, 42f), 32, UiTheme.PrimaryDark);
        UiBuilder.Label(t, "Text", text, UiAnchor.Top, new Vector2(0f, 202f), new Vector2(420f, 52f), UiTheme.SmallSize, UiTheme.TextMuted);

        var priceRow = MenuWidgets.Group(t, "Price", UiAnchor.Top, new Vector2(0f, 250f), new Vector2(240f, 44f));
        MenuWidgets.Picture(priceRow.Transform, "CoinIcon", TitleArt.Coin, UiAnchor.Left, Vector2.Zero, new Vector2(44f, 44f));
        // The invariant culture keeps the grouping the same on any device: 12500 prints as
        // "12,500" whatever the player's region.
        DialogKit.Line(priceRow.Transform, "PriceText", price.ToString("N0", CultureInfo.InvariantCulture), UiAnchor.Left, new Vector2(52f, 0f),
            new Vector2(188f, 44f), 34, UiTheme.Text, TextAnchor.MiddleLeft);

        // Starts empty and is filled through ShopOffers.shortNotes. It ends at y = 320, and the
        // buy button starts at 326 (400 - 12 - 62), so there is room for a single line, hence no
        // wrapping.
        shortNote = UiBuilder.Label(t, "NotEnoughCoins", "", UiAnchor.Top, new Vector2(0f, 296f), new Vector2(430f, 24f), UiTheme.SmallSize,
            UiTheme.Danger, TextAnchor.MiddleCenter, bold: true);
        shortNote.WordWrap = false;
        buy = DialogKit.Action(t, buyName, "BUY", UiAnchor.Bottom, new Vector2(0f, -12f), new Vector2(230f, 62f), ButtonStyle.Success, null);
        return item.GameObject;
    }

    /// <summary>Runs a coin item and reports when it took the coins.</summary>
    private static void Spend(GameRuntime runtime, Action item, Action bought)
    {
        // The item action returns nothing, so the balance before and after is the evidence. With
        // 5000 coins before and 2000 after, bought runs; with 5000 both times, it stays silent.
        // The action must therefore write the new balance before it returns. A purse not stored
        // yet counts as 0.
        int before = runtime.Prefs.GetInt(PrefKeys.coins, 0);
        item();
        if (runtime.Prefs.GetInt(PrefKeys.coins, 0) != before) bought();
    }

    /// <summary>Opens an outside page, or says why nothing opened.</summary>
    private static void Link(GameRuntime runtime, Action open, MessageListner message)
    {
        // The page is tried first, whatever the connection. The message depends on reachability
        // alone, so a page that fails to open while the device is online gives no report.
        open();
        if (runtime.App.InternetReachability != NetworkReachability.NotReachable) return;
        message.UpdateTxt("CHECK YOUR INTERNET CONNECTION AND TRY AGAIN.", "NO INTERNET");
        message.set_statuspanel();
    }

    /// <summary>The timed message panel over the shop.</summary>
    private static MessageListner BuildMessagePanel(Transform parent)
    {
        var screen = DialogKit.Screen(parent, "messagePanel");
        var card = DialogKit.Card(screen.Transform, "MessageCard", new Vector2(560f, 300f));
        var header = DialogKit.Ribbon(card.Transform, "HeaderTxt", "", UiTheme.Success);
        var text = UiBuilder.Label(card.Transform, "messageTxt", "", UiAnchor.Top, new Vector2(0f, 96f), new Vector2(500f, 100f), 26, UiTheme.Text);
        // The listener has to exist before the OK button, which takes its OnPress_Okay as the
        // action. Its two text fields are filled in last, and callers need them set before
        // UpdateTxt.
        var listener = screen.AddComponent<MessageListner>();
        var ok = DialogKit.Action(card.Transform, "OnPress_Okay", "OK", UiAnchor.Bottom, new Vector2(0f, -22f), new Vector2(220f, 64f),
            ButtonStyle.Success, listener.OnPress_Okay, back: true);
        ok.IsDefaultSelection = true;
        listener.HeaderTxt = header;
        listener.messageTxt = text;
        return listener;
    }
}
