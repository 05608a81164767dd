/*
 * Tests the mode selection panel: what each card saves and lights, what opening the panel resets,
 * how the animator and the highlights treat numbers out of range, when the "new" badge starts to
 * move, and what happens when the controller or a level panel is missing. Each test builds its own
 * ModeSelectionFixture and in nearly all cases calls OpenModes first, because opening is what puts
 * the selection in its starting state. Checks go through preferences, events, the log and
 * component state.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Menus;

/// <summary>
/// The fixture resets static game state and vehicle settings, so these tests must not run beside
/// others that use them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ModeSelectionTests
{
    /// <summary>
    /// Each card, picked after the oil card: the mode number it saves, the world variant saved
    /// afterwards (only the transport cards write one), whether it marks highway racing, the
    /// highlight it lights, the card animating afterwards (the puzzle card is not one of the
    /// seven, so the oil card goes on), and the level panel it names for Next.
    /// </summary>
    [Theory]
    [InlineData("mode_select(0)", 0, 1, false, 0, 1, null)]
    [InlineData("mode_select(1)", 1, 2, false, 1, 2, null)]
    [InlineData("mode_select(3)", 3, 1, false, 2, 3, null)]
    [InlineData("mode_select(4)", 4, 2, true, 3, 4, null)]
    [InlineData("panel_select(levelselectionPanel)", 2, 2, false, 4, 5, "levelselectionPanel")]
    [InlineData("panel_select(BikeTransportLevels)", 5, 2, false, 5, 6, "BikeTransportLevels")]
    [InlineData("panel_select(BikeParkingLevels)", 5, 2, false, 6, 7, "BikeParkingLevels")]
    [InlineData("mode_select(2)", 2, 2, false, 7, 2, null)]
    public void A_mode_card_saves_its_mode_lights_only_its_highlight_and_only_its_animation(
        string card, int mode, int oilVariant, bool highway, int highlight, int animating, string? panel)
    {
        using var f = new ModeSelectionFixture();
        f.OpenModes();
        // Start from another card, so a card that writes nothing shows it.
        Assert.True(f.Click("mode_select(1)").Ok);

        Assert.True(f.Click(card).Ok);

        var prefs = f.Rt.Prefs;
        Assert.Equal(mode, prefs.GetInt(PrefKeys.Mode_Select));
        Assert.Equal(oilVariant, prefs.GetInt(PrefKeys.oilmodecheck));
        // For the other cards the key must be absent altogether; a stored 0 would fail here.
        Assert.Equal(highway, prefs.HasKey(PrefKeys.Highway));
        if (highway) Assert.Equal(1, prefs.GetInt(PrefKeys.Highway));
        Assert.Equal(new[] { highlight }, f.ShownHighlights());
        Assert.Equal(new[] { animating }, f.AnimatingCards());
        // Only the panel_select cards name a panel. For the mode_select cards it stays null.
        Assert.Equal(panel, f.Selection.modePanel?.Name);
        // Touch steering and the racing preset only for highway racing.
        Assert.Equal(highway ? MobileControllerType.TouchScreen : MobileControllerType.SteeringWheel, VehicleSettings.MobileController);
        Assert.Equal(highway ? modeselction.HighwayBehaviorPreset : 0, VehicleSettings.BehaviorSelectedIndex);
    }

    [Fact]
    public void Opening_the_selection_always_starts_from_car_transport_whatever_was_saved_or_picked()
    {
        // Saves values that differ from the car-transport ones, so a reset on opening can be seen.
        using var f = new ModeSelectionFixture(saved: p =>
        {
            p.SetInt(PrefKeys.Mode_Select, 4);
            p.SetInt(PrefKeys.oilmodecheck, 2);
            p.SetInt(PrefKeys.animatorpref, 5);
        });
        // The panel is built hidden, and building leaves the saved mode at 4. The reset to 0 below
        // therefore comes from opening it.
        Assert.False(f.Panel.ActiveSelf);
        Assert.Equal(4, f.Rt.Prefs.GetInt(PrefKeys.Mode_Select));

        // The first visit has to override the saved values, the second the card picked at the end
        // of the first.
        for (int visit = 0; visit < 2; visit++)
        {
            f.OpenModes();
            Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Mode_Select));
            Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.oilmodecheck));
            Assert.Equal(new[] { 0 }, f.ShownHighlights());
            Assert.Null(f.Selection.modePanel);
            // The count runs over the whole test, so visit + 1 means exactly one report for each
            // opening.
            Assert.Equal(visit + 1, f.Rt.Events.Count("IN_MS"));

            // A pick, then the panel is left and opened again.
            f.Click("panel_select(BikeParkingLevels)");
            f.Panel.SetActive(false);
            f.Frames(1);
        }
    }

    /// <summary>
    /// Covers both ends and the middle of the 1 to 7 range.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void The_animator_plays_only_the_chosen_button(int chosen)
    {
        using var f = new ModeSelectionFixture();
        f.OpenModes();
        // Calls the animator directly, so no card click or mode change is involved.
        f.Animator.mode_select(chosen);
        Assert.Equal(new[] { chosen }, f.AnimatingCards());
        Assert.Equal(chosen, f.Rt.Prefs.GetInt(PrefKeys.animatorpref));
    }

    /// <summary>
    /// 0 and 8 lie just outside the range on either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-3)]
    public void A_number_outside_the_seven_buttons_is_saved_but_leaves_every_animation_as_it_was(int value)
    {
        using var f = new ModeSelectionFixture();
        f.OpenModes();
        // Button 3 is picked first because opening leaves card 1 animating; a fallback to the
        // starting card would then show.
        f.Animator.mode_select(3);
        f.Animator.mode_select(value);
        Assert.Equal(new[] { 3 }, f.AnimatingCards());
        Assert.Equal(value, f.Rt.Prefs.GetInt(PrefKeys.animatorpref));
    }

    [Fact]
    public void Highlights_out_of_range_are_all_hidden_and_logged_rather_than_failing()
    {
        using var f = new ModeSelectionFixture();
        f.OpenModes();
        // The highlights run from 0 to 7, so 8 is the first index past the end. The call hides the
        // one lit by opening and lights none.
        f.Selection.HighlighterEnable(8);
        Assert.Empty(f.ShownHighlights());
        Assert.Contains(f.Rt.Log.Tail(), l => l.Text.Contains("No mode highlight 8", StringComparison.Ordinal));
        f.Selection.HighlighterEnable(-1);
        Assert.Empty(f.ShownHighlights());
    }

    [Fact]
    public void The_new_badge_starts_moving_a_second_and_a_half_of_game_time_after_the_panel_first_opens()
    {
        using var f = new ModeSelectionFixture();
        var badge = f.Find("NewBadge");
        var wiggle = badge.GetComponent<Animator>()!;
        // Three seconds with the panel closed do not count towards the delay.
        f.Seconds(3);
        Assert.False(wiggle.Enabled);

        f.OpenModes();
        // With the time scale at 0, three unscaled seconds pass but no game time does, so the
        // badge must stay still.
        f.Rt.Time.TimeScale = 0f;
        f.Seconds(3);
        Assert.False(wiggle.Enabled);

        f.Rt.Time.TimeScale = 1f;
        // Runs to 0.1 before the delay, about 1.4 seconds, then 0.15 more, about 1.55. The start
        // is thus pinned to a narrow window around 1.5.
        f.Seconds(modesunlock.StartDelay - 0.1);
        Assert.False(wiggle.Enabled);
        f.Seconds(0.15);
        Assert.True(wiggle.Enabled);
        Assert.Same(wiggle, badge.GetComponent<modesunlock>()!.anim);
    }

    [Fact]
    public void Without_the_menu_controller_next_keeps_the_selection_open_and_says_why()
    {
        using var f = new ModeSelectionFixture();
        f.OpenModes();
        // The controller is removed after the panel has opened, and a frame is run so that the
        // removal has taken effect before Next is clicked.
        f.Rt.Destroy(f.Handler.GameObject);
        f.Frames(1);
        f.Click("mode_select(2)");

        f.Click("OnModeSelectionNext");

        Assert.True(f.Panel.ActiveSelf);
        // Next must stop before it turns the screen or reports the mode, so neither has happened
        // when the controller is missing.
        Assert.False(f.Rt.App.Screen.IsPortrait);
        Assert.Contains(f.Rt.Log.Tail(), l => l.Level == LogLevel.Error && l.Text.Contains("MainMenuHandler.instance is not set", StringComparison.Ordinal));
        Assert.Equal(0, f.Rt.Events.Count("MS_2"));
    }

    [Fact]
    public void A_card_whose_level_panel_is_not_in_the_menu_cannot_be_picked_and_the_gap_is_logged()
    {
        // Leaves one panel unregistered while the builder runs, as if the menu had been built
        // without it.
        using var f = new ModeSelectionFixture(saved: null, "BikeParkingLevels");
        f.OpenModes();

        Assert.False(f.Find("panel_select(BikeParkingLevels)").GetComponent<Button>()!.Interactable);
        Assert.False(f.Click("panel_select(BikeParkingLevels)").Ok);
        // Still the 0 set by opening. A successful pick of this card would have saved 5.
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Mode_Select));
        // The gap disables only its own card; the neighbouring bike card still works.
        Assert.True(f.Find("panel_select(BikeTransportLevels)").GetComponent<Button>()!.Interactable);
        Assert.Contains(f.Rt.Log.Tail(), l => l.Text.Contains("no 'BikeParkingLevels' panel", StringComparison.Ordinal));
    }
}
