namespace CargoDrive.Game.scenes.MainMenu;

public static class CountryPanelBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
