namespace CargoDrive.Game.scenes.MainMenu;

public static class TitlePanelBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
