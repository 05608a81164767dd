/*
 * Tests the country chooser from the menu badge to the saved preference, and the flag pictures it
 * shows. The panel tests seed the preferences through PopUpPanelsFixture, open the chooser, pick
 * by mouse or keyboard, and compare the saved number with the tick, the name and the flags on
 * display. Countries are numbered from 0 to 17, and that number links button, tick, flag and
 * preference. The last test samples single pixels of the drawn flags.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.Tests.Menus;

[Collection(GameStaticsCollection.Name)]
public class CountrySelectionTests
{
    /// <summary>
    /// Builds an object name from each country number and returns the numbers whose object is
    /// active. A result of one element therefore rules out a second flag or tick left on.
    /// </summary>
    private static int[] Shown(PopUpPanelsFixture f, Func<int, string> name) =>
        Enumerable.Range(0, FlagArt.Count).Where(i => f.Find(name(i)).ActiveSelf).ToArray();

    private static int[] Ticked(PopUpPanelsFixture f) => Shown(f, i => $"SelectCountry({i})/Tick");

    private static void Open(PopUpPanelsFixture f)
    {
        f.Click("Country_Badge");
        Assert.True(f.Shown("Country_Panel"));
    }

    [Theory]
    [InlineData(0, "PAKISTAN")]
    [InlineData(7, "UK")]
    [InlineData(13, "SAUDIA ARABIA")]
    [InlineData(14, "SOUTHAFRICA")]
    [InlineData(17, "ARGANTINA")]
    public void Picking_a_flag_saves_it_at_once_and_moves_the_tick_the_name_and_the_menus_flag(int country, string name)
    {
        // Country 4 is saved first and is none of the cases, so every pick has to move the tick
        // and the flags away from it.
        using var f = new PopUpPanelsFixture(p => p.SetInt(PrefKeys.Country, 4));
        Assert.Equal(new[] { 4 }, Shown(f, i => $"MenuCountry({i})"));
        Open(f);
        Assert.Equal(new[] { 4 }, Ticked(f));

        Assert.True(f.Click($"SelectCountry({country})").Ok);

        // The click alone writes the preference; the OK button is not pressed.
        Assert.Equal(country, f.Rt.Prefs.GetInt(PrefKeys.Country));
        Assert.Equal(name, f.Text("CountryName"));
        Assert.Equal(new[] { country }, Ticked(f));
        Assert.Equal(new[] { country }, Shown(f, i => $"Country({i})"));
        Assert.Equal(new[] { country }, Shown(f, i => $"MenuCountry({i})"));
    }

    /// <summary>
    /// 18 is the first number past the end, 40 lies well beyond it and -1 below the start. The bad
    /// value is not replaced by a default: nothing is shown until the player picks.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(18)]
    [InlineData(-1)]
    public void A_saved_country_the_game_does_not_have_shows_no_flag_and_a_pick_mends_it(int saved)
    {
        using var f = new PopUpPanelsFixture(p => p.SetInt(PrefKeys.Country, saved));
        Assert.Empty(Shown(f, i => $"MenuCountry({i})"));
        Open(f);
        Assert.Empty(Ticked(f));
        Assert.Equal("PICK YOUR FLAG", f.Text("CountryName"));

        f.Click("SelectCountry(2)");
        Assert.Equal(2, f.Rt.Prefs.GetInt(PrefKeys.Country));
        Assert.Equal(new[] { 2 }, Ticked(f));
        Assert.Equal("BRAZIL", f.Text("CountryName"));
    }

    [Fact]
    public void A_country_no_button_has_is_refused_and_the_last_choice_kept()
    {
        using var f = new PopUpPanelsFixture(p => p.SetInt(PrefKeys.Country, 5));
        Open(f);
        // The method is called directly because there is no button 18 to click.
        f.Get<CountrySelection>("Country_Panel").SelectCountry(18);
        Assert.Equal(5, f.Rt.Prefs.GetInt(PrefKeys.Country));
        Assert.Equal(new[] { 5 }, Ticked(f));
        Assert.Contains(f.Rt.Log.Tail(), l => l.Level == LogLevel.Error && l.Text.Contains("no country 18", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_menu_visit_opens_the_chooser_by_itself_once()
    {
        // A value of 0 marks a first visit: the chooser is up with no click on the badge, and the
        // preference becomes 1, so a later visit does not open it.
        using var first = new PopUpPanelsFixture(p => p.SetInt(PrefKeys.CountryFirsttime, 0));
        Assert.True(first.Shown("Country_Panel"));
        Assert.Equal("PAKISTAN", first.Text("CountryName"));
        Assert.Equal(1, first.Rt.Prefs.GetInt(PrefKeys.CountryFirsttime));
    }

    [Fact]
    public void Arrows_walk_the_flag_grid_enter_picks_and_escape_closes()
    {
        using var f = new PopUpPanelsFixture();
        Open(f);
        f.Rt.Ui.Selected = f.Get<Button>("SelectCountry(0)");
        // The grid has six flags to a row. Right goes from 0 to 1 and Down from 1 to 7; Left then
        // gives 6, and Left again wraps to 11, the end of that row.
        f.Press(Key.Right);
        f.Press(Key.Down);
        Assert.Same(f.Get<Button>("SelectCountry(7)"), f.Rt.Ui.Selected);
        f.Press(Key.Left);
        f.Press(Key.Left);
        Assert.Same(f.Get<Button>("SelectCountry(11)"), f.Rt.Ui.Selected); // wraps along the row
        // Down goes from 11 to 17 in the last row, then leaves the grid for the OK button.
        f.Press(Key.Down);
        f.Press(Key.Down);
        Assert.Same(f.Get<Button>("CountryOk"), f.Rt.Ui.Selected);
        // Up from OK does not return to 17, where the selection left the grid, but lands on 15,
        // which Enter then saves.
        f.Press(Key.Up);
        f.Press(Key.Enter);
        Assert.Equal(15, f.Rt.Prefs.GetInt(PrefKeys.Country));

        f.Press(Key.Escape);
        Assert.False(f.Shown("Country_Panel"));
    }

    /// <summary>A point of each flag that only that flag's design gives its colour (x, y as fractions of the flag).</summary>
    [Theory]
    [InlineData(0, 0.10, 0.50, 0xFFFFFF)] // Pakistan: white hoist band
    [InlineData(0, 0.50, 0.80, 0x01411C)]
    [InlineData(1, 0.50, 0.10, 0xFFFFFF)] // Russia: white, blue, red
    [InlineData(1, 0.50, 0.50, 0x0039A6)]
    [InlineData(2, 0.50, 0.40, 0x002776)] // Brazil: blue globe in a yellow diamond on green
    [InlineData(2, 0.50, 0.14, 0xFEDF00)]
    [InlineData(2, 0.03, 0.05, 0x009C3B)]
    [InlineData(3, 0.167, 0.25, 0xFFDE00)] // China: the big star
    [InlineData(4, 0.90, 0.04, 0xB22234)] // USA: red stripe at the top, blue canton
    [InlineData(4, 0.01, 0.50, 0x3C3B6E)]
    [InlineData(5, 0.50, 0.50, 0x000080)] // India: the wheel's hub
    [InlineData(6, 0.10, 0.10, 0xE30A17)] // Turkey: red field, white crescent
    [InlineData(6, 0.22, 0.50, 0xFFFFFF)]
    [InlineData(7, 0.50, 0.50, 0xC8102E)] // UK: red cross, white edging, blue corners
    [InlineData(7, 0.06, 0.28, 0x012169)]
    [InlineData(8, 0.50, 0.50, 0xBC002D)] // Japan
    [InlineData(8, 0.05, 0.05, 0xFFFFFF)]
    [InlineData(9, 0.10, 0.50, 0x0055A4)] // France
    [InlineData(10, 0.50, 0.10, 0x000000)] // Germany
    [InlineData(11, 0.10, 0.50, 0x009246)] // Italy
    [InlineData(12, 0.30, 0.05, 0x010066)] // Malaysia: blue canton
    [InlineData(12, 0.80, 0.03, 0xCC0001)]
    [InlineData(13, 0.05, 0.90, 0x006C35)] // Saudi Arabia: green field
    [InlineData(14, 0.02, 0.50, 0x000000)] // South Africa: black hoist triangle, green band
    [InlineData(14, 0.80, 0.50, 0x007749)]
    [InlineData(15, 0.50, 0.50, 0xD80621)] // Canada: the leaf, red bands, white square
    [InlineData(15, 0.05, 0.50, 0xD80621)]
    [InlineData(15, 0.30, 0.10, 0xFFFFFF)]
    [InlineData(16, 0.45, 0.50, 0xF42A41)] // Bangladesh: red disc set towards the hoist
    [InlineData(16, 0.80, 0.20, 0x006A4E)]
    [InlineData(17, 0.10, 0.10, 0x74ACDF)] // Argentina: sky blue and white, gold sun
    [InlineData(17, 0.50, 0.50, 0xF6B40E)]
    public void Each_flag_has_its_country_s_colours_where_its_design_puts_them(int country, double x, double y, int rgb)
    {
        var texture = FlagArt.Flag(country).Texture!;
        // Scaling by size minus one keeps a fraction of 1 on the last pixel. Here y counts down
        // from the top: Russia's white stripe is sampled at 0.10.
        var pixel = texture.GetPixel((int)(x * (texture.Width - 1)), (int)(y * (texture.Height - 1)));
        // The number is split as red, green, blue: 0x01411C gives 0x01, 0x41 and 0x1C, each cast
        // keeping the low eight bits.
        var want = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        // The three channel differences are added, so the limit of 0.06 allows about 15 steps of
        // 255 in all, enough for rounding but not for a neighbouring colour.
        float distance = MathF.Abs(pixel.R - want.R) + MathF.Abs(pixel.G - want.G) + MathF.Abs(pixel.B - want.B);
        Assert.True(distance < 0.06f, $"flag {country} at ({x}, {y}) is {pixel}, expected #{rgb:X6}");
    }
}
