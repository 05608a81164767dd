/*
 * Plays the shop panel as a player would and checks its prices, its links, its message panel and
 * its way to and from the garage. Each test opens the shop through OpenShop with a chosen balance,
 * acts by click, key or direct call, then reads the preferences and the objects shown. Clicks and
 * key presses already play the frames they need; after a direct call or SetActive the test plays
 * them itself.
 */
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.Tests.Menus;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the fixtures reset and share static state.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ShopTests
{
    /// <summary>
    /// The balance is written before `saved` runs, so `saved` may replace it. The panel is switched
    /// on directly, without the title's buttons, and the frame after that lets it react.
    /// </summary>
    private static PopUpPanelsFixture OpenShop(int coins, bool online = true, Action<IPreferenceStore>? saved = null)
    {
        var f = new PopUpPanelsFixture(p =>
        {
            p.SetInt(PrefKeys.coins, coins);
            saved?.Invoke(p);
        }, online: online);
        f.Handler.shop_panel!.SetActive(true);
        f.Frames(1);
        return f;
    }

    private static int[] Unlocked(IPreferenceStore p) => shop.UnlockedKeys.Select(k => p.GetInt(k)).ToArray();

    /// <summary>
    /// The rows sit on both sides of each price. With 89,999 coins the first item is 1 short, so
    /// the note is singular; with 90,000 the second is 150,000 - 90,000 = 60,000 short, so it is
    /// plural with a thousands separator. An affordable item has an empty note.
    /// </summary>
    [Theory]
    [InlineData("unlock_alllevels", "unlockalllevels", 89999, false, "NEED 1 MORE COIN")]
    [InlineData("unlock_alllevels", "unlockalllevels", 90000, true, "")]
    [InlineData("unlock_alllevels", "unlockalllevels", 250000, true, "")]
    [InlineData("unlock_everything", "unlockeverything", 90000, false, "NEED 60,000 MORE COINS")]
    [InlineData("unlock_everything", "unlockeverything", 149999, false, "NEED 1 MORE COIN")]
    [InlineData("unlock_everything", "unlockeverything", 150000, true, "")]
    public void An_item_takes_its_price_and_opens_every_level_only_when_the_balance_covers_it(
        string buy, string item, int coins, bool enough, string note)
    {
        using var f = OpenShop(coins);
        // `buy` names both the button object and the method on shop that is called by reflection
        // below, so the two names must stay the same.
        int price = buy == "unlock_alllevels" ? shop.UnlockAllLevelsPrice : shop.UnlockEverythingPrice;
        Assert.Equal(enough, f.Get<Button>(buy).Interactable);
        Assert.Equal(note, f.Text($"{item}/NotEnoughCoins"));

        // The shop's own rule holds even if something presses the item anyway.
        typeof(shop).GetMethod(buy)!.Invoke(f.Get<shop>("shop_panel"), null);
        f.Frames(1);

        Assert.Equal(enough ? coins - price : coins, f.Rt.Prefs.GetInt(PrefKeys.coins));
        // There are four unlock keys and they move together: a purchase sets each to the last
        // level index, while a refusal leaves them at 0 and the coins untouched.
        Assert.Equal(Enumerable.Repeat(enough ? shop.LastLevelIndex : 0, 4), Unlocked(f.Rt.Prefs));
        Assert.Equal(!enough, f.Shown(item));
    }

    [Fact]
    public void Buying_shows_the_new_balance_everywhere_and_says_what_was_opened_for_seven_seconds()
    {
        using var f = OpenShop(90000);
        // The labels are filled by hand first, so the "0" read later can come only from the
        // purchase refreshing them.
        f.Handler.all_coins_text.ToList().ForEach(t => t.Text = "90000");

        Assert.True(f.Click("unlock_alllevels").Ok);

        Assert.All(f.Handler.all_coins_text, t => Assert.Equal("0", t.Text));
        Assert.True(f.Shown("messagePanel"));
        Assert.Equal("ALL LEVELS UNLOCKED", f.Text("HeaderTxt"));
        // Every level is open now: neither item is offered any more.
        Assert.False(f.Shown("unlockeverything"));
        Assert.True(f.Shown("AllOpenNote"));
        // The two waits bracket the seven seconds: still shown after about 6.9, gone after about
        // 7.1.
        f.Seconds(6.9);
        Assert.True(f.Shown("messagePanel"));
        f.Seconds(0.2);
        Assert.False(f.Shown("messagePanel"));
    }

    [Fact]
    public void With_every_level_already_open_the_items_are_not_offered()
    {
        // 500,000 coins would pay for either item, so it is the open levels that hide them and not
        // a short balance.
        using var f = OpenShop(500000, saved: p => { foreach (var k in shop.UnlockedKeys) p.SetInt(k, shop.LastLevelIndex); });
        Assert.False(f.Shown("unlockalllevels"));
        Assert.False(f.Shown("unlockeverything"));
        Assert.True(f.Shown("AllOpenNote"));
    }

    [Theory]
    [InlineData("moregames", "https://play.google.com/store/apps/developer?id=CargoDrive")]
    [InlineData("privacy_link", "https://www.cargodrive.game/privacy-policy")]
    [InlineData("rateus", "https://play.google.com/store/apps/details?id=com.cargodrive.game")]
    public void A_link_opens_its_page_when_online_and_says_why_not_when_offline(string button, string url)
    {
        // The online fixture is disposed at the end of this block, before the offline one is made,
        // because both use the same statics.
        using (var online = OpenShop(0))
        {
            // Cleared just before the click, so a true value afterwards must come from the link
            // having been opened.
            AdmobAdsManager._appopenShow = false;
            online.Click(button);
            Assert.Equal(new[] { url }, online.Rt.App.OpenedUrls);
            Assert.True(AdmobAdsManager._appopenShow);
            Assert.False(online.Shown("messagePanel"));
        }
        using var offline = OpenShop(0, online: false);
        AdmobAdsManager._appopenShow = false;
        offline.Click(button);
        Assert.Empty(offline.Rt.App.OpenedUrls);
        Assert.False(AdmobAdsManager._appopenShow);
        Assert.True(offline.Shown("messagePanel"));
        Assert.Equal("NO INTERNET", offline.Text("HeaderTxt"));
    }

    [Fact]
    public void Ok_closes_the_message_at_once_and_a_later_message_is_not_cut_short_by_the_old_timer()
    {
        using var f = OpenShop(0);
        var message = f.Get<MessageListner>("messagePanel");
        message.UpdateTxt("first", "ONE");
        message.set_statuspanel();
        // The second message is checked about 3 + 5 = 8 seconds after the first. That is past the
        // seven seconds the first would have lasted, but only five into the second, so a timer
        // left running would show up here.
        f.Seconds(3);
        f.Press(Key.Escape);
        Assert.False(f.Shown("messagePanel"));

        message.UpdateTxt("second", "TWO");
        f.Seconds(5);
        Assert.True(f.Shown("messagePanel"));
        Assert.Equal("second", f.Text("messageTxt"));
    }

    [Fact]
    public void Close_goes_back_to_the_title_and_the_garage_takes_the_shops_place_until_it_is_closed()
    {
        using var f = OpenShop(0);
        f.Click("OpenGarage");
        Assert.True(f.Shown("CarCards"));
        Assert.False(f.Shown("shop_panel"));
        // Escape closes just the garage, and the shop it was opened from comes back. It takes a
        // second Escape to leave the shop.
        f.Press(Key.Escape);
        Assert.False(f.Shown("CarCards"));
        Assert.True(f.Shown("shop_panel"));

        // Opened some other way, the garage closes to wherever the player was, not to the shop.
        f.Press(Key.Escape);
        f.Find("CarCards").SetActive(true);
        f.Click("CloseGarage");
        Assert.False(f.Shown("shop_panel"));

        f.Handler.shop_panel!.SetActive(true);
        f.Frames(1);
        f.Press(Key.Escape);
        Assert.False(f.Shown("shop_panel"));
        Assert.True(f.Shown("MainMenu_Panel"));
    }
}
