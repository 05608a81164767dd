namespace CargoDrive.Game.scenes.MainMenu;

public static class LoadingScreensBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
