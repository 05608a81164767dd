using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.EndToEnd.Tests.Menus;

/// <summary>
/// The menu sits on screen for minutes at a time; in its steady states a frame allocates nothing.
/// Counts are of this thread only, so the warm-up's workers do not show; the best of a few rounds
/// is kept, as a real per-frame allocation shows in every round.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class MenuAllocationTests
{
    private static long BytesOver(GameRun run, int frames)
    {
        long best = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Frame(frames);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }

    /// <summary>
    /// The title's buttons come in, stay 4 s and go out again, over and over, and each pass makes
    /// its tweens and routine anew; so the frames measured (3 s in all) are those of a stay.
    /// </summary>
    private static long BytesDuringTheTitlesStay(GameRun run)
    {
        var menu = MainMenuHandler.instance!;
        Assert.True(run.Host.RunUntil(() => !menu.entranceShown, 30));
        Assert.True(run.Host.RunUntil(() => menu.entranceShown, 30));
        run.Host.Frame(1);
        long bytes = BytesOver(run, 60);
        Assert.True(menu.entranceShown);
        return bytes;
    }

    private static GameRun Menu(Action<IPreferenceStore>? saved = null)
    {
        var run = new GameRun();
        run.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        run.Runtime.Prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        saved?.Invoke(run.Runtime.Prefs);
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(120);
        return run;
    }

    [Fact]
    public void The_title_the_shop_and_the_level_grid_allocate_nothing_while_they_idle()
    {
        using (var run = Menu())
        {
            Assert.True(run.IsShown("MainMenu_Panel"));
            Assert.Equal(0, BytesDuringTheTitlesStay(run));

            Assert.True(run.Host.Click("ShopButton").Ok);
            run.Host.Frame(30);
            Assert.True(run.IsShown("shop_panel"));
            Assert.Equal(0, BytesDuringTheTitlesStay(run));
        }

        using (var run = Menu(p =>
        {
            p.SetInt(PrefKeys.CalledByNext, 1);
            p.SetInt(PrefKeys.Mode_Select, ModeNumbers.CarTransport);
        }))
        {
            Assert.True(run.IsShown("levelselectionPanel"));
            // The title's routine goes on behind the other panels too.
            Assert.Equal(0, BytesDuringTheTitlesStay(run));
            Assert.True(run.IsShown("levelselectionPanel"));
        }
    }

    [Fact]
    public void The_short_loading_screen_makes_a_new_percentage_only_when_the_number_changes()
    {
        using var run = Menu();
        MainMenuHandler.instance!.Play_Btn();
        run.Host.Frame(30);
        Assert.True(run.IsShown("Dummy_Loading"));

        // Three rounds of 90 frames (1.5 s each) stay inside the screen's 7 s; the number moves
        // about 21 times a round, and each new one is a short string of a few dozen bytes.
        long bytes = BytesOver(run, 90);
        Assert.True(bytes <= 25 * 64, $"{bytes} bytes over 90 frames");
        Assert.True(run.IsShown("Dummy_Loading"));
    }
}
