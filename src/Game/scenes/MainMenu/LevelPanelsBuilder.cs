namespace CargoDrive.Game.scenes.MainMenu;

public static class LevelPanelsBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
