/*
 * Checks how an intro level passes from its title card to play: the card holds the countdown and
 * the vehicle for two seconds, then IntroHandover gives both to the player. Scene saves the mode
 * and level and sets limits of 60 seconds, and the tests step time to either side of the handover.
 * Pausing must hold the card as well, and an ordinary level must not get the component or the card
 * at all.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class IntroHandoverTests
{
    private static TransportSceneFixture Scene(int mode, int level) => new(p =>
    {
        p.SetInt(PrefKeys.Mode_Select, mode);
        p.SetInt(mode == ModeNumbers.OilTransport ? PrefKeys.SelectedOilLevelIndex : PrefKeys.SelectedLevelIndex, level);
    }, limits: Enumerable.Repeat(60, 10).ToArray());

    [Theory]
    [InlineData(ModeNumbers.CarTransport, 0)]
    [InlineData(ModeNumbers.CarTransport, 1)]
    [InlineData(ModeNumbers.CarTransport, 14)]
    [InlineData(ModeNumbers.OilTransport, 1)]
    [InlineData(ModeNumbers.OilTransport, 8)]
    public void An_intro_level_shows_its_title_card_with_the_countdown_held_then_gives_the_player_the_vehicle(int mode, int level)
    {
        using var f = Scene(mode, level);
        var intro = f.Game.GetComponent<IntroHandover>()!;
        // Switched off by hand, so finding it on later proves that the handover shows it.
        f.Ui.rcc_canvas!.SetActive(false);

        Assert.True(intro.TitleCard!.ActiveSelf);
        // The saved index counts from 0 and the title from 1, so index 14 reads "Level 15".
        Assert.Equal("Level " + (level + 1), intro.TitleText!.Text);
        Assert.Equal("Harbour Run " + level, intro.NameText!.Text);
        Assert.True(f.Ui.Timer!.ActiveSelf);
        Assert.Equal("01:00", f.Timer.timecounterText!.Text);

        f.Seconds(1.5);
        Assert.True(intro.Playing);
        // Still the full 60 after 1.5 s: the countdown is visible but does not run under the card.
        Assert.Equal(60f, f.Timer.timeToCompleteLevel);
        Assert.Null(ActiveVehicle.Current);

        f.Seconds(0.6);
        Assert.False(intro.Playing);
        Assert.False(intro.TitleCard.ActiveSelf);
        Assert.Same(f.Controller(0), ActiveVehicle.Current);
        Assert.True(f.Controller(0).canControl);
        Assert.True(f.Car(0).ActiveSelf);
        Assert.False(f.Car(0).GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(f.Goal(0).ActiveSelf);
        Assert.True(f.Game.CarController!.ActiveSelf);
        Assert.True(f.Game.Rcc_Camera!.ActiveSelf);
        Assert.True(f.Ui.rcc_canvas.ActiveSelf);
        Assert.True(f.Ui.Start_Kill_Engine_btn!.ActiveSelf);
        Assert.Same(f.Controller(0), f.Camera.PlayerVehicle);

        f.Seconds(1);
        // The handover comes at 2 s and the clock has now run for 3.1 s, so about 1.1 s has been
        // played and about 58.9 remains.
        Assert.InRange(f.Timer.timeToCompleteLevel, 58.5f, 59.5f);
    }

    [Fact]
    public void Pausing_on_the_title_card_holds_the_card_too()
    {
        using var f = Scene(ModeNumbers.CarTransport, 10);
        var intro = f.Game.GetComponent<IntroHandover>()!;
        f.Seconds(1);

        f.Ui.PauseButton();
        // Runs plain frames because the game clock is stopped; a card timed by real time would
        // keep counting here.
        for (int i = 0; i < 300; i++) f.Rt.Frame(TransportSceneFixture.Frame);
        Assert.True(intro.Playing);

        f.Ui.ResumeButton();
        // Together with the second before the pause this makes 2.1 s of running time, just past
        // the card's two seconds.
        f.Seconds(1.1);
        Assert.False(intro.Playing);
        Assert.Same(f.Controller(0), ActiveVehicle.Current);
    }

    [Fact]
    public void An_ordinary_level_has_no_title_card()
    {
        using var f = Scene(ModeNumbers.CarTransport, 4);
        Assert.Null(f.Game.GetComponent<IntroHandover>());
        Assert.Null(f.Rt.Find("IntroTitleCard", includeInactive: true));
    }
}
