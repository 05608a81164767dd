namespace CargoDrive.Game.scenes.MainMenu;

public static class ModePanelBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
