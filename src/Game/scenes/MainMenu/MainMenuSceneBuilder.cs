using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// Builds "MainMenu": one canvas holding every menu panel. Sibling order is drawing order, so
/// the loading screens come after the panels they cover and the exit pop-up after the loading
/// screens (it opens over the short loading screen).
/// </summary>
public static class MainMenuSceneBuilder
{
    public static void Build(GameRuntime runtime)
    {
        runtime.App.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        var canvas = UiBuilder.Canvas(runtime, "Canvas");
        var controller = runtime.CreateObject("MainMenuHandler");
        var handler = controller.AddComponent<MainMenuHandler>();
        var refs = new MainMenuRefs(runtime, canvas.Transform, handler);

        var backdrop = runtime.CreateObject("Backdrop", canvas.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        var picture = backdrop.AddComponent<RawImage>();
        picture.Texture = MenuBackdropArt.Paint();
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
}
