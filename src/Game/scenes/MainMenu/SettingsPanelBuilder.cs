namespace CargoDrive.Game.scenes.MainMenu;

public static class SettingsPanelBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
