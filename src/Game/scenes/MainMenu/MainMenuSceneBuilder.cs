using System.Collections.Concurrent;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.Common;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// Builds "MainMenu": one canvas holding every menu panel. Sibling order is drawing order, so
/// the loading screens come after the panels they cover and the exit pop-up after the loading
/// screens (it opens over the short loading screen).
/// </summary>
public static class MainMenuSceneBuilder
{
    /// <summary>
    /// Every picture the menu shows, the slowest to paint first so side-by-side painting ends
    /// together. Each art class paints a picture once per process and shares it after that.
    /// </summary>
    private static readonly Func<Texture2D>[] Pictures = ListPictures();

    private static volatile IReadOnlyList<Texture2D>? _painted;

    /// <summary>True once every picture of the menu is painted (by a warm-up or the first menu).</summary>
    internal static bool ArtPainted => _painted != null;

    public static void Build(GameRuntime runtime)
    {
        runtime.App.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        // Normally painted behind the start-up screens already; if not, across every core now
        // rather than one picture after another as the panels ask for them.
        PaintArt();
        var canvas = UiBuilder.Canvas(runtime, "Canvas");
        var controller = runtime.CreateObject("MainMenuHandler");
        var handler = controller.AddComponent<MainMenuHandler>();
        var refs = new MainMenuRefs(runtime, canvas.Transform, handler)
        {
            // The sound player survives scene loads (made once, switched to menu music here); the
            // quality keeper puts full resolution back while the menu is up.
            Quality = QualitySet.Place(runtime, QualitySet.SceneType.Mainmenu),
        };
        SoundsManager.Place(runtime);

        var backdrop = runtime.CreateObject("Backdrop", canvas.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        var picture = backdrop.AddComponent<RawImage>();
        picture.Texture = MenuBackdropArt.Texture;
        picture.RaycastTarget = false;

        TitlePanelBuilder.Build(refs);
        ModePanelBuilder.Build(refs);
        LevelPanelsBuilder.Build(refs);
        SettingsPanelBuilder.Build(refs);
        ShopPanelBuilder.Build(refs);
        CountryPanelBuilder.Build(refs);
        CarCardsBuilder.Build(refs);
        RateUsBuilder.Build(refs);
        LoadingScreensBuilder.Build(refs);
        PopUpBuilder.Build(refs);

        refs.RunAfterBuild();

        // The consent step runs on its own once the menu exists; the menu's consent button re-opens it.
        GDPRS.Place(runtime);
    }

    /// <summary>
    /// Paints every picture of the menu not painted yet, side by side on up to
    /// <paramref name="threads"/> threads (every core when 0), and returns them all: the very
    /// pictures any menu built from now on shows. Pixel work only, safe on any thread.
    /// </summary>
    public static IReadOnlyList<Texture2D> PaintArt(int threads = 0)
    {
        if (_painted is { } done) return done;
        var made = new Texture2D[Pictures.Length];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads > 0 ? threads : -1 };
        // Handed out one at a time in list order, so the big pictures start first.
        var order = Partitioner.Create(Enumerable.Range(0, Pictures.Length), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, options, i => made[i] = Pictures[i]());
        return _painted = Array.AsReadOnly(made);
    }

    private static Func<Texture2D>[] ListPictures()
    {
        static Texture2D Of(Sprite sprite) => sprite.Texture!;
        var list = new List<Func<Texture2D>>
        {
            LoadingScreenArt.TruckAtDusk, LoadingScreenArt.ParkingLot, () => MenuBackdropArt.Texture, () => Of(ModeIconArt.Highway),
        };
        for (int i = 0; i < ModeIconArt.IconCount; i++)
        {
            int card = i;
            list.Add(() => Of(ModeIconArt.Icon(card)));
        }
        for (int i = 0; i < CarCardArt.VehicleCount; i++)
        {
            int vehicle = i;
            list.Add(() => Of(CarCardArt.Vehicle(vehicle)));
        }
        for (int i = 0; i < FlagArt.Count; i++)
        {
            int flag = i;
            list.Add(() => Of(FlagArt.Flag(flag)));
        }
        list.AddRange(new Func<Texture2D>[]
        {
            () => Of(TitleArt.Truck), () => Of(CarCardArt.Door), () => Of(ShopArt.AllLevels), () => Of(ShopArt.Everything),
            () => Of(PopUpArt.Hand), () => Of(PopUpArt.Rate), () => Of(PopUpArt.More), () => Of(PopUpArt.Privacy),
            () => Of(PopUpArt.Exit), () => Of(PopUpArt.Check),
            () => Of(TitleArt.Gear), () => Of(TitleArt.Cart), () => Of(TitleArt.Power), () => Of(TitleArt.Star),
            () => Of(TitleArt.Grid), () => Of(TitleArt.Shield), () => Of(TitleArt.Consent), () => Of(TitleArt.Video),
            () => Of(TitleArt.Play), () => Of(TitleArt.Back), () => Of(TitleArt.Coin),
            () => Of(ModeIconArt.BackArrow), () => Of(ModeIconArt.Coin), () => Of(ModeIconArt.Tick),
            () => Of(LevelButtonArt.Padlock), () => Of(LevelButtonArt.GoldStar), () => Of(LevelButtonArt.EmptyStar),
            () => Of(LevelButtonArt.ChevronLeft), () => Of(LevelButtonArt.ChevronRight),
            () => Of(SettingsIcons.Speaker(0)), () => Of(SettingsIcons.Speaker(1)), () => Of(SettingsIcons.Speaker(2)),
            () => Of(SettingsIcons.Music(true)), () => Of(SettingsIcons.Music(false)),
            () => Of(SettingsIcons.Display()), () => Of(SettingsIcons.Gamepad()),
            LoadingScreenArt.BottomShade, LoadingScreenArt.TopShade, () => Of(LoadingScreenArt.Wheel()),
        });
        return list.ToArray();
    }
}
