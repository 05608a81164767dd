namespace CargoDrive.Game.scenes.MainMenu;

public static class PopUpBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
